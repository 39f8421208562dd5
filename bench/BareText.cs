using DressUp.Backends.Raylib;
using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Bench;

/// <summary>
/// A text command as a hand-written program would draw it: one quad per glyph from the same atlas
/// the renderer picks, at the same pen positions and the same rectangles.
/// </summary>
internal static class BareText
{
    /// <summary>Adds the quads that meet the clip; false when the text needs shaping (the renderer then draws a picture of it).</summary>
    public static unsafe bool AddGlyphs<T>(in DrawCommand c, RaylibFonts fonts, RectF clip, List<T> steps, Func<Texture2D, Rectangle, Rectangle, Color, T> quad)
    {
        if (c.Font is null || c.Text is null || c.TextLength <= 0 || !(c.FontSize > 0))
        {
            return true;
        }
        if (TextShaper.NeedsShaping(c.Text, c.TextStart, c.TextLength))
        {
            return false;
        }
        // The renderer's own choices: its face, the atlas bucket for the size, its pen steps.
        FontFace face = fonts.Face(c.Font);
        float size = c.FontSize;
        TrueTypeMetrics? metrics = face.Metrics;
        float nativeSize = metrics is null ? size : size * (metrics.Ascender - metrics.Descender);
        Font atlas = fonts.Atlas(face, FontFace.BucketFor(nativeSize));
        Color tint = BareDraw.ToColor(c.Color);
        float scale = nativeSize / atlas.BaseSize;
        float pad = atlas.GlyphPadding;
        float x = c.Dest.X;
        float y = MathF.Round(c.Dest.Y);
        string text = c.Text;
        int end = Math.Min(text.Length, c.TextStart + c.TextLength);
        for (int i = Math.Max(0, c.TextStart); i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp > 0x20)
            {
                int g = RL.GetGlyphIndex(atlas, cp);
                Rectangle r = atlas.Recs[g];
                GlyphInfo info = atlas.Glyphs[g];
                var source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dest = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
                var glyph = new DrawCommand { Kind = DrawKind.Sprite, Dest = new RectF(dest.X, dest.Y, dest.Width, dest.Height) };
                if (BarePlayer.Meets(glyph, clip))
                {
                    steps.Add(quad(atlas.Texture, source, dest, tint));
                }
            }
            x += metrics is null ? size * 0.5f : metrics.Advance(cp) * size;
        }
        return true;
    }
}
