using DressUp.Platform.Rendering;

namespace DressUp.Backends.Raylib;

/// <summary>
/// A capture whose frame is kept (a copy of its draw list) until the art it needs at its size is
/// made, so a 2x picture shows 2x art without making it on the frame thread.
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
}
