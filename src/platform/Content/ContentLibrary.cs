using System.Numerics;
using DressUp.Platform.Audio;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Content;

/// <summary>
/// Loads and caches what the content folder holds: sprites, sounds, fonts, templates and scenes.
/// Every path is relative to the content folder and may not leave it.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Engine _engine;
    private readonly Dictionary<(string, Vector2, float), Sprite> _sprites = new();
    private readonly Dictionary<Sprite, Dictionary<string, Sprite>> _recoloured = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, SoundClip> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAsset> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);
    private string? _realRoot;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _realFolders = new(StringComparer.Ordinal);

    internal ContentLibrary(Engine engine, string root)
    {
        _engine = engine;
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public static readonly Vector2 CenterPivot = new(0.5f, 0.5f);

    /// <summary>
    /// The full path of a content path, or null (with the reason) when it cannot name a file inside
    /// the content folder: empty, absolute, with characters no file name may hold on any of the
    /// systems we ship to, leading outside with "..", or through a link that points outside.
    /// </summary>
    public string? Resolve(string relative, out string? problem)
    {
        problem = ContentPaths.Problem(relative);
        if (problem is not null)
        {
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(Root, relative));
        if (!ContentPaths.IsInside(full, Root))
        {
            problem = $"'{relative}' leads outside the content folder";
            return null;
        }
        string real = RealPath(full);
        _realRoot ??= ContentPaths.FollowLinks(Root);
        if (!ContentPaths.IsInside(real, _realRoot))
        {
            problem = $"'{relative}' is a link to {real}, outside the content folder; links may only point inside it";
            return null;
        }
        return full;
    }

    // The folders' real paths are kept: thousands of templates and pictures live in a few folders,
    // and following links asks the system about every part of the path (seven calls for a template).
    // Only the file's own name is asked about each time. A folder that does not exist yet is not kept.
    private string RealPath(string full)
    {
        string? folder = Path.GetDirectoryName(full);
        if (folder is null)
        {
            return ContentPaths.FollowLinks(full);
        }
        if (!_realFolders.TryGetValue(folder, out string? realFolder))
        {
            realFolder = ContentPaths.FollowLinks(folder);
            if (Directory.Exists(realFolder))
            {
                _realFolders[folder] = realFolder;
            }
        }
        return ContentPaths.FollowLinks(realFolder, Path.GetFileName(full));
    }

    /// <summary>A sprite for the art file; null with a log line naming where when it cannot be read.</summary>
    public Sprite? LoadSprite(string path, Vector2? pivot = null, float pixelsPerUnit = 100, string? where = null)
    {
        Vector2 pv = pivot ?? CenterPivot;
        var key = (path, pv, pixelsPerUnit);
        if (_sprites.TryGetValue(key, out Sprite? cached))
        {
            return cached;
        }
        string? full = Resolve(path, out string? problem);
        (float Width, float Height)? size = null;
        Dictionary<string, ColorF>? regions = null;
        if (full is not null)
        {
            if (!File.Exists(full))
            {
                problem = $"art file '{path}' does not exist";
            }
            else
            {
                size = ArtSize.Read(full, out problem, out regions);
            }
        }
        if (size is null)
        {
            _engine.Log.Error($"{where ?? "Content"}: sprite not loaded: {problem}");
            return null;
        }
        var sprite = new Sprite(path.Replace('\\', '/'), size.Value.Width, size.Value.Height, pv, pixelsPerUnit);
        if (regions is { Count: > 0 })
        {
            sprite.Regions = regions;
        }
        _sprites[key] = sprite;
        return sprite;
    }

    /// <summary>The sprite read before for the art at that pivot and scale, or null (nothing is read here).</summary>
    internal Sprite? KeptSprite(string path, Vector2? pivot, float pixelsPerUnit) =>
        _sprites.TryGetValue((path, pivot ?? CenterPivot, pixelsPerUnit), out Sprite? kept) ? kept : null;

    /// <summary>
    /// A sprite for an art file outside the content folder whose path was checked already (a pack's
    /// art); null with a log line when it cannot be read. Kept until <see cref="ForgetArtUnder"/>.
    /// </summary>
    public Sprite? LoadArtFile(string fullPath, Vector2? pivot, float pixelsPerUnit, string where)
    {
        Vector2 pv = pivot ?? CenterPivot;
        var key = (fullPath, pv, pixelsPerUnit);
        if (_sprites.TryGetValue(key, out Sprite? cached))
        {
            return cached;
        }
        (float Width, float Height)? size = ArtSize.Read(fullPath, out string? problem, out Dictionary<string, ColorF>? regions);
        if (size is null)
        {
            _engine.Log.Error($"{where}: sprite not loaded: {problem}");
            return null;
        }
        var sprite = new Sprite(fullPath, size.Value.Width, size.Value.Height, pv, pixelsPerUnit);
        if (regions is { Count: > 0 })
        {
            sprite.Regions = regions;
        }
        _sprites[key] = sprite;
        return sprite;
    }

    /// <summary>Drops the kept sprites of one content art file ("art/items/x.svg"), so the edited file is read again.</summary>
    public void ForgetArt(string relative)
    {
        string path = relative.Replace('\\', '/');
        var gone = new List<(string, Vector2, float)>();
        foreach ((string, Vector2, float) key in _sprites.Keys)
        {
            if (string.Equals(key.Item1, path, StringComparison.Ordinal))
            {
                gone.Add(key);
            }
        }
        foreach ((string, Vector2, float) key in gone)
        {
            _sprites.Remove(key);
        }
    }

    /// <summary>Drops the kept sprites of the folder's art, so edited art is read again.</summary>
    public void ForgetArtUnder(string folder)
    {
        var gone = new List<(string, Vector2, float)>();
        foreach ((string, Vector2, float) key in _sprites.Keys)
        {
            if (ContentPaths.IsInside(key.Item1, folder))
            {
                gone.Add(key);
            }
        }
        foreach ((string, Vector2, float) key in gone)
        {
            _sprites.Remove(key);
        }
    }

    /// <summary>
    /// The art of the sprite with the named regions moved to the colour: one sprite per art, regions
    /// and colour, kept, so choosing a colour again costs nothing and each variant is rasterized on
    /// its own. The sprite itself when none of the regions is in its art.
    /// </summary>
    public Sprite Recoloured(Sprite sprite, IReadOnlyList<string> regions, ColorF colour)
    {
        Sprite art = sprite.Base;
        if (!art.HasAnyRegion(regions))
        {
            return art;
        }
        var used = new List<string>(regions.Count);
        foreach (string r in regions)
        {
            if (art.Regions.ContainsKey(r) && !used.Contains(r))
            {
                used.Add(r);
            }
        }
        used.Sort(StringComparer.Ordinal);
        var recolour = new SpriteRecolour(used, colour.WithAlpha(1));
        string key = recolour.ToString();
        if (!_recoloured.TryGetValue(art, out Dictionary<string, Sprite>? variants))
        {
            variants = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            _recoloured[art] = variants;
        }
        if (!variants.TryGetValue(key, out Sprite? variant))
        {
            variant = art.MakeRecoloured(recolour);
            variants[key] = variant;
        }
        return variant;
    }

    /// <summary>
    /// A sprite for a PNG the game wrote itself outside the content folder (a picture in the data
    /// folder); null with a log line when it cannot be read. Not cached: such files come and go.
    /// </summary>
    public Sprite? LoadPictureFile(string fullPath, string where)
    {
        (float Width, float Height)? size = File.Exists(fullPath) ? ArtSize.Read(fullPath, out string? problem) : null;
        if (size is null)
        {
            _engine.Log.Warning($"{where}: picture {fullPath} not shown: it does not exist or is not a readable PNG");
            return null;
        }
        return new Sprite(Path.GetFullPath(fullPath), size.Value.Width, size.Value.Height, CenterPivot, 100);
    }

    public SoundClip? LoadSound(string path, string? where = null)
    {
        if (_sounds.TryGetValue(path, out SoundClip? cached))
        {
            return cached;
        }
        string? full = Resolve(path, out string? problem);
        if (full is not null && !File.Exists(full))
        {
            problem = $"sound file '{path}' does not exist";
            full = null;
        }
        if (full is null)
        {
            _engine.Log.Error($"{where ?? "Content"}: sound not loaded: {problem}");
            return null;
        }
        var clip = new SoundClip(path, _engine.Audio.LoadClip(full));
        _sounds[path] = clip;
        return clip;
    }

    public FontAsset? LoadFont(string path, string? where = null)
    {
        if (_fonts.TryGetValue(path, out FontAsset? cached))
        {
            return cached;
        }
        string? full = Resolve(path, out string? problem);
        if (full is not null && !File.Exists(full))
        {
            problem = $"font file '{path}' does not exist";
            full = null;
        }
        if (full is null)
        {
            _engine.Log.Error($"{where ?? "Content"}: font not loaded: {problem}");
            return null;
        }
        var font = new FontAsset(path);
        _fonts[path] = font;
        return font;
    }

    /// <summary>
    /// The template stored in templates/&lt;path&gt;.json, loaded once. Templates never come alive
    /// themselves; copy them with <see cref="Engine.Copy(SceneObject, SceneObject?)"/>.
    /// </summary>
    public SceneObject? LoadTemplate(string path, string? where = null)
    {
        string key = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^5] : path;
        if (_templates.TryGetValue(key, out SceneObject? cached))
        {
            if (cached is null)
            {
                // Known to be missing; every place that asks for it still deserves its own line.
                _engine.Log.Error($"{where ?? "Content"}: template not loaded: template file 'templates/{key}.json' does not exist or could not be read");
            }
            return cached;
        }
        if (_templatesLoading.Contains(key))
        {
            _engine.Log.Error($"{where ?? "Content"}: template '{key}' refers to itself (directly or through other templates); reference left unset");
            return null;
        }
        string relative = "templates/" + key + ".json";
        string? full = Resolve(relative, out string? problem);
        if (full is null)
        {
            _engine.Log.Error($"{where ?? "Content"}: template not loaded: {problem}");
            _templates[key] = null;
            return null;
        }
        _templatesLoading.Add(key);
        try
        {
            // Read at once: a missing file is told by the read, not by a look of its own before.
            List<SceneObject>? roots = SceneFileLoader.LoadIfThere(_engine, full, relative, asTemplate: true);
            if (roots is null)
            {
                _engine.Log.Error($"{where ?? "Content"}: template not loaded: template file '{relative}' does not exist");
                _templates[key] = null;
                return null;
            }
            SceneObject? root = roots.Count > 0 ? roots[0] : null;
            if (roots.Count > 1)
            {
                _engine.Log.Error($"{relative}: a template file holds one object; only the first of {roots.Count} is used");
            }
            _templates[key] = root;
            return root;
        }
        finally
        {
            _templatesLoading.Remove(key);
        }
    }

    /// <summary>
    /// Reads templates/&lt;path&gt;.json afresh (an author saved it) without keeping it: the caller
    /// looks at what the read said and keeps the result with <see cref="KeepTemplate"/> when it is sound.
    /// </summary>
    public SceneObject? ReadTemplateAgain(string path)
    {
        string key = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^5] : path;
        string relative = "templates/" + key + ".json";
        string? full = Resolve(relative, out string? problem);
        if (full is null || !File.Exists(full))
        {
            _engine.Log.Error($"{relative}: template not loaded: {problem ?? $"template file '{relative}' does not exist"}");
            return null;
        }
        List<SceneObject> roots = SceneFileLoader.Load(_engine, full, relative, asTemplate: true);
        return roots.Count > 0 ? roots[0] : null;
    }

    /// <summary>The template kept for the path, or null when none was read (nothing is read here).</summary>
    public SceneObject? KeptTemplate(string path) =>
        _templates.TryGetValue(path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^5] : path, out SceneObject? t) ? t : null;

    /// <summary>Makes the template the one later references to the path get.</summary>
    public void KeepTemplate(string path, SceneObject template) =>
        _templates[path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^5] : path] = template;

    /// <summary>The path a kept template was read from ("items/hat_beret_red"), or null for any other object.</summary>
    public string? TemplatePathOf(SceneObject template)
    {
        foreach (KeyValuePair<string, SceneObject?> t in _templates)
        {
            if (ReferenceEquals(t.Value, template))
            {
                return t.Key;
            }
        }
        return null;
    }

    /// <summary>The templates read so far, as a copy (for a rehearsal on another thread).</summary>
    public SceneObject[] TemplatesSoFar()
    {
        var list = new List<SceneObject>(_templates.Count);
        foreach (SceneObject? t in _templates.Values)
        {
            if (t is not null)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    public string ScenePath(string sceneName) => Path.Combine(Root, "scenes", sceneName + ".json");
}
