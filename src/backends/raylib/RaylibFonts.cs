using DressUp.Platform.Backend;
using DressUp.Platform.Rendering;

namespace DressUp.Backends.Raylib;

/// <summary>Text metrics from the fonts' own TTF tables; also hands the renderer its glyph atlases.</summary>
public sealed class RaylibFonts : IFontMetrics
{
    private readonly string _contentRoot;
    private readonly BackendLog _log;
    private readonly List<FontFace> _faces = new();
    private readonly List<(string Path, int Bucket)> _atlasesMade = new();
    private int _atlasLoads;

    internal RaylibFonts(string contentRoot, BackendLog log)
    {
        _contentRoot = contentRoot;
        _log = log;
        Shaper = new TextShaper(contentRoot, log);
    }

    /// <summary>Shapes what the atlases cannot draw (other scripts, combining marks).</summary>
    public TextShaper Shaper { get; }

    /// <summary>How many glyph atlases have been made so far (one per font and size bucket).</summary>
    public int AtlasLoads => _atlasLoads;

    public float MeasureWidth(FontAsset font, string text, int start, int length, float size)
    {
        FontFace face = Face(font);
        if (TextShaper.NeedsShaping(text, start, length) && Shaper.Shape(face, text, start, length) is ShapedText shaped)
        {
            return shaped.WidthEms * size;
        }
        TrueTypeMetrics? m = face.Metrics;
        return m is null ? length * size * 0.5f : m.MeasureEms(text, start, length) * size;
    }

    public float LineHeight(FontAsset font, float size)
    {
        TrueTypeMetrics? m = Face(font).Metrics;
        return m is null ? size * 1.2f : m.LineHeight * size;
    }

    internal FontFace Face(FontAsset font)
    {
        if (font.BackendData is FontFace face)
        {
            return face;
        }
        face = FaceFor(font.Path);
        font.BackendData = face;
        return face;
    }

    // One face per file, whoever asks first (a font asset, or the start-up's atlases made ahead).
    private FontFace FaceFor(string path)
    {
        lock (_faces)
        {
            foreach (FontFace known in _faces)
            {
                if (known.Path == path)
                {
                    return known;
                }
            }
            string full = Path.GetFullPath(Path.Combine(_contentRoot, path));
            TrueTypeMetrics? metrics = TrueTypeMetrics.Load(full, out string? problem);
            if (metrics is null)
            {
                _log.Error($"Fonts: '{path}' is not a readable TrueType font ({problem}); using a stand-in");
            }
            var face = new FontFace(path, full, metrics);
            _faces.Add(face);
            return face;
        }
    }

    internal Raylib_cs.Font Atlas(FontFace face, int bucket)
    {
        int before = _atlasLoads;
        Raylib_cs.Font atlas = face.Atlas(bucket, _log, ref _atlasLoads);
        if (_atlasLoads != before)
        {
            _atlasesMade.Add((face.Path, bucket));
        }
        return atlas;
    }

    /// <summary>The atlases made so far (font path, size bucket), in the order they were made.</summary>
    internal IReadOnlyList<(string Path, int Bucket)> AtlasesMade => _atlasesMade;

    /// <summary>Starts making these atlases off the frame thread (start-up: the ones its first frame drew with last time).</summary>
    internal void MakeAhead(IEnumerable<(string Path, int Bucket)> atlases)
    {
        string root = Path.GetFullPath(_contentRoot) + Path.DirectorySeparatorChar;
        foreach ((string path, int bucket) in atlases)
        {
            // Names from a file on disk: only fonts inside the content folder.
            if (bucket < 0 || bucket >= FontFace.Buckets.Length
                || !Path.GetFullPath(Path.Combine(_contentRoot, path)).StartsWith(root, StringComparison.Ordinal)
                || !(path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            {
                continue;
            }
            FaceFor(path).StartAtlas(bucket);
        }
    }

    internal bool StepAtlasUpload(FontFace face, int bucket) => face.StepAtlasUpload(bucket, _log, ref _atlasLoads);

    internal void Unload()
    {
        foreach (FontFace f in _faces)
        {
            f.Unload();
        }
        _faces.Clear();
        Shaper.Dispose();
    }
}
