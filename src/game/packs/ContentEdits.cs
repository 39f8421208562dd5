/*
 * Each call of Look compares the content folder's stamps with those of the call before and sorts
 * the changed paths by folder and extension. Term tables and palettes are reloaded on the spot.
 * Item templates, both those edited and those whose text names edited art, are gathered as keys in
 * one set, and Reload reads each of them once after the loop. The stamps are the only state kept
 * between calls, and the result tells the caller whether to build the wardrobe again.
 */
using DressUp.Dressup;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;

namespace DressUp.Packs;

/// <summary>
/// For authors (--watch), beside the packs: saved changes to the shipped content's item templates,
/// art, term tables and palettes are read again and put in place of what they replace. A file that
/// no longer reads whole logs its lines and its last good version stays.
/// </summary>
internal sealed class ContentEdits
{
    // What a live edit can put in place; scenes, dolls, sounds and fonts show after a restart.
    private static readonly string[] Parts = ["templates/items", "art", "terms", PaletteBook.FileName];
    private const int MaxFiles = 20000;

    private readonly Engine _engine;
    private FolderStamps _stamps;

    public ContentEdits(Engine engine)
    {
        _engine = engine;
        _stamps = FolderStamps.Take(engine.Content.Root, Parts, MaxFiles);
    }

    /// <summary>Reads what changed since the last look; true when the wardrobe must be built again.</summary>
    public bool Look(GameDressUp screen)
    {
        FolderStamps now = FolderStamps.Take(_engine.Content.Root, Parts, MaxFiles);
        List<string> changed = now.ChangedSince(_stamps);
        // Moved on before anything is read, so a file that fails is not tried at every call; it is
        // read again after its next save, or when art it names changes.
        _stamps = now;
        if (changed.Count == 0)
        {
            return false;
        }
        var templates = new SortedSet<string>(StringComparer.Ordinal);
        bool rebuild = false;
        foreach (string file in changed)
        {
            _engine.Log.Info($"Content: {file} changed; reading it again");
            if (file.StartsWith("templates/items/", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal))
            {
                // The key drops the folder and the extension: "templates/items/hat.json" gives
                // "items/hat".
                templates.Add(file["templates/".Length..^".json".Length]);
            }
            else if (file.StartsWith("art/", StringComparison.Ordinal) && (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
            {
                // Forgotten during the loop, while templates are read after it, so a template
                // naming two changed pictures is read once both are forgotten.
                _engine.Content.ForgetArt(file);
                List<string> users = TemplatesUsing(screen, file);
                bool icon = screen.RefreshShippedGroupIcons(file);
                templates.UnionWith(users);
                rebuild |= icon;
                if (users.Count == 0 && !icon)
                {
                    _engine.Log.Info($"Content: {file} is drawn by no item or group tab; it shows after a restart");
                }
            }
            else if (file.StartsWith("terms/", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal))
            {
                _engine.Localization.Reload(file["terms/".Length..^".json".Length]);
            }
            else if (file == PaletteBook.FileName)
            {
                rebuild |= PaletteBook.Reload(_engine);
            }
        }
        foreach (string key in templates)
        {
            // The |= runs Reload even when rebuild is already true; a short-circuiting || would
            // leave the remaining templates unread.
            rebuild |= Reload(screen, key);
        }
        return rebuild;
    }

    // The shipped item templates whose file names the art (any field: sprite, icon, regions' art).
    private List<string> TemplatesUsing(GameDressUp screen, string art)
    {
        var users = new List<string>();
        // The quotes make the match a whole JSON string, so "art/hat.svg" is not found inside
        // "art/hat.svg.png".
        string quoted = "\"" + art + "\"";
        foreach (EquippableItem item in screen.ShippedItemTemplates())
        {
            // Items sharing one template give the same key, which is listed once.
            if (_engine.Content.TemplatePathOf(item.Object) is not string key || users.Contains(key))
            {
                continue;
            }
            string? full = _engine.Content.Resolve("templates/" + key + ".json", out _);
            try
            {
                if (full is not null && File.ReadAllText(full).Contains(quoted, StringComparison.Ordinal))
                {
                    users.Add(key);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Warning($"Content: templates/{key}.json cannot be read ({e.Message}); it keeps its art");
            }
        }
        return users;
    }

    /// <summary>
    /// True only when an item on the screen was replaced; on a problem the kept template is left
    /// untouched.
    /// </summary>
    private bool Reload(GameDressUp screen, string key)
    {
        string relative = "templates/" + key + ".json";
        int said = 0;
        // Counts the warnings and errors logged against this template during the read, since an
        // object may come back even when parts of it were refused.
        void Count(LogLine line)
        {
            if (line.Level != LogLevel.Info && line.Text.StartsWith(relative + ":", StringComparison.Ordinal))
            {
                said++;
            }
        }
        _engine.Log.LineAdded += Count;
        SceneObject? fresh;
        try
        {
            fresh = _engine.Content.ReadTemplateAgain(key);
        }
        finally
        {
            // Detached even when the read throws, or old handlers would pile up on the log.
            _engine.Log.LineAdded -= Count;
        }
        EquippableItem? item = fresh?.GetComponent<EquippableItem>();
        if (said > 0 || item is null)
        {
            if (said == 0)
            {
                _engine.Log.Error($"{relative}: an item template needs an EquippableItem component on its top object");
            }
            _engine.Log.Warning($"Content: {relative} has problems (the lines above say which); its last good version stays");
            return false;
        }
        // Fetched before KeepTemplate puts the fresh one under the same key; the screen needs the
        // old item to know what to replace.
        SceneObject? old = _engine.Content.KeptTemplate(key);
        _engine.Content.KeepTemplate(key, fresh!);
        if (old?.GetComponent<EquippableItem>() is not EquippableItem was)
        {
            _engine.Log.Info($"Content: {relative} is in no group of this screen; it shows after a restart");
            return false;
        }
        screen.ReplaceShippedItem(was, item);
        return true;
    }
}
