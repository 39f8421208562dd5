/*
 * Builds an expected picture to hold a rendered frame against, and measures how far two pictures
 * differ. Paint draws the sprite commands in list order, so later ones cover earlier ones. Decode
 * brings PNG bytes into the same straight RGBA layout, and Difference compares two bitmaps of
 * equal size pixel by pixel. No state is kept between calls, and the caller owns the bitmaps that
 * come back.
 */
using DressUp.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace DressUp.Tests.Platform.Pictures;

/// <summary>
/// Paints a frame's recorded sprite commands with Skia, one sprite at a time at its destination
/// rectangle: the game's own frame as a window would show it, made without the compositor.
/// </summary>
internal static class PictureReference
{
    public static SKBitmap Paint(IReadOnlyList<DrawCommand> commands, int width, int height, ColorF background, string contentRoot)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Colour(background));
        foreach (DrawCommand c in commands)
        {
            // Commands of another kind, or without a sprite, leave no mark on the picture.
            if (c.Kind != DrawKind.Sprite || c.Sprite is not Sprite sprite)
            {
                continue;
            }
            byte[] source = SpriteSource.Read(sprite, Path.Combine(contentRoot, sprite.Path), out string? problem) ?? throw new InvalidOperationException(problem);
            canvas.Save();
            // The turn is about the origin, given relative to the destination's corner: move
            // there, rotate, move back. With no rotation the moves cancel out to a plain shift to
            // Dest.X, Dest.Y.
            canvas.Translate(c.Dest.X + c.Origin.X, c.Dest.Y + c.Origin.Y);
            canvas.RotateDegrees(c.Rotation);
            canvas.Translate(-c.Origin.X, -c.Origin.Y);
            // A negative source width asks for a mirror image. At a Dest.Width of 100, local x 0
            // lands on 100 and x 100 on 0, so the sprite stays inside its rectangle.
            if (c.Source.Width < 0)
            {
                canvas.Translate(c.Dest.Width, 0);
                canvas.Scale(-1, 1);
            }
            // From here on, drawing is in the sprite's own units: 50 units into a Dest.Width of
            // 100 scale by 2. The clip uses those units too and cuts off vector shapes that run
            // past the sprite's size.
            canvas.Scale(c.Dest.Width / sprite.Width, c.Dest.Height / sprite.Height);
            canvas.ClipRect(new SKRect(0, 0, sprite.Width, sprite.Height));
            using var paint = new SKPaint();
            if (c.Color != ColorF.White)
            {
                // Four rows of five, with the tint on the diagonal, multiply each channel by its
                // own factor. White would change nothing, so it needs no filter.
                paint.ColorFilter = SKColorFilter.CreateColorMatrix([c.Color.R, 0, 0, 0, 0, 0, c.Color.G, 0, 0, 0, 0, 0, c.Color.B, 0, 0, 0, 0, 0, c.Color.A, 0]);
            }
            if (sprite.IsVector)
            {
                using var svg = new SKSvg();
                using (var stream = new MemoryStream(source))
                {
                    svg.Load(stream);
                }
                canvas.DrawPicture(svg.Picture, paint);
            }
            else
            {
                using SKImage png = SKImage.FromEncodedData(source);
                canvas.DrawImage(png, new SKRect(0, 0, sprite.Width, sprite.Height), new SKSamplingOptions(SKFilterMode.Linear), paint);
            }
            canvas.Restore();
        }
        canvas.Flush();
        return bitmap;
    }

    public static SKBitmap Decode(byte[] png)
    {
        using SKCodec codec = SKCodec.Create(new MemoryStream(png)) ?? throw new InvalidOperationException("not a PNG");
        // One pixel layout for every comparison: straight RGBA.
        SKImageInfo info = codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul);
        return SKBitmap.Decode(codec, info) ?? throw new InvalidOperationException("the PNG cannot be decoded");
    }

    /// <summary>Share of pixels whose largest channel difference is above the tolerance, and the mean difference.</summary>
    public static (double FarShare, double Mean) Difference(SKBitmap a, SKBitmap b, int tolerance = 48)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long far = 0;
        double sum = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                // The worst channel decides: differences of 10, 60, 0 and 0 give 60, which is far
                // at the default tolerance of 48.
                int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                sum += d;
                if (d > tolerance)
                {
                    far++;
                }
            }
        }
        double n = (double)a.Width * a.Height;
        return (far / n, sum / n);
    }

    /// <summary>
    /// Expects channels from 0 to 1, as the byte casts do not clamp.
    /// </summary>
    public static SKColor Colour(ColorF c) => new((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255), (byte)Math.Round(c.A * 255));
}
