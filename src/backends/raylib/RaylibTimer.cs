using RL = Raylib_cs.Raylib;
using DressUp.Platform.Backend;

namespace DressUp.Backends.Raylib;

/// <summary>Frame timing from the window library; the wait itself happens when a frame is presented.</summary>
public sealed class RaylibTimer : IFrameTimer
{
    private readonly RaylibRenderer _renderer;
    private readonly double _frameStep;
    private double _lastIdle;

    internal RaylibTimer(RaylibRenderer renderer, int targetFps)
    {
        _renderer = renderer;
        _frameStep = 1.0 / Math.Max(1, targetFps);
    }

    public double RealSeconds => RL.GetTime();

    public double WaitForNextFrame()
    {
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
            double took = _lastIdle > 0 ? after - _lastIdle : _frameStep;
            _lastIdle = after;
            return took;
        }
        _lastIdle = RL.GetTime();
        float ft = RL.GetFrameTime();
        return ft > 0 ? ft : _frameStep;
    }
}
