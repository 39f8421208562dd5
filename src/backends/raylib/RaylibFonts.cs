using DressUp.Platform.Backend;
using DressUp.Platform.Rendering;

namespace DressUp.Backends.Raylib;

/// <summary>Text metrics from the fonts' own TTF tables; also hands the renderer its glyph atlases.</summary>
public sealed class RaylibFonts : IFontMetrics
{
    private readonly string _contentRoot;
    private readonly BackendLog _log;
    private readonly List<FontFace> _faces = new();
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
        string full = Path.GetFullPath(Path.Combine(_contentRoot, font.Path));
        TrueTypeMetrics? metrics = TrueTypeMetrics.Load(full, out string? problem);
        if (metrics is null)
        {
            _log.Error($"Fonts: '{font.Path}' is not a readable TrueType font ({problem}); using a stand-in");
        }
        face = new FontFace(font.Path, full, metrics);
        font.BackendData = face;
        _faces.Add(face);
        return face;
    }

    internal Raylib_cs.Font Atlas(FontFace face, int bucket) => face.Atlas(bucket, _log, ref _atlasLoads);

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
