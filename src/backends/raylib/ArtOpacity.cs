using DressUp.Platform.Rendering;

namespace DressUp.Backends.Raylib;

/// <summary>
/// The opacity mask of a picture on disk, as the window makes it when it loads the art, for tools that
/// look at art without a window (the content check).
/// </summary>
public static class ArtOpacity
{
    // Large enough for the mask's cells, small enough to check a hundred pictures quickly.
    private const int MaxSide = 256;

    /// <summary>The picture's mask, or null with the reason when it cannot be read or drawn.</summary>
    public static OpacityMask? MaskOf(string fullPath, float artWidth, float artHeight, out string? problem)
    {
        if (!File.Exists(fullPath))
        {
            problem = "does not exist";
            return null;
        }
        if (artWidth <= 0 || artHeight <= 0)
        {
            problem = "has no size";
            return null;
        }
        var svg = SvgRasterizer.Parse(fullPath, out problem);
        if (svg is null)
        {
            return null;
        }
        float scale = MathF.Min(1f, MaxSide / MathF.Max(artWidth, artHeight));
        int w = Math.Max(1, (int)MathF.Round(artWidth * scale)), h = Math.Max(1, (int)MathF.Round(artHeight * scale));
        using (svg)
        {
            RasterImage? image = SvgRasterizer.Rasterize(svg, artWidth, artHeight, w, h, out problem);
            return image?.ComputeMask();
        }
    }
}
