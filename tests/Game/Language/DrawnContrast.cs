/*
 * Replays a recorded list of draw commands in software to judge whether each text stands out from
 * its background. Read walks the frame once; for each visible text it either takes the ring colour
 * found just before it or samples a grid of points over the letters. For each point Behind
 * repaints the earlier commands in order, and SpritePixel looks up sprite colours in images that
 * Raster makes and keeps. Over blends the colours and Ratio compares them. The two caches live as
 * long as the instance, so one instance can read many frames cheaply, and Dispose frees the parsed
 * art.
 */
using DressUp.Backends.Raylib;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;
using SkiaSharp;
using Svg.Skia;

namespace DressUp.Tests.Game.Language;

/// <summary>
/// Works out, from a recorded frame, the contrast of each text with what is drawn behind it: the
/// sprites and rectangles drawn before it are painted again (the SVG art rasterized at the size it
/// was drawn) at points across the text's letters. A text with a ring around its letters is read
/// against the ring.
/// </summary>
internal sealed class DrawnContrast : IDisposable
{
    /// <summary>
    /// Borrowed from the caller, used only to measure text; Dispose leaves it alone.
    /// </summary>
    private readonly RaylibFonts _fonts;
    /// <summary>
    /// Keyed by content path. A null entry records that the path gave no SVG, so the disk is not
    /// asked again.
    /// </summary>
    private readonly Dictionary<string, SKSvg?> _svgs = new(StringComparer.Ordinal);
    /// <summary>
    /// The pixel size is part of the key because the same art drawn at two sizes needs two rasters.
    /// </summary>
    private readonly Dictionary<(string, int, int), RasterImage?> _rasters = new();

    public DrawnContrast(RaylibFonts fonts)
    {
        _fonts = fonts;
    }

    /// <summary>One text as drawn: its words, size, the ratio found and the ratio it needs.</summary>
    public readonly record struct Reading(string Text, float Size, bool Bold, double Ratio, double Needed);

    public List<Reading> Read(IReadOnlyList<DrawCommand> frame, ColorF clear)
    {
        var readings = new List<Reading>();
        for (int i = 0; i < frame.Count; i++)
        {
            DrawCommand c = frame[i];
            // Text with an alpha of 0.01 or less is as good as invisible and gets no reading.
            if (c.Kind != DrawKind.Text || c.Text is null || c.Font is null || c.Color.A <= 0.01f)
            {
                continue;
            }
            string words = c.Text.Substring(c.TextStart, c.TextLength);
            // A ring copy is skipped here because it is judged through the text it surrounds;
            // reading it too would report the outline as a text of its own.
            if (string.IsNullOrWhiteSpace(words) || IsRingOf(frame, i))
            {
                continue;
            }
            bool bold = c.Font.Path.Contains("Bold", StringComparison.Ordinal);
            // Large text needs less contrast: 24 and up, or bold from 18.66. At size 20 a bold
            // text needs 3.0 and a regular one 4.5.
            double needed = c.FontSize >= 24 || (bold && c.FontSize >= 18.66f) ? 3.0 : 4.5;
            double ratio;
            if (RingBefore(frame, i) is ColorF ring)
            {
                // The ring is blended over one background point, one unit in from the left and
                // half a font size down, so a translucent ring is judged by the colour it really
                // shows.
                ColorF around = Over(ring, Behind(frame, i, c.Dest.X + 1, c.Dest.Y + c.FontSize / 2, clear));
                ratio = Ratio(Over(c.Color, around), around);
            }
            else
            {
                ratio = LetterRatio(frame, i, c, clear);
            }
            readings.Add(new Reading(words, c.FontSize, bold, ratio, needed));
        }
        return readings;
    }

    // The worst tenth of the points across the letters: a stripe of light art behind part of a word counts.
    private double LetterRatio(IReadOnlyList<DrawCommand> frame, int index, DrawCommand c, ColorF clear)
    {
        float width = _fonts.MeasureWidth(c.Font!, c.Text!, c.TextStart, c.TextLength, c.FontSize);
        float line = _fonts.LineHeight(c.Font!, c.FontSize);
        var ratios = new List<double>();
        for (int row = 0; row < 3; row++)
        {
            // The rows lie at 0.35, 0.55 and 0.75 of the line height, where the letter bodies are,
            // not in the empty space above and below.
            float y = c.Dest.Y + line * (0.35f + row * 0.2f);
            for (int col = 0; col < 16; col++)
            {
                // Samples sit in the middle of 16 equal columns: with a width of 160 they fall at
                // 5, 15 and so on up to 155.
                float x = c.Dest.X + width * (col + 0.5f) / 16;
                ColorF back = Behind(frame, index, x, y, clear);
                ratios.Add(Ratio(Over(c.Color, back), back));
            }
        }
        ratios.Sort();
        // With 3 x 16 = 48 ratios the index is 48 / 10 = 4, the fifth lowest. Four poor points are
        // forgiven, a fifth decides the result.
        return ratios[ratios.Count / 10];
    }

