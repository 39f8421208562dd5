using DressUp.Platform.Rendering;
using Raylib_cs;

namespace DressUp.Bench;

/// <summary>The sums a hand-written program would do once to draw one of the engine's commands itself.</summary>
internal static class BareDraw
{
    /// <summary>Texture and screen rectangles for a sprite command; a flipped sprite gets a negative source width.</summary>
    public static (Rectangle Source, Rectangle Dest) Rects(in DrawCommand c, Texture2D tex)
    {
        float sx = c.Source.X, sw = c.Source.Width;
        if (c.FlipX)
        {
            sx += sw;
            sw = -sw;
        }
        float left = sw < 0 ? sx + sw : sx;
        var source = new Rectangle(left * tex.Width, c.Source.Y * tex.Height, sw * tex.Width, c.Source.Height * tex.Height);
        var dest = new Rectangle(c.Dest.X + c.Origin.X, c.Dest.Y + c.Origin.Y, c.Dest.Width, c.Dest.Height);
        return (source, dest);
    }

    public static Color ToColor(ColorF c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
