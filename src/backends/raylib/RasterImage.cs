using DressUp.Platform.Rendering;

namespace DressUp.Backends.Raylib;

/// <summary>Straight-alpha RGBA pixels of a rasterized sprite, before upload.</summary>
public sealed class RasterImage
{
    public const int MaskCells = 64;

    public RasterImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>
    /// Gives fully transparent pixels next to visible ones the colour of their visible neighbours,
    /// so bilinear filtering does not pull a dark fringe in from the (black) empty pixels.
    /// </summary>
    public void BleedEdges()
    {
        int w = Width, h = Height;
        byte[] p = Pixels;
        // In place, no copy (a 2x background is 27 MB): only empty pixels are written, and only their
        // colour, while only visible neighbours are read, so no write changes a later read.
        byte[] src = p;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (src[i + 3] != 0)
                {
                    continue;
                }
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= h)
                    {
                        continue;
                    }
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= w)
                        {
                            continue;
                        }
                        int j = (yy * w + xx) * 4;
                        if (src[j + 3] != 0)
                        {
                            r += src[j];
                            g += src[j + 1];
                            b += src[j + 2];
                            n++;
                        }
                    }
                }
                if (n > 0)
                {
                    p[i] = (byte)(r / n);
                    p[i + 1] = (byte)(g / n);
                    p[i + 2] = (byte)(b / n);
                }
            }
        }
    }

    /// <summary>A cell is opaque when any pixel in it is at least half covered.</summary>
    public OpacityMask ComputeMask()
    {
        int cw = Math.Min(MaskCells, Width), ch = Math.Min(MaskCells, Height);
        var cells = new bool[cw * ch];
        for (int y = 0; y < Height; y++)
        {
            int cy = y * ch / Height;
            for (int x = 0; x < Width; x++)
            {
                if (Pixels[(y * Width + x) * 4 + 3] >= 128)
                {
                    cells[cy * cw + x * cw / Width] = true;
                }
            }
        }
        return new OpacityMask(cw, ch, cells);
    }
}
