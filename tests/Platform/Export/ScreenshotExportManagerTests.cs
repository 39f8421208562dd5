/*
 * Checks how a ScreenshotExportManager turns its configured pictures into PNG files under the data
 * folder, and how the engine's Exports events report each one. The tests build a scene through
 * Manager, call Capture, then step frames with StepUntilWritten, because success is reported only
 * as frames pass. The constructor subscribes one list to the success event and one to the failure
 * event; the tests judge by these lists, the files on disk and the logged errors and warnings.
 */
using DressUp.Platform.Export;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Export;

public sealed class ScreenshotExportManagerTests : IDisposable
{
    /// <summary>
    /// This size sets the expected picture sizes: superSize 1 gives 400x300, superSize 2 gives
    /// 800x600.
    /// </summary>
    private readonly TestWorld _world = new(width: 400, height: 300);
    private readonly List<ExportResolution> _succeeded = new();
    private readonly List<ExportResolution> _failed = new();

    public ScreenshotExportManagerTests()
    {
        _world.Engine.Exports.OnExportSucceeded += _succeeded.Add;
        _world.Engine.Exports.OnExportFailed += _failed.Add;
    }

    /// <summary>
    /// Both arguments are pasted into the scene's JSON as they stand: pictures must be a whole JSON
    /// array, and folder must need no escaping inside its quotes. Only doubled braces interpolate
    /// here, so single ones stay JSON.
    /// </summary>
    private ScreenshotExportManager Manager(string folder, string pictures = """[ { "name": "screen", "superSize": 1 }, { "name": "large", "superSize": 2 } ]""")
    {
        _world.Engine.LoadSceneText($$"""
            { "objects": [ { "name": "Export", "components": [
                { "type": "ScreenshotExportManager", "folder": "{{folder}}", "pictures": {{pictures}} } ] } ] }
            """);
        _world.Step();
        return _world.Engine.FindComponent<ScreenshotExportManager>()!;
    }

    /// <summary>Steps frames until the manager has no export being written (a capture may report frames later).</summary>
    private void StepUntilWritten(ScreenshotExportManager m)
    {
        _world.Step();
        // Stops once nothing is pending. The cap keeps an export that never finishes from hanging
        // the run and leaves the test's own asserts to fail.
        for (int i = 0; i < 10_000 && m.PendingCount > 0; i++)
        {
            _world.Step();
        }
    }

    /// <summary>
    /// The name pattern below fixes the time stamp down to the tens of minutes and leaves three
    /// digits free: 20260102030405 matches, and so does a slow run up to 03:09:59.
    /// </summary>
    [Fact]
    public void Capture_WritesEveryPicture_AndRaisesOneSuccessEach_OnceTheFilesExist()
    {
        ScreenshotExportManager m = Manager("Exports");
        m.Capture();
        Assert.Empty(_succeeded);
        StepUntilWritten(m);

        Assert.Empty(_failed);
        Assert.Equal(new[] { ("screen", 400, 300), ("large", 800, 600) }, _succeeded.Select(r => (r.PictureName, r.Width, r.Height)));
        string dir = Path.Combine(_world.DataFolder, "Exports");
        foreach (ExportResolution r in _succeeded)
        {
            Assert.True(File.Exists(r.Path), r.Path);
            Assert.Equal(dir, Path.GetDirectoryName(r.Path));
        }
        // The test clock reads 2026-01-02 03:04:05 plus real time.
        Assert.Matches(@"screen_400x300_20260102030\d{3}\.png$", _succeeded[0].Path);
        Assert.Equal(0, m.PendingCount);
        // Further frames must not raise the same successes again.
        _world.Step(3);
        Assert.Equal(2, _succeeded.Count);
    }

    [Fact]
    public void TwoExportsInOneSecond_KeepBothPictures()
    {
        ScreenshotExportManager m = Manager("Exports", """[ { "name": "screen", "superSize": 1 } ]""");
        // Two captures with no frame between them compete for one name; the third comes when those
        // files are on disk and must avoid them too.
        m.Capture();
        m.Capture();
        StepUntilWritten(m);
        m.Capture();
        StepUntilWritten(m);

        string[] paths = _succeeded.Select(r => r.Path).ToArray();
        Assert.Equal(3, paths.Distinct().Count());
        Assert.All(paths, p => Assert.True(File.Exists(p)));
        Assert.Single(paths, p => p.EndsWith("-2.png", StringComparison.Ordinal));
    }

