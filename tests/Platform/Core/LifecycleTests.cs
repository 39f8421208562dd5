/*
 * Pins down which callbacks a component receives, in what order, and when changes of active,
 * enabled and destroyed state take effect. Most tests load one shared scene text, step the world
 * frame by frame and compare the recorder's static call list with an expected sequence. Log
 * entries start with the object name, plus a tag such as A#1 where one is set. A static hook lets
 * a test destroy, inspect or throw from inside a callback. The list is shared, so each test starts
 * and ends with a reset.
 */
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

public sealed class LifecycleTests : IDisposable
{
    // A with two recorders (the second disabled), an active child A1 and an inactive child A2; a second root B.
    private const string Scene = """
        {"objects": [
          {"name": "A", "components": [
              {"type": "CallRecorder", "tag": "1", "number": 1},
              {"type": "CallRecorder", "tag": "2", "enabled": false}],
           "children": [
              {"name": "A1", "components": [{"type": "CallRecorder"}]},
              {"name": "A2", "active": false, "components": [{"type": "CallRecorder"}]}]},
          {"name": "B", "components": [{"type": "CallRecorder", "number": 42}]}
        ]}
        """;

    private readonly TestWorld _world = new();

    public LifecycleTests()
    {
        CallRecorder.Reset();
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        _world.Dispose();
    }

    private Engine Engine => _world.Engine;

    /// <summary>
    /// Copies the log and then empties it, so each assertion sees only the calls made since the
    /// previous take. Taking twice for the same step would give an empty second result.
    /// </summary>
    private string[] TakeCalls()
    {
        string[] calls = CallRecorder.Calls.ToArray();
        CallRecorder.Calls.Clear();
        return calls;
    }

