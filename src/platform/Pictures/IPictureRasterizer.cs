namespace DressUp.Platform.Pictures;

/// <summary>Draws an SVG document into a PNG picture. Thread-safe; called off the frame thread.</summary>
public interface IPictureRasterizer
{
    /// <summary>The PNG bytes of the document drawn at width x height; null with the reason when it cannot be drawn.</summary>
    byte[]? RasterizePng(string svg, int width, int height, out string? problem);
}
