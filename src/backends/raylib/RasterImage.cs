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
        // Each cell's run of columns in a row is scanned only while the cell is still clear, and
        // stops at its first solid pixel: an opaque picture costs about a pixel per cell and row
        // (the background, 1.7 million pixels, was a few milliseconds of the first frame).
        Span<int> starts = stackalloc int[cw + 1];
        for (int c = 0; c <= cw; c++)
        {
            // Column x belongs to cell x * cw / Width: the first x of cell c is ceil(c * Width / cw).
            starts[c] = (int)(((long)c * Width + cw - 1) / cw);
        }
        ReadOnlySpan<byte> pixels = Pixels;
        for (int y = 0; y < Height; y++)
        {
            int rowCells = y * ch / Height * cw;
            ReadOnlySpan<byte> row = pixels.Slice(y * Width * 4, Width * 4);
            for (int c = 0; c < cw; c++)
            {
                if (cells[rowCells + c])
                {
                    continue;
                }
                for (int x = starts[c]; x < starts[c + 1]; x++)
                {
                    if (row[x * 4 + 3] >= 128)
                    {
                        cells[rowCells + c] = true;
                        break;
                    }
                }
            }
        }
        return new OpacityMask(cw, ch, cells);
    }
}
