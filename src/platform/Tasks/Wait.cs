namespace DressUp.Platform.Tasks;

/// <summary>
/// Values a timed task yields to say how long to wait. Yielding null waits one frame;
/// yielding another IEnumerator runs it to its end first.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Waits until this many seconds of game time (scaled) have passed.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, real: false);

    /// <summary>Waits until this many seconds of real time (unscaled) have passed.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);

    /// <summary>Waits this many frames (1 = the next frame).</summary>
    public static Wait Frames(int frames) => new WaitFrames(frames);

    /// <summary>Waits until the condition reads true (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed class WaitSeconds(float seconds, bool real) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Real { get; } = real;
    }

    internal sealed class WaitFrames(int frames) : Wait
    {
        public int Count { get; } = frames;
    }

    internal sealed class WaitUntil(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
