using DressUp.Platform.Rendering;

namespace DressUp.Backends.Raylib;

/// <summary>
/// A capture whose frame is kept (a copy of its draw list) until the art it needs at its size is
/// made, so a 2x picture shows 2x art without making it on the frame thread; then drawn and read
/// back a band of rows per frame.
/// </summary>
internal sealed class PendingCapture
{
    public PendingCapture(DrawList frame, int superSize, int width, int height, string path, Action<bool> finished, double askedAt)
    {
        Frame = frame;
        SuperSize = superSize;
        Width = width;
        Height = height;
        Path = path;
        Finished = finished;
        AskedAt = askedAt;
    }

    public DrawList Frame { get; }

    public int SuperSize { get; }

    public string Path { get; }

    public Action<bool> Finished { get; }

    public double AskedAt { get; }

    /// <summary>Picture size: the window's when the frame was asked for, times the super-size, whatever happens to the window after.</summary>
    public int Width { get; }

    public int Height { get; }

    public int BandRows { get; set; }

    public int BandCount { get; set; }

    /// <summary>Bands drawn so far, and read back (one behind: a band is read the frame after it is drawn).</summary>
    public int BandsDrawn { get; set; }

    public int BandsRead { get; set; }

    public CapturePixels? Pixels { get; set; }

    /// <summary>Each sprite command's texture as the first band found it, so every band draws the same art.</summary>
    public TextureEntry?[]? Textures { get; set; }
}
