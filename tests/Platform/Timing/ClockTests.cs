/*
 * Checks the engine clock: one fixed time per frame, the limit on long frames, the time scale and
 * the local time. The test world's timer decides how long a frame takes, and CallRecorder's static
 * hook reads the clock from inside component callbacks. Since that hook outlives a test, it is
 * reset before and after each one.
 */
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Timing;

public sealed class ClockTests : IDisposable
{
    private readonly TestWorld _world = new();

    public ClockTests()
    {
        CallRecorder.Reset();
        _world.Backend.Timer.FrameStep = 0.25;
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        _world.Dispose();
    }

    [Fact]
    public void Time_IsFixedForTheWholeFrame_AndCountsFrames()
    {
        var seen = new List<(string, float, long)>();
        CallRecorder.Hook = (r, what) => seen.Add((what, _world.Engine.Clock.Time, _world.Engine.Clock.FrameCount));
        _world.Engine.CreateObject("Watch").AddComponent<CallRecorder>();
        // Drops what creating the component may have reported, so only callbacks made by frames
        // are compared.
        seen.Clear();
        _world.Step(2);
        Assert.Equal(new[]
        {
            ("OnFirstFrame", 0.25f, 1L), ("OnFrame", 0.25f, 1L), ("OnLateFrame", 0.25f, 1L),
            ("OnFrame", 0.5f, 2L), ("OnLateFrame", 0.5f, 2L),
        }, seen);
        Assert.Equal(0.25f, _world.Engine.Clock.DeltaTime);
    }

    [Fact]
    public void ALongStall_IsClampedForGameTime_NotForRealTime()
    {
        var clock = _world.Engine.Clock;
        clock.MaxDeltaTime = 0.5f;
        _world.Backend.Timer.NextFrameTakes(10);
        _world.Step();
        // The 10 s frame is cut to 0.5 s for game time, while real time takes all of it.
        Assert.Equal(0.5f, clock.DeltaTime);
        Assert.Equal(0.5, clock.TimeAsDouble, 6);
        Assert.Equal(10, clock.RealTime, 6);

        clock.TimeScale = 2;
        _world.Backend.Timer.NextFrameTakes(10);
        _world.Step();
        // The limit comes before the scale: 10 is cut to 0.5, then doubled to 1.
        Assert.Equal(1f, clock.DeltaTime);
        Assert.Equal(20, clock.RealTime, 6);

        _world.Step();
        Assert.Equal(0.5f, clock.DeltaTime);
        // Sums the three frames: 0.5 + 1 + 0.25 × 2 = 2.
        Assert.Equal(2, clock.TimeAsDouble, 6);
        Assert.Equal(3, clock.FrameCount);
    }

    [Fact]
    public void LocalTime_ComesFromTheConfiguredSource()
    {
        _world.Step(4);
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 6), _world.Engine.Clock.Now);
    }
}
