using DressUp.Platform.Backend;

namespace DressUp.Backends.Headless;

/// <summary>Virtual real time: every frame takes exactly FrameStep seconds, unless a test says otherwise.</summary>
public sealed class HeadlessTimer : IFrameTimer
{
    private double? _nextStep;

    public HeadlessTimer(double frameStep)
    {
        FrameStep = frameStep;
    }

    public double FrameStep { get; set; }

    public double RealSeconds { get; private set; }

    /// <summary>Makes only the next frame take this long (a stall, a long pause).</summary>
    public void NextFrameTakes(double seconds) => _nextStep = seconds;

    public double WaitForNextFrame()
    {
        double step = _nextStep ?? FrameStep;
        _nextStep = null;
        RealSeconds += step;
        return step;
    }
}