    /// <summary>
    /// Matches by string instance and start offset, not by equal words, so that separate labels are
    /// less likely to be paired. The loop looks at commands i + 1 to i + 8; RingBefore looks
    /// equally far back, and the two limits must change together.
    /// </summary>
    private static bool IsRingOf(IReadOnlyList<DrawCommand> frame, int i)
    {
        // A ring copy is followed, within eight commands, by the same run in another colour.
        for (int k = i + 1; k < Math.Min(frame.Count, i + 9); k++)
        {
            DrawCommand n = frame[k];
            if (n.Kind == DrawKind.Text && ReferenceEquals(n.Text, frame[i].Text) && n.TextStart == frame[i].TextStart && n.Color != frame[i].Color)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Searches backwards, so the nearest earlier copy in another colour gives the ring; null means
    /// the text has none.
    /// </summary>
    private static ColorF? RingBefore(IReadOnlyList<DrawCommand> frame, int i)
    {
        for (int k = i - 1; k >= Math.Max(0, i - 8); k--)
        {
            DrawCommand p = frame[k];
            if (p.Kind == DrawKind.Text && ReferenceEquals(p.Text, frame[i].Text) && p.TextStart == frame[i].TextStart && p.Color != frame[i].Color)
            {
                return p.Color;
            }
        }
        return null;
    }

    /// <summary>The colour the frame has at a screen point just before command index draws.</summary>
    private ColorF Behind(IReadOnlyList<DrawCommand> frame, int index, float x, float y, ColorF clear)
    {
        // The base is forced opaque because Over treats whatever lies underneath as opaque.
        ColorF colour = clear with { A = 1 };
        var clips = new Stack<RectF>();
        for (int k = 0; k < index; k++)
        {
            DrawCommand c = frame[k];
            switch (c.Kind)
            {
                // Clip commands paint nothing. They are tracked before the point tests below,
                // since skipping one would leave the stack wrong for the commands after it.
                case DrawKind.PushClip:
                    clips.Push(c.Dest);
                    continue;
                case DrawKind.PopClip:
                    if (clips.Count > 0)
                    {
                        clips.Pop();
                    }
                    continue;
                // Earlier texts are left out of the background; only a text's own ring is
                // considered, and Read does that.
                case DrawKind.Text:
                    continue;
            }
            if (clips.Count > 0 && !clips.Peek().Contains(new System.Numerics.Vector2(x, y)))
            {
                continue;
            }
            // Rotated commands are left out, because the test against Dest and the pixel lookup
            // both assume an upright rectangle.
            if (c.Rotation != 0 || !c.Dest.Contains(new System.Numerics.Vector2(x, y)))
            {
                continue;
            }
            ColorF paint = c.Kind == DrawKind.Rect ? c.Color : SpritePixel(c, x, y);
            colour = Over(paint, colour);
        }
        return colour;
    }

    /// <summary>
    /// Returns the tinted colour of the sprite at a screen point. The default colour has zero
    /// alpha, so a sprite without usable art leaves the background as it was.
    /// </summary>
    private ColorF SpritePixel(DrawCommand c, float x, float y)
    {
        Sprite? sprite = c.Sprite;
        if (sprite is null || c.Source.Width <= 0 || c.Source.Height <= 0)
        {
            return default;
        }
        // Source is a fraction of the whole art, so the raster is sized for all of it: a part 0.5
        // wide drawn 100 wide needs a raster 200 wide. The minimum of 1 keeps tiny sprites valid.
        int w = Math.Max(1, (int)MathF.Round(c.Dest.Width / c.Source.Width));
        int h = Math.Max(1, (int)MathF.Round(c.Dest.Height / c.Source.Height));
        RasterImage? raster = Raster(sprite.Base.Path, sprite.Width, sprite.Height, w, h);
        if (raster is null)
        {
            return default;
        }
        float u = (x - c.Dest.X) / c.Dest.Width;
        if (c.FlipX)
        {
            u = 1 - u;
        }
        float v = (y - c.Dest.Y) / c.Dest.Height;
        // The clamp matters at the far edge: with u = 1 and a full source on a raster 200 wide the
        // product is 200, one past the last column, 199.
        int px = Math.Clamp((int)((c.Source.X + u * c.Source.Width) * raster.Width), 0, raster.Width - 1);
        int py = Math.Clamp((int)((c.Source.Y + v * c.Source.Height) * raster.Height), 0, raster.Height - 1);
        int at = (py * raster.Width + px) * 4;
        byte[] p = raster.Pixels;
        return new ColorF(p[at] / 255f * c.Color.R, p[at + 1] / 255f * c.Color.G, p[at + 2] / 255f * c.Color.B, p[at + 3] / 255f * c.Color.A);
    }

    /// <summary>
    /// Parsing is cached by path and rasterizing by path and size, failures included. A path that
    /// is not an SVG or has no file yields null.
    /// </summary>
    private RasterImage? Raster(string path, float artWidth, float artHeight, int w, int h)
    {
        if (_rasters.TryGetValue((path, w, h), out RasterImage? known))
        {
            return known;
        }
        if (!_svgs.TryGetValue(path, out SKSvg? svg))
        {
            string full = Path.Combine(RepoPaths.Content, path);
            svg = path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && File.Exists(full) ? SvgRasterizer.Parse(full, out _) : null;
            _svgs[path] = svg;
        }
        RasterImage? raster = svg is null ? null : SvgRasterizer.Rasterize(svg, artWidth, artHeight, w, h, out _);
        _rasters[(path, w, h)] = raster;
        return raster;
    }

    /// <summary>
    /// Ordinary alpha blending onto an opaque colour. White at alpha 0.25 over black gives 0.25 in
    /// each channel.
    /// </summary>
    private static ColorF Over(ColorF top, ColorF under)
    {
        float a = Math.Clamp(top.A, 0, 1);
        return new ColorF(top.R * a + under.R * (1 - a), top.G * a + under.G * (1 - a), top.B * a + under.B * (1 - a), 1);
    }

    /// <summary>The contrast ratio of two opaque colours, as the accessibility guidelines define it.</summary>
    public static double Ratio(ColorF a, ColorF b)
    {
        // Sorting the luminances makes the argument order irrelevant. Black against white gives
        // 1.05 / 0.05 = 21, equal colours give 1.
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(ColorF c)
    {
        // Undoes the sRGB curve first, since the weights below hold for linear light only.
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    public void Dispose()
    {
        foreach (SKSvg? s in _svgs.Values)
        {
            s?.Dispose();
        }
    }
}
