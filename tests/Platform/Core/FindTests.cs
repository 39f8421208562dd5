/*
 * Checks how the engine finds objects by name and components by type, and what happens to objects
 * when the active scene is replaced. Each test gets its own world, whose content root is a
 * temporary folder holding two small scenes, First and Second. Recorder components log their
 * callbacks into a static list, and a static hook lets a test act or look in the middle of a
 * frame. That state is shared between tests, so it is reset both before and after each one.
 */
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

public sealed class FindTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly TestWorld _world;

    public FindTests()
    {
        CallRecorder.Reset();
        _content.Write("scenes/First.json", """{"name": "First", "objects": [{"name": "Old", "components": [{"type": "CallRecorder"}]}]}""");
        _content.Write("scenes/Second.json", """{"name": "Second", "objects": [{"name": "New", "components": [{"type": "CallRecorder"}]}]}""");
        _world = new TestWorld(contentRoot: _content.Root);
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        // The world goes first because its content root is the folder that the next line disposes.
        _world.Dispose();
        _content.Dispose();
    }

    private Engine Engine => _world.Engine;

    [Fact]
    public void FindObject_FindsLiveObjectsOnly_DepthFirstInOrder()
    {
        Engine.LoadSceneText("""
            {"objects": [
              {"name": "R1", "children": [
                 {"name": "Twin", "id": "deep", "children": [{"name": "Leaf"}]},
                 {"name": "Hidden", "active": false}]},
              {"name": "Twin", "id": "second"},
              {"name": "Off", "active": false, "children": [{"name": "UnderOff"}]}
            ]}
            """);
        SceneObject r1 = _world.Object("R1");
        // Two objects are named Twin. Depth-first order reaches the one under R1 before the second
        // root, while a search level by level would return the root.
        Assert.Same(r1.Children[0], Engine.FindObject("Twin"));
        Assert.Same(r1.Children[0].Children[0], Engine.FindObject("Leaf"));
        Assert.Null(Engine.FindObject("Hidden"));
        Assert.Null(Engine.FindObject("Off"));
        // UnderOff is active itself; its inactive parent is enough to hide it from the search.
        Assert.Null(Engine.FindObject("UnderOff"));
        Assert.Null(Engine.FindObject("Nobody"));

        Engine.Destroy(r1.Children[0]);
        // Destroy only queues the removal, so the doomed Twin is still found until the step ends.
        // After that the same name leads to the second root.
        Assert.Same(r1.Children[0], Engine.FindObject("Twin"));
        _world.Step();
        Assert.Same(Engine.ActiveScene.Roots[1], Engine.FindObject("Twin"));
    }

    [Fact]
    public void FindComponent_AndFindComponents_InHierarchyOrder()
    {
        SceneObject a = Engine.CreateObject("A");
        SceneObject a1 = Engine.CreateObject("A1", a);
        SceneObject b = Engine.CreateObject("B");
        SceneObject off = Engine.CreateObject("Off");
        MarkBase onA1 = a1.AddComponent<MarkBase>();
        MarkDerived onB = b.AddComponent<MarkDerived>();
        // Added after the marks on A1 and B, yet expected first in the full list below: results
        // follow the hierarchy (A, A1, B, Off), not the order of adding.
        MarkBase disabled = a.AddComponent<MarkBase>();
        disabled.Enabled = false;
        MarkBase onOff = off.AddComponent<MarkBase>();
        off.SetActive(false);

        Assert.Same(onA1, Engine.FindComponent<MarkBase>());
        Assert.Same(onB, Engine.FindComponent<MarkDerived>());
        // The derived mark on B counts as a MarkBase, while the disabled component and the one on
        // the inactive object are left out.
        Assert.Equal(new MarkBase[] { onA1, onB }, Engine.FindComponents<MarkBase>());
        Assert.Equal(new MarkBase[] { disabled, onA1, onB, onOff }, Engine.FindComponents<MarkBase>(includeInactive: true));
        Assert.Null(Engine.FindComponent<FieldHolder>());
    }

    [Fact]
    public void KeptObjects_SurviveASceneChange_OthersAreDestroyed()
    {
        Assert.True(Engine.LoadSceneNow("First"));
        SceneObject old = _world.Object("Old");
        SceneObject keeper = Engine.CreateObject("Keeper");
        SceneObject kept = Engine.CreateObject("KeptChild", keeper);
        kept.AddComponent<CallRecorder>();
        // Only the child is marked, but its parent Keeper must survive as well, as the check on
        // Keeper below shows.
        Engine.KeepAcrossScenes(kept);
        CallRecorder.Calls.Clear();

        Assert.True(Engine.LoadSceneNow("Second"));
        Assert.Equal("Second", Engine.ActiveScene.Name);
        // The variable still holds a reference; comparing a destroyed object with null yields
        // true.
        Assert.True(old == null);
        Assert.Same(keeper, _world.Object("Keeper"));
        Assert.True(kept.IsLive);
        Assert.NotNull(Engine.FindObject("New"));
        // The old scene is torn down before the new one is created, and the kept recorder gets no
        // callback at all from the change.
        Assert.Equal(new[] { "Old.OnDisabled", "Old.OnDestroyed", "New.OnCreated", "New.OnEnabled" }, CallRecorder.Calls);
    }

    [Fact]
    public void LoadScene_AppliesAtTheEndOfTheFrame()
    {
        Engine.LoadSceneNow("First");
        bool stillOldInLateFrame = false;
        CallRecorder.Hook = (r, what) =>
        {
            if (what == "OnFrame" && r.Object.Name == "Old")
            {
                // Requested during OnFrame, so the late-frame check below runs after the request
                // but within the same frame, and must still see First.
                Engine.LoadScene("Second");
            }
            if (what == "OnLateFrame" && r.Object.Name == "Old")
            {
                stillOldInLateFrame = Engine.ActiveScene.Name == "First";
            }
        };
        _world.Step();
        Assert.True(stillOldInLateFrame);
        Assert.Equal("Second", Engine.ActiveScene.Name);
        Assert.NotNull(Engine.FindObject("New"));
    }

    [Fact]
    public void MissingScene_IsLogged_AndTheActiveSceneStays()
    {
        Engine.LoadSceneNow("First");
        Assert.False(Engine.LoadSceneNow("Nowhere"));
        Engine.LoadScene("AlsoNowhere");
        _world.Step();
        Assert.Equal("First", Engine.ActiveScene.Name);
        Assert.NotNull(Engine.FindObject("Old"));
        // Both ways of loading log exactly one error naming the missing scene, and neither unloads
        // First.
        Assert.Equal(2, _world.Errors.Length);
        Assert.Contains("'Nowhere'", _world.Errors[0]);
        Assert.Contains("'AlsoNowhere'", _world.Errors[1]);
    }
}
