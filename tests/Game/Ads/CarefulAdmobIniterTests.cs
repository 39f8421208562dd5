/*
 * Tests the one-time start of the ads network, both through the component and through direct calls
 * to InitAndCall. State, start time and duration are static members of the initer, imported here
 * by "using static", so the bare names in the assertions refer to them. A run goes from NotStarted
 * to Started when the network is asked, and to Finish when the network's answer is executed on the
 * frame thread. The tests cover the timing of that last step, repeated calls, a silent network and
 * a missing one.
 */
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Tests.Platform.Ads;
using static DressUp.Ads.CarefulAdmobIniter;

namespace DressUp.Tests.Game.Ads;

public class CarefulAdmobIniterTests
{
    /// <summary>
    /// Sets only what these tests vary: how long the network takes to answer, and whether it
    /// answers at all.
    /// </summary>
    private static AdsRig Rig(double initDelay = 1.0, bool completes = true) =>
        new(settings: new AdsNetworkSettings { InitDelaySeconds = initDelay, CompletesInit = completes });

    [Fact]
    public void BeforeTheComponentStarts_NothingHasBegun()
    {
        using AdsRig rig = Rig();
        rig.World.Engine.CreateObject("Ads").AddComponent<CarefulAdmobIniter>();

        Assert.Equal(InitState.NotStarted, state);
        // -1 marks a time that has not been measured; a real start time or duration is not
        // negative.
        Assert.Equal(-1f, initStartTime);
        Assert.Equal(-1f, initTime);
        Assert.Equal(0, rig.Network.InitializeCalls);
    }

    [Fact]
    public void Component_InitialisesChildDirected_AndMeasuresTheDurationOnTheFrameClock()
    {
        using AdsRig rig = Rig(initDelay: 1.0); // frames of 0.25 s
        rig.World.Engine.CreateObject("Ads").AddComponent<CarefulAdmobIniter>();

        rig.Step(); // frame at 0.25: first frame, initialisation starts
        Assert.Equal(InitState.Started, state);
        Assert.Equal(0.25f, initStartTime);
        Assert.Equal(1, rig.Network.InitializeCalls);
        Assert.Equal(ChildDirectedTreatment.True, rig.Network.RequestConfiguration.ChildDirectedTag);
        Assert.Empty(rig.Network.RequestConfiguration.TestDeviceIds);

        rig.Step(4); // the network calls back after the frame at 1.25
        Assert.Equal(InitState.Started, state);
        Assert.Equal(1, rig.Network.MainThread.Count);

        // The 1 s delay that began at 0.25 ends at 1.25, but the answer waits in the main-thread
        // queue until this frame. The measured duration is therefore 1.5 - 0.25 = 1.25 s, not 1.0
        // s.
        rig.Step(); // frame at 1.5 runs the completion step
        Assert.Equal(InitState.Finish, state);
        Assert.Equal(1.25f, initTime); // includes the wait for the executor's run
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void SecondCall_WhileRunning_FailsWithInitError_AndTheFirstStillCompletes()
    {
        using AdsRig rig = Rig();
        int first = 0, second = 0;
        InitAndCall(() => first++);

        // The exception reaches the caller at once and leaves the running initialisation alone:
        // the first action is still called, and the second is dropped for good.
        var e = Assert.Throws<InvalidOperationException>(() => InitAndCall(() => second++));
        Assert.Equal("init error", e.Message);
        rig.StepUntil(() => state == InitState.Finish);
        rig.Step(5);

        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.Equal(1, rig.Network.InitializeCalls);
        // Finish refuses a new call just as Started does, so initialisation cannot be repeated
        // once it is done.
        Assert.Equal("init error", Assert.Throws<InvalidOperationException>(() => InitAndCall(null)).Message);
    }

    [Fact]
    public void SecondComponent_LogsInitError_AndStartsNoSecondInitialisation()
    {
        using AdsRig rig = Rig();
        rig.World.Engine.CreateObject("Ads").AddComponent<CarefulAdmobIniter>();
        rig.Step();
        // Here the exception is raised inside a component, so it surfaces as a logged error naming
        // the component instead of reaching the test.
        rig.World.Engine.CreateObject("Ads again").AddComponent<CarefulAdmobIniter>();
        rig.Step();

        string error = Assert.Single(rig.World.Errors);
        Assert.Contains("init error", error);
        Assert.Contains("CarefulAdmobIniter", error);
        Assert.Equal(1, rig.Network.InitializeCalls);
        rig.StepUntil(() => state == InitState.Finish);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a network that calls back from inside Initialize
    public void CompletionStep_RunsOnTheFrameThread_StrictlyAfterInitAndCallReturned(bool synchronousNetwork)
    {
        using AdsRig rig = Rig(initDelay: 0);
        // When true, the network's answer arrives while InitAndCall is still on the stack. The
        // action must still wait for a later frame, or callers would have to cope with both
        // orders.
        rig.Scheduler.RunImmediately = synchronousNetwork;
        rig.Step();
        bool returned = false;
        var seen = new List<(bool Returned, InitState State, float Time, int Thread)>();

        // The lambda captures the variable itself, so the tuple holds the value of "returned" at
        // the moment the action runs: false would mean it ran inside InitAndCall.
        InitAndCall(() => seen.Add((returned, state, initTime, Environment.CurrentManagedThreadId)));
        returned = true;
        Assert.Empty(seen);
        Assert.Equal(InitState.Started, state);

        rig.StepUntil(() => seen.Count > 0);
        // Extra frames would expose a second call of the action, which Assert.Single below
        // rejects.
        rig.Step(3);

        var s = Assert.Single(seen);
        Assert.True(s.Returned);
        // State and duration are set before the action is called, so the action can already rely
        // on both.
        Assert.Equal(InitState.Finish, s.State);
        Assert.Equal(initTime, s.Time);
        // Positive even with a delay of 0, because completion falls in a later frame than the
        // start.
        Assert.True(initTime > 0);
        Assert.Equal(Environment.CurrentManagedThreadId, s.Thread);
    }

    [Fact]
    public void NetworkThatNeverCallsBack_LeavesTheStateStarted()
    {
        using AdsRig rig = Rig(completes: false);
        rig.World.Engine.CreateObject("Ads").AddComponent<CarefulAdmobIniter>();
        // 400 frames of 0.25 s are 100 s: there is no timeout that turns a silent network into a
        // finish or an error.
        rig.Step(400);

        Assert.Equal(InitState.Started, state);
        Assert.Equal(-1f, initTime);
    }

    [Fact]
    public void WithoutANetwork_OneErrorLine_AndNothingStarts()
    {
        using AdsRig rig = Rig();
        AdsNetwork.ResetInstance();
        // A null action is accepted, and the missing network is logged rather than thrown, unlike
        // a repeated call.
        InitAndCall(null);

        Assert.Equal(InitState.NotStarted, state);
        Assert.Contains(rig.World.Errors, e => e.Contains("no ads network"));
    }
}
