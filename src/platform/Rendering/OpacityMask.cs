namespace DressUp.Platform.Rendering;

/// <summary>A coarse grid of which parts of a sprite are opaque, for shapes that follow the drawing.</summary>
public sealed class OpacityMask
{
    private readonly bool[] _cells;

    public OpacityMask(int width, int height, bool[] cells)
    {
        if (width <= 0 || height <= 0 || cells.Length != width * height)
        {
            throw new ArgumentException("OpacityMask: the cell count does not match the size");
        }
        Width = width;
        Height = height;
        _cells = cells;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>u, v in 0..1 from the top-left of the art.</summary>
    public bool IsOpaque(float u, float v)
    {
        int x = Math.Clamp((int)(u * Width), 0, Width - 1);
        int y = Math.Clamp((int)(v * Height), 0, Height - 1);
        return _cells[y * Width + x];
    }
}
