/*
 * Plays the WidgetDemo scene in a TestWorld and reads the outcome from the demo's labels, images
 * and scroll strip. The constructor loads the scene and steps two frames, so each test starts on a
 * screen that has settled. Where a test needs input, it queues mouse events, steps frames to let
 * the scene see them, and then compares text, colours or screen rectangles. The sound switch is
 * static state that outlives a world, so it is reset before and after each test.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Services;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Services;

/// <summary>The real widget demo scene on the headless backend, driven by scripted mouse input.</summary>
public sealed class WidgetDemoTests : IDisposable
{
    private readonly TestWorld _world;
    private readonly WidgetDemo _demo;

    public WidgetDemoTests()
    {
        MyAudioSettings.ResetForTests();
        _world = new TestWorld();
        Assert.True(_world.Engine.LoadSceneNow("WidgetDemo"));
        _demo = _world.Engine.FindComponent<WidgetDemo>() ?? throw new InvalidOperationException("no WidgetDemo in the scene");
        _world.Step(2);
    }

    public void Dispose()
    {
        MyAudioSettings.ResetForTests();
        _world.Dispose();
    }

    private string CounterText => _demo.counterText!.Text;

    private string PickedText => _demo.pickedText!.Text;

    private UiScrollView Strip => _demo.strip!;

    private UiRect StripContent => Strip.Content!;

    private Vector2 CentreOf(string objectName) => _world.Object(objectName).GetComponent<UiRect>()!.GetScreenRect().Center;

    /// <summary>
    /// Press and release fall on separate frames, after a frame of hovering, as with a real mouse.
    /// The centre is measured once at the start, so the target must not be moving, for instance on
    /// a strip that still glides.
    /// </summary>
    private void Click(string objectName)
    {
        Vector2 at = CentreOf(objectName);
        _world.Input.MouseMove(at);
        _world.Step();
        _world.Input.MouseDown(at);
        _world.Step();
        _world.Input.MouseUp(at);
        _world.Step();
    }

    [Fact]
    public void Scene_LoadsEveryWidgetWithoutErrorsOrWarnings()
    {
        Assert.Empty(_world.Errors);
        Assert.Empty(_world.Warnings);
        Assert.Equal("Clicks: 0", CounterText);
        Assert.Equal("Sound is <color=#2e9e5b>on</color>", _demo.soundText!.Text);
        Assert.Equal(0.3f, _demo.fillBar!.FillAmount, 3);
        Assert.Equal("30%", _demo.fillText!.Text);
        Assert.True(StripContent.Object.Children.Count >= 12);
        // The strip must be longer than its window, or there is nothing to scroll.
        Assert.True(StripContent.GetScreenRect().Width > Strip.Viewport.GetScreenRect().Width * 2);
    }

    [Fact]
    public void ClickOnTheCounterButton_CountsOnce_AndTheSwatchTakesTheNextColour()
    {
        ColorF before = _demo.swatch!.Color;

        Click("BtnCount");

        Assert.Equal("Clicks: 1", CounterText);
        Assert.Equal(_demo.swatchColors[1], _demo.swatch.Color);
        Assert.NotEqual(before, _demo.swatch.Color);
        // Ten idle frames show that one click is not counted again while the mouse rests on the
        // button.
        _world.Step(10);
        Assert.Equal("Clicks: 1", CounterText);

        Click("BtnCount");
        Click("BtnCount");
        Assert.Equal("Clicks: 3", CounterText);
    }

    [Fact]
    public void ClickOnAStripButton_SaysWhatWasPicked()
    {
        Click("StripButton1");

        Assert.Equal("Picked: Tops", PickedText);
    }

    [Fact]
    public void DragOnTheStripBeyondTheThreshold_Scrolls_AndClicksNothing()
    {
        float left = StripContent.GetScreenRect().X;
        // Pressed on a button, so the drag must also cancel that button's click.
        Vector2 start = CentreOf("StripButton2");
        _world.Input.MouseMove(start);
        _world.Step();
        _world.Input.MouseDown(start);
        _world.Step();
        // Six moves of 25 pixels, one a frame, add up to 150 and leave the strip with some speed
        // at the moment of release.
        for (int i = 1; i <= 6; i++)
        {
            _world.Input.MouseMove(start - new Vector2(i * 25, 0));
            _world.Step();
        }
        Assert.Equal(left - 150, StripContent.GetScreenRect().X, 1);
        _world.Input.MouseUp(start - new Vector2(150, 0));
        _world.StepSeconds(4);

        // Let go while moving: the strip glides on a little, in the same direction.
        Assert.True(StripContent.GetScreenRect().X < left - 150);
        // StripButton2, on which the drag began, would have changed this text had its click gone
        // through.
        Assert.Equal("Picked: nothing yet", PickedText);
        Assert.Equal("Clicks: 0", CounterText);
    }

    [Fact]
    public void WheelOverTheStrip_ScrollsIt_AndStopsAtTheStart()
    {
        float left = StripContent.GetScreenRect().X;
        _world.Input.MouseMove(CentreOf("Strip"));
        _world.Step();

        _world.Input.Wheel(-2);
        _world.Step();
        float scrolled = StripContent.GetScreenRect().X;
        Assert.Equal(left - 2 * Strip.ScrollSensitivity, scrolled, 1);

        // Five notches back after two forward would overshoot the start by three, so landing on
        // the first position shows the clamp.
        _world.Input.Wheel(5);
        _world.Step();
        Assert.Equal(left, StripContent.GetScreenRect().X, 1);
    }

    [Fact]
    public void ArrowButtons_PushTheStripBothWays_WithinItsEnds()
    {
        Click("BtnStripRight");
        _world.StepSeconds(4);
        float pushed = Strip.HorizontalNormalizedPosition;
        Assert.True(pushed > 0.05f, $"the right arrow moved the strip only to {pushed}");
        // Four seconds are enough for the push to die out, and the speed ends at exactly zero, not
        // just near it.
        Assert.Equal(Vector2.Zero, Strip.Velocity);

        Click("BtnStripLeft");
        _world.StepSeconds(4);
        Assert.True(Strip.HorizontalNormalizedPosition < pushed);
        Assert.InRange(Strip.HorizontalNormalizedPosition, -0.001f, 1.001f);
        Assert.Equal("Picked: nothing yet", PickedText);
    }

    [Fact]
    public void FillButtons_StepTheBarUpWrapAfterFull_AndEmptyIt()
    {
        Click("BtnFill");
        Assert.Equal(0.4f, _demo.fillBar!.FillAmount, 3);
        Assert.Equal("40%", _demo.fillText!.Text);

        // The bar stands at 0.4, so six steps of 0.1 bring it to 1.
        for (int i = 0; i < 6; i++)
        {
            Click("BtnFill");
        }
        Assert.Equal(1f, _demo.fillBar.FillAmount, 3);
        Assert.Equal("100%", _demo.fillText.Text);
        // A press on a full bar starts over at exactly 0, not at a remainder.
        Click("BtnFill");
        Assert.Equal(0f, _demo.fillBar.FillAmount);

        // One press first, so that BtnEmpty has something to empty.
        Click("BtnFill");
        Click("BtnEmpty");
        Assert.Equal(0f, _demo.fillBar.FillAmount);
        Assert.Equal("0%", _demo.fillText.Text);
    }

    [Fact]
    public void SoundToggle_FlipsTheSoundSwitch_ItsSprite_AndTheColouredLine()
    {
        UiImage image = _world.Object("BtnSound").GetComponent<UiImage>()!;
        Assert.True(MyAudioSettings.IsSoundOn);

        Click("BtnSound");
        Assert.False(MyAudioSettings.IsSoundOn);
        // The fallback is 1, so a 0 can only be a value that the toggle stored.
        Assert.Equal(0, _world.Engine.Preferences.GetInt("sound", 1));
        Assert.EndsWith("btn_sound_off.svg", image.Sprite!.Path);
        Assert.Equal("Sound is <color=#d0506a>off</color>", _demo.soundText!.Text);

        Click("BtnSound");
        Assert.True(MyAudioSettings.IsSoundOn);
        Assert.Equal("Sound is <color=#2e9e5b>on</color>", _demo.soundText.Text);
    }

    [Fact]
    public void SceneOpenedWithSoundOff_ShowsItOff()
    {
        // The order matters: the preference is stored, the static switch is reset, and only then
        // is the scene loaded, so the new scene has to take its state from the stored 0.
        _world.Engine.Preferences.SetInt("sound", 0);
        MyAudioSettings.ResetForTests();
        Assert.True(_world.Engine.LoadSceneNow("WidgetDemo"));
        _world.Step(2);
        // _demo belongs to the scene that the constructor loaded, so the new scene's component is
        // looked up afresh.
        WidgetDemo demo = _world.Engine.FindComponent<WidgetDemo>()!;

        Assert.Equal("Sound is <color=#d0506a>off</color>", demo.soundText!.Text);
        Assert.False(demo.soundToggle!.IsOn);
    }

    [Theory]
    [InlineData("Strip")]
    [InlineData("BtnCount")]
    public void IdleFrames_AllocateNothing(string mouseOver)
    {
        // Some clicks and a push first, so the idle frames follow real use; then let the glide end.
        Click("BtnCount");
        Click("BtnStripRight");
        _world.StepSeconds(4);
        _world.Input.MouseMove(CentreOf(mouseOver));
        // 120 frames of hovering come before the measurement, so one-time allocations on the
        // mouse's arrival are not counted.
        _world.Step(120);
        Assert.Equal(Vector2.Zero, Strip.Velocity);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: zero bytes would mean little if the frames had drawn next
        // to nothing.
        Assert.True(_world.Engine.LastDrawList.Count > 40);
    }
}
