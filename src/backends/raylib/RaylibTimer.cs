using RL = Raylib_cs.Raylib;
using DressUp.Platform.Backend;

namespace DressUp.Backends.Raylib;

/// <summary>Frame timing from the window library; the wait itself happens when a frame is presented.</summary>
public sealed class RaylibTimer : IFrameTimer
{
    private const double DefaultStep = 1.0 / 60.0;

    private readonly RaylibRenderer _renderer;
    private readonly double _frameStep;
    private double _lastIdle;
    private bool _started;

    internal RaylibTimer(RaylibRenderer renderer, int targetFps)
    {
        _renderer = renderer;
        // No cap (0) means no pacing at all, not a frame a second.
        _frameStep = targetFps > 0 ? 1.0 / targetFps : 0;
    }

    public double RealSeconds => RL.GetTime();

    public double WaitForNextFrame()
    {
        if (!_started)
        {
            // The first frame runs at once: there is no frame before it to keep a distance from.
            _started = true;
            _renderer.TakePresented();
            RL.PollInputEvents();
            _lastIdle = RL.GetTime();
            return _frameStep > 0 ? _frameStep : DefaultStep;
        }
        if (!_renderer.TakePresented())
        {
            // Nothing was presented (rendering switched off): poll and pace by hand.
            double now = RL.GetTime();
            double wait = _lastIdle + _frameStep - now;
            if (wait > 0)
            {
                RL.WaitTime(wait);
            }
            RL.PollInputEvents();
            double after = RL.GetTime();
            double took = after - _lastIdle;
            _lastIdle = after;
            return took > 0 ? took : (_frameStep > 0 ? _frameStep : DefaultStep);
        }
        _lastIdle = RL.GetTime();
        float ft = RL.GetFrameTime();
        return ft > 0 ? ft : (_frameStep > 0 ? _frameStep : DefaultStep);
    }
}
