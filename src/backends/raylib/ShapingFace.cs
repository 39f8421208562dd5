using HarfBuzzSharp;
using SkiaSharp;

namespace DressUp.Backends.Raylib;

/// <summary>One font file opened for shaping (its tables) and for drawing glyphs by index.</summary>
internal sealed class ShapingFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    private ShapingFace(string path, Blob blob, Face face, HarfBuzzSharp.Font font, SKTypeface typeface)
    {
        Path = path;
        _blob = blob;
        _face = face;
        Font = font;
        Typeface = typeface;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        font.SetScale(UnitsPerEm, UnitsPerEm);
        using var probe = new SKFont(typeface, 1000f);
        SKFontMetrics m = probe.Metrics;
        Ascender = -m.Ascent / 1000f;
        Descender = -m.Descent / 1000f;
    }

    /// <summary>The content path, for log lines.</summary>
    public string Path { get; }

    public HarfBuzzSharp.Font Font { get; }

    public SKTypeface Typeface { get; }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascender { get; }

    /// <summary>Below the baseline, in ems (negative).</summary>
    public float Descender { get; }

    public bool HasGlyph(int codepoint) => Font.TryGetGlyph((uint)codepoint, out uint glyph) && glyph != 0;

    /// <summary>Opens the file; null with the reason when it is not a font both libraries read.</summary>
    public static ShapingFace? Open(string path, string fullPath, out string? problem)
    {
        problem = null;
        if (!File.Exists(fullPath))
        {
            problem = "the file does not exist";
            return null;
        }
        Blob blob = Blob.FromFile(fullPath);
        var face = new Face(blob, 0);
        if (face.GlyphCount == 0)
        {
            face.Dispose();
            blob.Dispose();
            problem = "it holds no glyphs";
            return null;
        }
        SKTypeface? typeface = SKTypeface.FromFile(fullPath);
        if (typeface is null)
        {
            face.Dispose();
            blob.Dispose();
            problem = "the glyph drawer cannot read it";
            return null;
        }
        return new ShapingFace(path, blob, face, new HarfBuzzSharp.Font(face), typeface);
    }

    public void Dispose()
    {
        Font.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }
}