    [Fact]
    public void FullSequence_FromLoadToDestroy()
    {
        Engine.LoadSceneText(Scene);
        // Loading walks the tree depth first and finishes each component before the next. The
        // disabled A#2 is created but not enabled, and A2 gets nothing because its object is
        // inactive.
        Assert.Equal(new[]
        {
            "A#1.OnCreated", "A#1.OnEnabled", "A#2.OnCreated",
            "A1.OnCreated", "A1.OnEnabled",
            "B.OnCreated", "B.OnEnabled",
        }, TakeCalls());

        _world.Step();
        // The phases run one after another across the whole scene: every first frame comes before
        // any OnFrame, and every OnFrame before any OnLateFrame.
        Assert.Equal(new[]
        {
            "A#1.OnFirstFrame", "A1.OnFirstFrame", "B.OnFirstFrame",
            "A#1.OnFrame", "A1.OnFrame", "B.OnFrame",
            "A#1.OnLateFrame", "A1.OnLateFrame", "B.OnLateFrame",
        }, TakeCalls());

        _world.Step();
        Assert.Equal(new[]
        {
            "A#1.OnFrame", "A1.OnFrame", "B.OnFrame",
            "A#1.OnLateFrame", "A1.OnLateFrame", "B.OnLateFrame",
        }, TakeCalls());

        SceneObject a = _world.Object("A");
        Engine.Destroy(a);
        // Destroy by itself fires nothing. The next step still runs A's normal frame callbacks and
        // tears the object down afterwards.
        Assert.Empty(TakeCalls());
        _world.Step();
        // The whole subtree is disabled before any of it is destroyed. A#2 was never enabled, so
        // it gets no OnDisabled; A2 was never created, so it gets neither call.
        Assert.Equal(new[]
        {
            "A#1.OnFrame", "A1.OnFrame", "B.OnFrame",
            "A#1.OnLateFrame", "A1.OnLateFrame", "B.OnLateFrame",
            "A#1.OnDisabled", "A1.OnDisabled",
            "A#1.OnDestroyed", "A#2.OnDestroyed", "A1.OnDestroyed",
        }, TakeCalls());
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void SceneLoad_SetsEveryFieldBeforeAnyCreationCallback()
    {
        // The start value -1 differs from both expected numbers, so the test also fails if the
        // hook never matches.
        int seenOwn = -1, seenOther = -1;
        CallRecorder.Hook = (r, what) =>
        {
            if (what == "OnCreated" && r.Who == "A#1")
            {
                seenOwn = r.number;
                // A#1 is the first component to be created, yet B, a later root, can already be
                // found and its number is already 42.
                seenOther = Engine.FindObject("B")?.GetComponent<CallRecorder>()?.number ?? -1;
            }
        };
        Engine.LoadSceneText(Scene);
        Assert.Equal(1, seenOwn);
        Assert.Equal(42, seenOther);
    }

    [Fact]
    public void SetActive_FiresOnlyOnRealChanges_AlsoForChildren()
    {
        Engine.LoadSceneText(Scene);
        SceneObject a = _world.Object("A");
        TakeCalls();

        a.SetActive(false);
        // Only components that were really running are told: A#2 is disabled and A2 is inactive,
        // so both stay silent.
        Assert.Equal(new[] { "A#1.OnDisabled", "A1.OnDisabled" }, TakeCalls());
        a.SetActive(false);
        Assert.Empty(TakeCalls());

        // The inactive child stays asleep until its parent is active again.
        a.Children[1].SetActive(true);
        Assert.Empty(TakeCalls());

        a.SetActive(true);
        // A#1 and A1 were created at load and now only get OnEnabled. A2 was switched on while its
        // parent was off, so its creation was held back until this moment.
        Assert.Equal(new[] { "A#1.OnEnabled", "A1.OnEnabled", "A2.OnCreated", "A2.OnEnabled" }, TakeCalls());
        a.SetActive(true);
        Assert.Empty(TakeCalls());

        _world.Step();
        Assert.Contains("A2.OnFirstFrame", TakeCalls());
    }

    [Fact]
    public void InactiveObject_IsNotCreatedUntilActivated()
    {
        Engine.LoadSceneText(Scene);
        // Reached through its parent's Children, because a search by name skips inactive objects.
        SceneObject a2 = _world.Object("A").Children[1];
        Assert.DoesNotContain(CallRecorder.Calls, c => c.StartsWith("A2.", StringComparison.Ordinal));
        _world.Step(2);
        Assert.DoesNotContain(CallRecorder.Calls, c => c.StartsWith("A2.", StringComparison.Ordinal));
        Assert.Null(Engine.FindObject("A2"));

        TakeCalls();
        a2.SetActive(true);
        Assert.Equal(new[] { "A2.OnCreated", "A2.OnEnabled" }, TakeCalls());
    }

    [Fact]
    public void EnablingAComponent_FiresOnRealChangesOnly_AndStartsItsFrames()
    {
        Engine.LoadSceneText(Scene);
        _world.Step();
        var second = (CallRecorder)_world.Object("A").Components[1];
        TakeCalls();

        second.Enabled = true;
        // OnCreated already ran at load although the component was disabled, so enabling it adds
        // only OnEnabled.
        Assert.Equal(new[] { "A#2.OnEnabled" }, TakeCalls());
        second.Enabled = true;
        Assert.Empty(TakeCalls());

        _world.Step();
        // Kept in a variable because taking the calls clears them and two checks need the same
        // frame.
        string[] frame = TakeCalls();
        Assert.Contains("A#2.OnFirstFrame", frame);
        Assert.Contains("A#2.OnFrame", frame);

        second.Enabled = false;
        Assert.Equal(new[] { "A#2.OnDisabled" }, TakeCalls());
        second.Enabled = false;
        Assert.Empty(TakeCalls());
        _world.Step();
        Assert.DoesNotContain(TakeCalls(), c => c.StartsWith("A#2.", StringComparison.Ordinal));
    }

    [Fact]
    public void FirstFrame_RunsOnceBeforeTheFirstFrame()
    {
        SceneObject o = Engine.CreateObject("Solo");
        o.AddComponent<CallRecorder>();
        _world.Step(3);
        string[] calls = TakeCalls();
        // Must come before the index comparison: a missing entry would give index -1, which would
        // pass as being earlier than OnFrame.
        Assert.Single(calls, "Solo.OnFirstFrame");
        Assert.True(Array.IndexOf(calls, "Solo.OnFirstFrame") < Array.IndexOf(calls, "Solo.OnFrame"));
        Assert.Equal(3, calls.Count(c => c == "Solo.OnFrame"));
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_AndReferencesReadAsUnset()
    {
        Engine.LoadSceneText(Scene);
        SceneObject a = _world.Object("A");
        SceneObject a1 = a.Children[0];
        var holder = Engine.CreateObject("Holder").AddComponent<FieldHolder>();
        // The holder lives outside A's tree, so its fields keep pointing at objects that are
        // destroyed while the holder itself stays.
        holder.target = a1;
        holder.recorder = a1.GetComponent<CallRecorder>();

        bool liveDuringFrame = false;
        CallRecorder.Hook = (r, what) =>
        {
            if (what == "OnFrame" && r.Who == "A#1")
            {
                // A is destroyed from its own OnFrame. B's OnLateFrame comes later in the same
                // frame and must still see A and its child as live.
                Engine.Destroy(a);
            }
            if (what == "OnLateFrame" && r.Who == "B")
            {
                liveDuringFrame = Live.IsSet(a) && Engine.FindObject("A1") is not null && a1.IsLive;
            }
        };
        _world.Step();

        Assert.True(liveDuringFrame);
        Assert.True(a == null);
        // Only A was passed to Destroy, but its child reads as null too.
        Assert.True(a1 == null);
        Assert.False(Live.IsSet(a));
        // References stored in fields of another component also read as unset, without anyone
        // clearing them.
        Assert.False(Live.IsSet(holder.recorder));
        Assert.True(holder.target == null);
        Assert.True(holder.recorder == null);
        Assert.Null(Engine.FindObject("A"));
        Assert.DoesNotContain(a, Engine.ActiveScene.Roots);

        TakeCalls();
        _world.Step();
        // The prefix A covers the recorders on A, A1 and A2 together, so nothing of the subtree
        // may run again.
        Assert.DoesNotContain(TakeCalls(), c => c.StartsWith("A", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyingAComponent_DisablesThenDestroysItOnly()
    {
        Engine.LoadSceneText(Scene);
        CallRecorder first = _world.Object("A").GetComponent<CallRecorder>()!;
        TakeCalls();
        Engine.Destroy(first);
        _world.Step();
        string[] calls = TakeCalls();
        // The step runs a normal frame before the removal, so frame callbacks are filtered out to
        // leave just the teardown pair.
        Assert.Equal(new[] { "A#1.OnDisabled", "A#1.OnDestroyed" }, calls.Where(c => c.StartsWith("A#1.On", StringComparison.Ordinal) && !c.Contains("Frame")).ToArray());
        Assert.True(first == null);
        // The second recorder, A#2, remains on the object.
        Assert.Single(_world.Object("A").Components);
    }

    [Fact]
    public void AddComponent_OnALiveObjectRunsItsCallbacksAtOnce_OnAnInactiveOneLater()
    {
        SceneObject live = Engine.CreateObject("Live");
        live.AddComponent<CallRecorder>();
        Assert.Equal(new[] { "Live.OnCreated", "Live.OnEnabled" }, TakeCalls());

        SceneObject sleeping = Engine.CreateObject("Sleeping");
        // Deactivated before the component is added, so creation has to wait for the activation
        // below.
        sleeping.SetActive(false);
        sleeping.AddComponent<CallRecorder>();
        Assert.Empty(TakeCalls());
        sleeping.SetActive(true);
        Assert.Equal(new[] { "Sleeping.OnCreated", "Sleeping.OnEnabled" }, TakeCalls());
    }

    /// <summary>
    /// One case per callback: the hook throws only from that callback on A1, which sits between A
    /// and B in call order, so skipped calls would show up on B.
    /// </summary>
    [Theory]
    [InlineData("OnCreated")]
    [InlineData("OnEnabled")]
    [InlineData("OnFirstFrame")]
    [InlineData("OnFrame")]
    [InlineData("OnLateFrame")]
    public void ExceptionInACallback_IsLoggedWithClassAndObject_AndTheFrameGoesOn(string callback)
    {
        CallRecorder.Hook = (r, what) =>
        {
            if (what == callback && r.Who == "A1")
            {
                throw new InvalidOperationException("boom in " + what);
            }
        };
        // The hook is set before loading because OnCreated and OnEnabled already run during the
        // load.
        Engine.LoadSceneText(Scene);
        _world.Step(2);

        string[] errors = _world.Errors;
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Contains($"{callback} of CallRecorder on object A1", e));
        Assert.All(errors, e => Assert.Contains("boom in " + callback, e));
        // Everyone after the failing component still got their calls, frame after frame.
        Assert.Equal(2, CallRecorder.Calls.Count(c => c == "B.OnLateFrame"));
        // The failing component is not switched off either: A1 has its late frame logged in both
        // steps, whichever callback throws.
        Assert.Equal(2, CallRecorder.Calls.Count(c => c == "A1.OnLateFrame"));
    }
}
