/*
 * Runs two engines side by side and saves a screenshot through only one of them. Both galleries
 * get a listener first, so a name or event shared between engines would show up in the second one.
 * The save runs as a task on a host object and is carried on by stepping the first world.
 */
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Gallery;

/// <summary>The gallery saver belongs to its engine: its event, and the names its saves hold, are that engine's alone.</summary>
public sealed class ScreenshotGalleryTests : IDisposable
{
    private readonly TestWorld _world = new(width: 200, height: 100);
    private readonly TestWorld _other = new(width: 200, height: 100);

    [Fact]
    public void ASave_IsHeardOnlyByItsOwnEngine_AndHoldsItsNameThereOnly()
    {
        var heard = new List<string>();
        var heardThere = new List<string>();
        _world.Engine.ScreenshotGallery.OnScreenshotSavedEvent += heard.Add;
        _other.Engine.ScreenshotGallery.OnScreenshotSavedEvent += heardThere.Add;
        _world.Engine.Gallery = new ScriptedGallery(_world.Engine, acceptOn: 1);
        TaskProbe host = _world.Engine.CreateObject("Host").AddComponent<TaskProbe>();

        host.StartTask(_world.Engine.ScreenshotGallery.SaveScreenshotToGallery("a.png", "Album", callback: true));

        // No step has run since the task was started, so the name must already be held while the
        // save is under way.
        Assert.True(_world.Engine.ScreenshotGallery.IsNameTaken("a.png", "Album"));
        Assert.False(_other.Engine.ScreenshotGallery.IsNameTaken("a.png", "Album"));
        _world.StepSeconds(1);
        Assert.Equal([Path.Combine(_world.DataFolder, "Album", "a.png")], heard);
        Assert.Empty(heardThere);
        Assert.Equal((1, 1), (_world.Engine.ScreenshotGallery.SubscriberCount, _other.Engine.ScreenshotGallery.SubscriberCount));
    }

    public void Dispose()
    {
        _world.Dispose();
        _other.Dispose();
    }
}
