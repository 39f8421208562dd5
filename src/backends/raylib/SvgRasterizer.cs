using DressUp.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace DressUp.Backends.Raylib;

/// <summary>Draws a parsed SVG into straight-alpha RGBA pixels at a given size.</summary>
internal static class SvgRasterizer
{
    /// <summary>Parses the file; null with the reason when it cannot be read or drawn.</summary>
    public static SKSvg? Parse(string fullPath, out string? problem)
    {
        problem = null;
        try
        {
            SKSvg svg = SKSvg.CreateFromFile(fullPath);
            if (svg.Picture is null)
            {
                problem = "the SVG produced no picture";
                svg.Dispose();
                return null;
            }
            return svg;
        }
        catch (Exception e)
        {
            // The parser throws a wide range of types for bad files; any of them means "unusable art".
            problem = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>Parses the sprite's source: its file, or for a recoloured variant the file recoloured.</summary>
    public static SKSvg? Parse(Sprite sprite, string fullPath, out string? problem)
    {
        if (sprite.Recolour is null)
        {
            return Parse(fullPath, out problem);
        }
        byte[]? source = SpriteSource.Read(sprite, fullPath, out problem);
        return source is null ? null : Parse(source, out problem);
    }

    /// <summary>Parses SVG text held in memory.</summary>
    public static SKSvg? Parse(byte[] source, out string? problem)
    {
        problem = null;
        try
        {
            var svg = new SKSvg();
            using (var stream = new MemoryStream(source, writable: false))
            {
                svg.Load(stream);
            }
            if (svg.Picture is null)
            {
                problem = "the SVG produced no picture";
                svg.Dispose();
                return null;
            }
            return svg;
        }
        catch (Exception e)
        {
            // The parser throws a wide range of types for bad files; any of them means "unusable art".
            problem = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    public static RasterImage? Rasterize(SKSvg svg, float artWidth, float artHeight, int width, int height, out string? problem)
    {
        problem = null;
        SKPicture? picture = svg.Picture;
        if (picture is null)
        {
            problem = "no picture";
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
        canvas.Scale(width / artWidth, height / artHeight);
        canvas.DrawPicture(picture);
        canvas.Flush();
        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = pixels)
            {
                if (!surface.ReadPixels(straight, (IntPtr)p, width * 4, 0, 0))
                {
                    problem = "reading the drawn pixels back failed";
                    return null;
                }
            }
        }
        return new RasterImage(width, height, pixels);
    }
}
