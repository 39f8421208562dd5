using DressUp.Platform.Rendering;

namespace DressUp.Backends.Raylib;

/// <summary>
/// A capture whose frame is kept (a copy of its draw list) until the art it needs at its size is
/// made, so a 2x picture shows 2x art without making it on the frame thread; then drawn and read
/// back a band of rows per frame.
/// </summary>
internal sealed class PendingCapture
{
    public PendingCapture(DrawList frame, int superSize, string path, Action<bool> finished, double askedAt)
    {
        Frame = frame;
        SuperSize = superSize;
        Path = path;
        Finished = finished;
        AskedAt = askedAt;
    }

    public DrawList Frame { get; }

    public int SuperSize { get; }

    public string Path { get; }

    public Action<bool> Finished { get; }

    public double AskedAt { get; }

    /// <summary>Picture size, fixed when drawing starts: the window may be resized while the bands go on.</summary>
    public int Width { get; set; }

    public int Height { get; set; }

    public int BandRows { get; set; }

    public int BandCount { get; set; }

    /// <summary>Bands drawn so far, and read back (one behind: a band is read the frame after it is drawn).</summary>
    public int BandsDrawn { get; set; }

    public int BandsRead { get; set; }

    public CapturePixels? Pixels { get; set; }

    /// <summary>Each sprite command's texture as the first band found it, so every band draws the same art.</summary>
    public TextureEntry?[]? Textures { get; set; }
}
