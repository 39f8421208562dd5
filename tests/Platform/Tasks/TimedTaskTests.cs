/*
 * Checks when timed tasks start, wait, resume and stop, counted in exact frames. TaskProbe
 * supplies the routines and logs each step as text@frame, _world.Step moves the engine on, and the
 * log is then compared with the expected frames. The frame number runs on through a test, also
 * after the log is cleared, so later expectations depend on every earlier step.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Tasks;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Tasks;

public sealed class TimedTaskTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly TaskProbe _probe;

    public TimedTaskTests()
    {
        // A step that adds up exactly, so waits end on a known frame.
        _world.Backend.Timer.FrameStep = 0.125;
        _probe = _world.Engine.CreateObject("Prober").AddComponent<TaskProbe>();
    }

    public void Dispose() => _world.Dispose();

    private Engine Engine => _world.Engine;

    [Fact]
    public void NullWaitsOneFrame_AndTheTaskRunsToItsFirstWaitAtOnce()
    {
        _probe.StartTask(_probe.Steps(2));
        // Checked before any frame has run: StartTask itself carries the routine to its first
        // wait.
        Assert.Equal(new[] { "step0@0" }, _probe.Log);
        _world.Step(3);
        Assert.Equal(new[] { "step0@0", "step1@1", "end@2" }, _probe.Log);
        // The task ended at frame 2 and must also have left the engine's list, not merely stopped
        // logging.
        Assert.Equal(0, Engine.Tasks.Count);
    }

    // time scale, wait, frames until the task goes on (frame step 1/8 s).
    [Theory]
    [InlineData(1f, 1f, 8)]
    [InlineData(0.5f, 1f, 16)]
    [InlineData(2f, 1f, 4)]
    [InlineData(1f, 0f, 1)]
    public void GameSeconds_FollowTheTimeScale(float timeScale, float seconds, int frames)
    {
        // A frame adds 0.125 s times the scale, so 1 s at scale 0.5 takes 1 / 0.0625 = 16 frames.
        // A wait of 0 still takes one frame.
        Engine.Clock.TimeScale = timeScale;
        _probe.StartTask(_probe.After(Wait.Seconds(seconds)));
        // Stopping one frame short proves the wait does not end early; for the zero wait this
        // steps no frames.
        _world.Step(frames - 1);
        Assert.DoesNotContain(_probe.Log, l => l.StartsWith("done", StringComparison.Ordinal));
        _world.Step();
        Assert.Contains($"done@{frames}", _probe.Log);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void RealSeconds_IgnoreTheTimeScale(float timeScale)
    {
        // At scale 0 game time stands still, yet the wait must end after 8 frames of 0.125 s.
        Engine.Clock.TimeScale = timeScale;
        _probe.StartTask(_probe.After(Wait.RealSeconds(1)));
        _world.Step(7);
        Assert.DoesNotContain(_probe.Log, l => l.StartsWith("done", StringComparison.Ordinal));
        _world.Step();
        Assert.Contains("done@8", _probe.Log);
    }

    [Fact]
    public void WaitFrames_AndWaitUntil()
    {
        _probe.StartTask(_probe.After(Wait.Frames(3)));
        _world.Step(3);
        Assert.Equal(new[] { "start@0", "done@3" }, _probe.Log);

        bool open = false;
        _probe.Log.Clear();
        // The lambda captures the variable, so the task sees the change made below. The check
        // comes back each frame: it starts at 3, five frames pass closed, and it goes on at 3 + 5
        // + 1 = 9.
        _probe.StartTask(_probe.After(Wait.Until(() => open)));
        _world.Step(5);
        Assert.Equal(new[] { "start@3" }, _probe.Log);
        open = true;
        _world.Step();
        Assert.Equal(new[] { "start@3", "done@9" }, _probe.Log);
    }

    [Fact]
    public void NestedRoutine_RunsToItsEndFirst()
    {
        _probe.StartTask(_probe.Outer());
        _world.Step(2);
        // Nesting costs no frame of its own: inner starts in outer's frame, and outer goes on in
        // the frame where inner ends.
        Assert.Equal(new[] { "outer@0", "inner@0", "inner-end@1", "outer-back@1" }, _probe.Log);
    }

    [Fact]
    public void StartAndStopByName()
    {
        Assert.NotNull(_probe.StartTask("Forever"));
        _probe.StartTask(_probe.Steps(5), "steps");
        _world.Step(2);
        // Only the named task stops. Its last tick is at frame 2, while the other goes on to step4
        // at frame 4.
        _probe.StopTask("Forever");
        _world.Step(2);
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@2" }, _probe.Log.Where(l => l.StartsWith("tick", StringComparison.Ordinal)));
        Assert.Contains("step4@4", _probe.Log);

        // An unknown name gives null and one logged error instead of an exception.
        Assert.Null(_probe.StartTask("NoSuchTask"));
        Assert.Contains("NoSuchTask", Assert.Single(_world.Errors));
    }

    [Fact]
    public void TasksStop_WhenTheOwnerIsDisabledOrDestroyed()
    {
        _probe.StartTask("Forever");
        _world.Step();
        // Off and on again with no frame between: the task ends at the switch itself and does not
        // come back with the component.
        _probe.Enabled = false;
        _probe.Enabled = true;
        _world.Step(2);
        Assert.Equal(new[] { "tick@0", "tick@1" }, _probe.Log);

        _probe.Log.Clear();
        _probe.StartTask("Forever");
        // The same through the object. Three frames have passed, so the only tick is the one
        // StartTask made at frame 3.
        _probe.Object.SetActive(false);
        _probe.Object.SetActive(true);
        _world.Step();
        Assert.Equal(new[] { "tick@3" }, _probe.Log);

        _probe.Log.Clear();
        _probe.StartTask("Forever");
        // Destroying takes effect late: the task still ticks in the next frame, 5, and only then
        // is gone.
        Engine.Destroy(_probe.Object);
        _world.Step(3);
        Assert.Equal(new[] { "tick@4", "tick@5" }, _probe.Log);
        Assert.Equal(0, Engine.Tasks.Count);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void ATaskThatSwitchesOffItsOwnObject_EndsQuietly()
    {
        // The task is stopped from inside its own running step, which must raise no error and
        // leave nothing in the list.
        _probe.StartTask(_probe.SwitchOffThenEnd());
        _world.Step(2);
        Assert.Equal(new[] { "switched off" }, _probe.Log);
        Assert.Empty(_world.Errors);
        Assert.Equal(0, Engine.Tasks.Count);
    }

    [Fact]
    public void AFailingTask_IsLoggedAndEnds_TheFrameGoesOn()
    {
        _probe.StartTask(_probe.Failing(), "failing");
        // This task shares its frames with the failing one, so its end at frame 3 shows that the
        // exception did not cut the frame short.
        _probe.StartTask(_probe.Steps(3));
        _world.Step(4);
        string error = Assert.Single(_world.Errors);
        Assert.Contains("failing", error);
        Assert.Contains("TaskProbe on object Prober", error);
        Assert.Contains("task broke", error);
        Assert.Contains("end@3", _probe.Log);
    }

    [Fact]
    public void StartingOnAnInactiveComponent_IsLoggedAndDoesNotRun()
    {
        _probe.Enabled = false;
        TimedTask task = _probe.StartTask(_probe.Steps(2), "sleepy");
        // A task object comes back even though it never ran, unlike the null for an unknown name,
        // and enabling the component later does not start it.
        Assert.False(task.IsRunning);
        _probe.Enabled = true;
        _world.Step(3);
        Assert.Empty(_probe.Log);
        Assert.Contains("sleepy", Assert.Single(_world.Warnings));
    }
}
