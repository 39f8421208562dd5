/*
 * Checks Engine.Screen.Capture from request to report, with the writing held back so that each
 * stage can be seen. A step takes the picture, ReleaseCaptures writes the file on the thread that
 * calls it, and the callback then runs in a step, in WaitForCaptures or in the engine's Dispose.
 * The tests also cover a path that cannot be written and a callback that throws.
 */
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

/// <summary>
/// Captures as a window backend makes them: the picture is taken in the frame, the file is written
/// elsewhere and reported later. The headless renderer holds captures until the test releases them.
/// </summary>
public class CaptureTests : IDisposable
{
    private readonly TestWorld _world = new(200, 100);

    public CaptureTests()
    {
        // Must be set before a capture is asked for; with it off, one step both writes and
        // reports, as the test with the throwing callback shows.
        _world.Backend.Renderer.HoldCaptures = true;
    }

    private Engine Engine => _world.Engine;

    /// <summary>
    /// The tests do not make the shots folder, so a capture into it also relies on the folder being
    /// created on the way.
    /// </summary>
    private string PathIn(string name) => Path.Combine(_world.DataFolder, "shots", name);

    [Fact]
    public void HeldCapture_IsReportedOnce_OnTheFrameThread_AfterTheFileIsComplete()
    {
        string path = PathIn("a.png");
        var outcomes = new List<(bool Ok, bool FileThere, int Thread)>();
        // The file is looked for inside the callback, because a check made afterwards could not
        // show that it was there before the report.
        Engine.Screen.Capture(path, 1, ok => outcomes.Add((ok, File.Exists(path), Environment.CurrentManagedThreadId)));
        _world.Step();
        _world.Step();
        Assert.Empty(outcomes);
        Assert.False(File.Exists(path));
        Assert.Equal(1, Engine.Screen.CapturesInProgress);

        // Writing on another thread means that a callback called straight from the writer would be
        // caught twice over: by the empty list after Join and by the thread id.
        var writer = new Thread(_world.Backend.Renderer.ReleaseCaptures);
        writer.Start();
        writer.Join();
        Assert.Empty(outcomes);
        _world.Step();
        // One step is enough to report; the second would expose a capture reported twice.
        _world.Step();

        (bool ok, bool fileThere, int thread) = Assert.Single(outcomes);
        Assert.True(ok);
        Assert.True(fileThere);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(0, Engine.Screen.CapturesInProgress);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.writing"));
    }

    [Fact]
    public void WaitForCaptures_WaitsForTheWriter_ThenReports()
    {
        var reported = new List<string>();
        Engine.Screen.Capture(PathIn("1.png"), 1, ok => reported.Add("1 " + ok));
        Engine.Screen.Capture(PathIn("2.png"), 2, ok => reported.Add("2 " + ok));
        _world.Step();
        var writer = new Thread(_world.Backend.Renderer.ReleaseCaptures);
        writer.Start();

        // No step follows the release, so the wait itself has to run the callbacks. The 30 seconds
        // are an upper limit, not a delay.
        Assert.True(Engine.Screen.WaitForCaptures(TimeSpan.FromSeconds(30)));
        writer.Join();
        Assert.Equal(new[] { "1 True", "2 True" }, reported);
        Assert.True(File.Exists(PathIn("2.png")));
    }

    [Fact]
    public void WaitForCaptures_WithAWriterThatNeverFinishes_SaysSoAndReportsLater()
    {
        bool? outcome = null;
        Engine.Screen.Capture(PathIn("late.png"), 1, ok => outcome = ok);
        _world.Step();
        // Nothing has released the capture, so a zero wait returns false at once. The capture
        // stays pending, and the release and step below still report it.
        Assert.False(Engine.Screen.WaitForCaptures(TimeSpan.Zero));
        Assert.Null(outcome);
        _world.Backend.Renderer.ReleaseCaptures();
        _world.Step();
        Assert.True(outcome);
    }

    [Fact]
    public void CaptureThatCannotBeWritten_IsReportedAsFailed_Once()
    {
        // A file stands where the folder should be made.
        Directory.CreateDirectory(_world.DataFolder);
        string blocker = Path.Combine(_world.DataFolder, "blocked");
        File.WriteAllText(blocker, "not a folder");
        var outcomes = new List<bool>();
        Engine.Screen.Capture(Path.Combine(blocker, "x.png"), 1, outcomes.Add);
        _world.Step();
        _world.Backend.Renderer.ReleaseCaptures();
        // More steps than a report needs, so that a failure reported again would add a second
        // entry.
        _world.Step(3);
        Assert.Equal(new[] { false }, outcomes);
    }

    [Fact]
    public void ACallbackThatThrows_IsLogged_AndTheFrameGoesOn()
    {
        _world.Backend.Renderer.HoldCaptures = false;
        bool second = false;
        Engine.Screen.Capture(PathIn("t1.png"), 1, _ => throw new InvalidOperationException("boom"));
        Engine.Screen.Capture(PathIn("t2.png"), 1, ok => second = ok);
        // Both captures are reported in this one step, so second turns true only if the first
        // callback's exception is caught between them.
        _world.Step();
        Assert.True(second);
        Assert.Contains(Engine.Log.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Dispose_WaitsForCapturesStillBeingWritten_AndReportsThem()
    {
        // A world of its own, because the engine is disposed in the middle of the test.
        var world = new TestWorld(200, 100);
        world.Backend.Renderer.HoldCaptures = true;
        string path = Path.Combine(world.DataFolder, "last.png");
        bool? outcome = null;
        world.Engine.Screen.Capture(path, 1, ok => outcome = ok);
        world.Step();
        var writer = new Thread(world.Backend.Renderer.ReleaseCaptures);
        writer.Start();
        // The writer may still be busy here, and no step follows, so Dispose has to wait for the
        // file and run the callback itself.
        world.Engine.Dispose();
        writer.Join();
        Assert.True(outcome);
        Assert.True(File.Exists(path));
        world.Dispose();
    }

    public void Dispose() => _world.Dispose();
}
