/*
 * Compares loading a scene directly with loading it after it was read in advance. Scene files are
 * written to a temporary folder, and each world is created inside the test or helper with that
 * folder as its content root. The recorder's static call list shows which callbacks ran and in
 * what order. Together the tests require that reading ahead has no visible effect until the load,
 * serves only the scene it was made for, and is used up by one load.
 */
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

/// <summary>A scene read ahead (at start-up, while the window opens) comes alive only when it is loaded, exactly as if read then.</summary>
public sealed class SceneReadAheadTests : IDisposable
{
    private const string SceneA = """
        {"objects": [
          {"name": "A", "components": [{"type": "CallRecorder", "tag": "1"}],
           "children": [{"name": "A1", "components": [{"type": "CallRecorder"}]}]},
          {"name": "A2", "components": [{"type": "CallRecorder", "number": 5}]}
        ]}
        """;

    private readonly TempContent _content = new();

    public SceneReadAheadTests()
    {
        _content.Write("scenes/A.json", SceneA);
        _content.Write("scenes/B.json", """{"objects": [{"name": "B", "components": [{"type": "CallRecorder"}]}]}""");
        CallRecorder.Reset();
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        _content.Dispose();
    }

    /// <summary>
    /// Runs the same load and two frames in a fresh world, with or without reading ahead, and
    /// returns the callback log, so that two runs can be compared entry by entry.
    /// </summary>
    private List<string> LoadAndStep(bool readAhead)
    {
        // Both runs happen within one test and share the static list, so the constructor's reset
        // is not enough.
        CallRecorder.Reset();
        using var world = new TestWorld(contentRoot: _content.Root);
        if (readAhead)
        {
            world.Engine.ReadSceneAhead("A");
            // Read, not alive: no callback ran, nothing is in the scene yet.
            Assert.Empty(CallRecorder.Calls);
            Assert.Null(world.Engine.FindObject("A"));
        }
        Assert.True(world.Engine.LoadSceneNow("A"));
        world.Step(2);
        Assert.NotNull(world.Engine.FindObject("A1"));
        Assert.Empty(world.Errors);
        // Returned as a copy, because the next run resets the shared list.
        return new List<string>(CallRecorder.Calls);
    }

    [Fact]
    public void ReadAhead_ThenLoaded_GivesTheSameCallbacksInTheSameOrder_AsLoadingAlone()
    {
        List<string> alone = LoadAndStep(readAhead: false);
        List<string> ahead = LoadAndStep(readAhead: true);

        // Two empty logs would also be equal, so this makes sure that something was recorded.
        Assert.NotEmpty(alone);
        Assert.Equal(alone, ahead);
    }

    [Fact]
    public void ReadAheadForAnotherScene_IsNotUsed_AndNeverComesAlive()
    {
        using var world = new TestWorld(contentRoot: _content.Root);
        world.Engine.ReadSceneAhead("A");

        // A different scene is loaded while A is waiting, so the prepared objects must be neither
        // mixed in nor created.
        Assert.True(world.Engine.LoadSceneNow("B"));
        world.Step();

        Assert.NotNull(world.Engine.FindObject("B"));
        Assert.Null(world.Engine.FindObject("A"));
        // The prefix matches the recorders on A, A1 and A2, so no object of the prepared scene may
        // have been created.
        Assert.DoesNotContain(CallRecorder.Calls, c => c.StartsWith("A", StringComparison.Ordinal) && c.Contains("OnCreated", StringComparison.Ordinal));

        // The scene itself still loads later, read afresh.
        Assert.True(world.Engine.LoadSceneNow("A"));
        Assert.NotNull(world.Engine.FindObject("A1"));
    }

    [Fact]
    public void AMissingSceneReadAhead_IsReportedOnlyWhenLoaded_AsBefore()
    {
        using var world = new TestWorld(contentRoot: _content.Root);
        world.Engine.ReadSceneAhead("Nope");
        // Reading ahead stays silent about the missing file; the single error appears once the
        // scene is really asked for.
        Assert.Empty(world.Errors);

        Assert.False(world.Engine.LoadSceneNow("Nope"));
        Assert.Contains("scene 'Nope' not found", Assert.Single(world.Errors));
    }

    [Fact]
    public void ReadAheadTwice_TheSecondLoadReadsTheFileAgain()
    {
        using var world = new TestWorld(contentRoot: _content.Root);
        world.Engine.ReadSceneAhead("B");
        Assert.True(world.Engine.LoadSceneNow("B"));
        // The first load has used up the prepared scene, so replacing the file now shows whether
        // the second load returns to disk.
        _content.Write("scenes/B.json", """{"objects": [{"name": "Changed"}]}""");

        // A read-ahead is used once: a later load of the same name reads what is on disk now.
        Assert.True(world.Engine.LoadSceneNow("B"));
        Assert.NotNull(world.Engine.FindObject("Changed"));
    }
}
