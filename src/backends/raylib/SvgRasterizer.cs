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

    /// <summary>Parses and draws a tiny picture, so the library is loaded and its code compiled.</summary>
    public static void WarmUp()
    {
        try
        {
            using var svg = new SKSvg();
            svg.FromSvg("""<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><linearGradient id="g"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000"/></linearGradient><rect width="8" height="8" rx="2" fill="url(#g)" stroke="#123" stroke-width="1"/><circle cx="4" cy="4" r="2" fill="#f00" opacity="0.5"/><path d="M1 1 Q4 7 7 1" fill="none" stroke="#0f0"/></svg>""");
            Rasterize(svg, 8, 8, 8, 8, out _);
        }
        catch (Exception)
        {
            // Only a head start: real art reports its own problems when it is drawn.
        }
    }

    /// <summary>
    /// The parsed art's drawing alone, owned by the caller and valid after the parse is disposed. The
    /// parse's object model is many times the size of the art's text; kept beside every sprite it made
    /// each collection copy megabytes of it (what a random look's new items parsed).
    /// </summary>
    public static SKPicture? KeepPicture(SKSvg svg)
    {
        SKPicture? picture = svg.Picture;
        if (picture is null)
        {
            return null;
        }
        // The recording holds the native picture itself (a reference, not a copy of its commands), so it
        // draws exactly what the parse draws.
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(picture.CullRect).DrawPicture(picture);
        return recorder.EndRecording();
    }

    public static RasterImage? Rasterize(SKSvg svg, float artWidth, float artHeight, int width, int height, out string? problem)
    {
        SKPicture? picture = svg.Picture;
        if (picture is null)
        {
            problem = "no picture";
            return null;
        }
        return Rasterize(picture, artWidth, artHeight, width, height, out problem);
    }

    public static RasterImage? Rasterize(SKPicture picture, float artWidth, float artHeight, int width, int height, out string? problem)
    {
        problem = null;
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
