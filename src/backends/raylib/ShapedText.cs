namespace DressUp.Backends.Raylib;

/// <summary>A text shaped once: runs of glyphs of one face each, with pen positions in ems.</summary>
internal sealed class ShapedText
{
    public ShapedText(ShapedRun[] runs, float widthEms)
    {
        Runs = runs;
        WidthEms = widthEms;
    }

    public ShapedRun[] Runs { get; }

    public float WidthEms { get; }

    /// <summary>The highest ascender and lowest descender among the faces used, in ems.</summary>
    public (float Ascender, float Descender) Extent()
    {
        float asc = 0, desc = 0;
        foreach (ShapedRun r in Runs)
        {
            asc = MathF.Max(asc, r.Face.Ascender);
            desc = MathF.Min(desc, r.Face.Descender);
        }
        return (asc, desc);
    }
}

/// <summary>Glyph indices of one face and where each sits (x from the text's start, y up from the baseline), in ems.</summary>
internal sealed record ShapedRun(ShapingFace Face, ushort[] Glyphs, float[] X, float[] Y);
