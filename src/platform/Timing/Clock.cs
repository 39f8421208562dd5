namespace DressUp.Platform.Timing;

/// <summary>
/// The game's clocks, advanced once per frame by the frame loop: game time (scaled), its delta,
/// real time (unscaled) and the local date and time.
/// </summary>
public sealed class Clock
{
    private readonly Func<DateTime> _localNow;
    private double _time;
    private double _realTime;

    public Clock(Func<DateTime>? localNow = null)
    {
        _localNow = localNow ?? (() => DateTime.Now);
    }

    /// <summary>Game seconds since start, as of the start of the current frame.</summary>
    public float Time => (float)_time;

    public double TimeAsDouble => _time;

    /// <summary>Game seconds the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public double RealTime => _realTime;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Longest game step one frame may take, so a stall does not fling things.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; private set; }

    /// <summary>Local date and time (virtual in tests).</summary>
    public DateTime Now => _localNow();

    internal void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }
        _realTime += realDelta;
        double step = Math.Min(realDelta, MaxDeltaTime) * TimeScale;
        DeltaTime = (float)step;
        _time += step;
        FrameCount++;
    }
}
