using System.Text;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Pictures;

/// <summary>A finished look picture: its file bytes and size, or why there is none.</summary>
public sealed record MadePicture(byte[]? Bytes, int Width, int Height, string? Problem, IReadOnlyList<string> LeftOut);

/// <summary>Composes and draws a picture of a taken scene; slow, so never on the frame thread.</summary>
public static class PictureMaker
{
    /// <summary>
    /// The picture of the crop at the long side or scale asked (neither: the window's scale), as
    /// PNG through the rasterizer, or as the SVG document itself.
    /// </summary>
    public static MadePicture Make(PictureScene scene, PictureCrop crop, int? longSide, float? scale, bool transparent, bool svg, IPictureRasterizer? rasterizer) =>
        Make(scene, scene.Frame(crop), longSide, scale, transparent, svg, rasterizer);

    /// <summary>The same, for any world rectangle (the studio's zoomed and moved frame).</summary>
    public static MadePicture Make(PictureScene scene, RectF frame, int? longSide, float? scale, bool transparent, bool svg, IPictureRasterizer? rasterizer)
    {
        if (!(frame.Width > 0 && frame.Height > 0) || !float.IsFinite(frame.Width) || !float.IsFinite(frame.Height))
        {
            return new MadePicture(null, 0, 0, "there is nothing to frame", []);
        }
        (int w, int h) = PictureComposer.SizeFor(frame, longSide, scale, scene.ViewPixelsPerUnit);
        var leftOut = new List<string>();
        string text = PictureComposer.Compose(scene, frame, w, h, transparent, leftOut);
        if (svg)
        {
            return new MadePicture(Encoding.UTF8.GetBytes(text), w, h, null, leftOut);
        }
        if (rasterizer is null)
        {
            return new MadePicture(null, w, h, "this machine has no picture drawing", leftOut);
        }
        byte[]? png = rasterizer.RasterizePng(text, w, h, out string? problem);
        return new MadePicture(png, w, h, png is null ? problem : null, leftOut);
    }
}
