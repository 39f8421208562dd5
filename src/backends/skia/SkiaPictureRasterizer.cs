/*
 * Turns SVG text into PNG bytes in memory. The SVG is parsed into a recorded picture, replayed at
 * the requested size onto an off-screen surface, and a snapshot of that surface is encoded. A
 * failure at any step gives null with a reason in problem, while success leaves problem null.
 * Nothing is kept between calls.
 */
using DressUp.Platform.Pictures;
using SkiaSharp;
using Svg.Skia;

namespace DressUp.Backends.Skia;

/// <summary>Draws composed look pictures with Skia and encodes them as PNG; needs no window or display.</summary>
public sealed class SkiaPictureRasterizer : IPictureRasterizer
{
    public byte[]? RasterizePng(string svg, int width, int height, out string? problem)
    {
        problem = null;
        // Both limits are inclusive, and the check comes first so that a bad size never reaches
        // parsing or surface allocation.
        if (width < 1 || height < 1 || width > PictureComposer.MaxLongSide || height > PictureComposer.MaxLongSide)
        {
            problem = $"a picture of {width}x{height} is outside 1..{PictureComposer.MaxLongSide} pixels a side";
            return null;
        }
        try
        {
            using var doc = new SKSvg();
            doc.FromSvg(svg);
            SKPicture? picture = doc.Picture;
            if (picture is null)
            {
                problem = "the composed SVG produced no picture";
                return null;
            }
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using SKSurface? surface = SKSurface.Create(info);
            if (surface is null)
            {
                problem = $"no drawing surface of {width}x{height} could be made";
                return null;
            }
            SKCanvas canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            SKRect cull = picture.CullRect;
            if (cull.Width > 0 && cull.Height > 0)
            {
                // Each axis is scaled on its own, so the drawing fills the output even if its
                // proportions change: a 400x800 drawing asked for as 200x200 gets factors 0.5 and
                // 0.25. An empty cull rectangle skips this, avoiding a division by zero.
                canvas.Scale(width / cull.Width, height / cull.Height);
            }
            canvas.DrawPicture(picture);
            canvas.Flush();
            using SKImage image = surface.Snapshot();
            using SKData? png = image.Encode(SKEncodedImageFormat.Png, 100);
            if (png is null)
            {
                problem = "the picture could not be encoded as PNG";
                return null;
            }
            return png.ToArray();
        }
        catch (Exception e)
        {
            // The SVG library throws a wide range of types for documents it cannot draw.
            problem = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }
}