    /// <summary>
    /// The paths leave in different ways: straight up, down one and up two, and rooted. For the
    /// rooted one Path.Combine drops the data folder, so the last check looks at that very path.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Exports/../../outside")]
    [InlineData("/tmp/dressup-export-escape")]
    public void AFolderLeavingTheDataFolder_FailsEveryPicture_AndWritesNothingThere(string folder)
    {
        ScreenshotExportManager m = Manager(folder);
        m.Capture();
        StepUntilWritten(m);

        Assert.Empty(_succeeded);
        Assert.Equal(2, _failed.Count);
        Assert.Contains(_world.Errors, e => e.Contains("ScreenshotExportManager on object Export", StringComparison.Ordinal) && e.Contains(folder, StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.GetFullPath(Path.Combine(_world.DataFolder, folder))));
    }

    [Fact]
    public void AFileWhereTheFolderShouldBe_FailsEveryPicture_WithOneLineEach()
    {
        File.WriteAllText(Path.Combine(_world.DataFolder, "Exports"), "not a folder");
        ScreenshotExportManager m = Manager("Exports");
        m.Capture();
        StepUntilWritten(m);

        Assert.Empty(_succeeded);
        Assert.Equal(new[] { "screen", "large" }, _failed.Select(r => r.PictureName));
        Assert.Equal(2, _world.Errors.Count(e => e.Contains("cannot be made", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABadPictureEntry_FailsThatPictureOnly()
    {
        ScreenshotExportManager m = Manager("Exports", """
            [ { "name": "../sneaky", "superSize": 1 }, { "name": "ok", "superSize": 1 }, { "name": "huge", "superSize": 9 }, { "name": "none", "superSize": 0 } ]
            """);
        m.Capture();
        StepUntilWritten(m);

        Assert.Equal(new[] { "ok" }, _succeeded.Select(r => r.PictureName));
        Assert.Equal(new[] { "../sneaky", "huge", "none" }, _failed.Select(r => r.PictureName));
        Assert.Single(Directory.GetFiles(Path.Combine(_world.DataFolder, "Exports")));
        // From Exports, ../sneaky would land in the data folder itself, so the whole tree is
        // searched.
        Assert.DoesNotContain(Directory.GetFiles(_world.DataFolder, "*.png", SearchOption.AllDirectories), p => p.Contains("sneaky", StringComparison.Ordinal));
    }

    [Fact]
    public void NoPictures_IsAWarning_AndNoNotification()
    {
        ScreenshotExportManager m = Manager("Exports", "[]");
        m.Capture();
        StepUntilWritten(m);

        Assert.Empty(_succeeded);
        Assert.Empty(_failed);
        Assert.Contains(_world.Warnings, w => w.Contains("no pictures are configured", StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingHandler_IsLogged_AndTheOthersStillHear()
    {
        ScreenshotExportManager m = Manager("Exports", """[ { "name": "screen", "superSize": 1 } ]""");
        // Removal works because delegates made from the same list and method compare equal. The
        // list is added again behind the throwing handler, so it hears of the success only if the
        // engine carries on after the exception.
        _world.Engine.Exports.OnExportSucceeded -= _succeeded.Add;
        _world.Engine.Exports.OnExportSucceeded += _ => throw new InvalidOperationException("boom");
        _world.Engine.Exports.OnExportSucceeded += _succeeded.Add;
        m.Capture();
        StepUntilWritten(m);

        Assert.Single(_succeeded);
        Assert.Contains(_world.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void TheNotifications_AreTheEnginesOwn_AnotherEngineHearsNothing()
    {
        using var other = new TestWorld(width: 400, height: 300);
        var heardThere = new List<ExportResolution>();
        other.Engine.Exports.OnExportSucceeded += heardThere.Add;
        other.Engine.Exports.OnExportFailed += heardThere.Add;
        // The second picture fails for its name, so both events are raised and the other engine
        // could have heard either.
        ScreenshotExportManager m = Manager("Exports", """[ { "name": "screen", "superSize": 1 }, { "name": "bad name", "superSize": 1 } ]""");

        m.Capture();
        StepUntilWritten(m);

        Assert.Equal((1, 1), (_succeeded.Count, _failed.Count));
        Assert.Empty(heardThere);
    }

    public void Dispose()
    {
        _world.Dispose();
    }
}
