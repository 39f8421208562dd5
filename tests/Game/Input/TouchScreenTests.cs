/*
 * Checks which events TouchScreen raises for touches and for the mouse, and in what order. A test
 * builds a TouchWorld, whose handlers write each event as a line of text into Events, feeds input
 * frame by frame and compares the lines. Whether a point lies over a widget decides about down, up
 * and tap, while movement beyond the tolerance turns a gesture into a drag. The component keeps
 * its gesture state between frames, so a test that plays several gestures ends one before it
 * starts the next.
 */
using System.Globalization;
using System.Numerics;
using DressUp.Input;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;
using DressUp.Tests.Platform.Widgets;

namespace DressUp.Tests.Game.Input;

public class TouchScreenTests
{
    // Screen points (pixels, origin bottom-left) in a 540 x 960 window.
    private static readonly Vector2 Free = new(270, 480);
    /// <summary>
    /// The widget is centred 300 pixels above the middle of the window, 480 + 300 = 780, and is 100
    /// tall, so it covers y from 730 to 830. The tests step off it from here: 720 and 880 lie
    /// outside, 785 inside.
    /// </summary>
    private static readonly Vector2 OnRootWidget = new(270, 780);
    /// <summary>
    /// The mirror image below the middle, 480 - 300 = 180, on the overlay canvas.
    /// </summary>
    private static readonly Vector2 OnOverlayWidget = new(270, 180);

    /// <summary>A root canvas with one widget near the top, an overlay canvas with one near the bottom, and the touch component.</summary>
    private sealed class TouchWorld : IDisposable
    {
        /// <summary>
        /// Dividing the reference resolution, positions and sizes by the scale keeps the widgets on
        /// the same screen pixels while the canvas scale factor changes. With a scale of 2 the
        /// reference is 270 x 480 and the offset 150, which is again 300 pixels on the screen. The
        /// screen points above therefore hold for any positive scale.
        /// </summary>
        public TouchWorld(float scale = 1, float tolerance = 10)
        {
            W = new WidgetWorld();
            W.Canvas.ReferenceResolution = new Vector2(540 / scale, 960 / scale);
            W.Image("Widget", null, new Vector2(0, 300) / scale, new Vector2(200, 100) / scale);
            SceneObject overlay = W.Engine.CreateObject("Overlay");
            overlay.AddComponent<UiRect>();
            overlay.AddComponent<UiCanvas>().ReferenceResolution = W.Canvas.ReferenceResolution;
            overlay.AddComponent<UiHitTester>();
            W.Image("OverlayWidget", overlay, new Vector2(0, -300) / scale, new Vector2(200, 100) / scale);
            // A second event component, so that tests can see the drag threshold reach more than
            // the first one found.
            SecondEvents = W.Engine.CreateObject("SecondEvents").AddComponent<UiEvents>();

            SceneObject camera = W.Engine.CreateObject("Camera");
            // The component is added while its object is inactive, so that its canvas and
            // tolerance are set before activation starts it. Added to an active object, it would
            // start without them.
            camera.SetActive(false);
            Touch = camera.AddComponent<TouchScreen>();
            Touch.rootUICanvas = W.Canvas;
            Touch.tapTolerancePixels = tolerance;
            camera.SetActive(true);

            Touch.OnTouchDownEvent += p => Events.Add("down " + F(p));
            Touch.OnDragEvent += (d, p) => Events.Add("drag " + F(d) + " at " + F(p));
            Touch.OnTouchUpEvent += p => Events.Add("up " + F(p));
            Touch.OnTapEvent += p => Events.Add("tap " + F(p));
            Touch.OnCanceledTapEvent += () => Events.Add("cancel");
            // One frame runs before a test reads the thresholds or sends input, so the start of
            // the component is not mixed with the first gesture.
            W.World.Step();
        }

        public WidgetWorld W { get; }

        public UiEvents SecondEvents { get; }

        public TouchScreen Touch { get; }

        public List<string> Events { get; } = new();

        /// <summary>
        /// One touch in one phase for exactly one frame. Calls in a row play a gesture, and the
        /// deltas in the events are differences between the points of such calls.
        /// </summary>
        public void TouchAt(Vector2 p, TouchPhase phase)
        {
            W.World.Input.AddTouch(p, phase);
            W.World.Step();
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in values such as 0.5, whatever the machine's
    /// language, because the tests compare the text literally.
    /// </summary>
    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X},{v.Y},{v.Z}");

    private static Vector2 Up(Vector2 p, float dy) => p + new Vector2(0, dy);

    [Fact]
    public void TouchTapOutsideTheWidgets_RaisesDownUpTap()
    {
        using var t = new TouchWorld();
        t.TouchAt(Free, TouchPhase.Began);
        t.TouchAt(Free, TouchPhase.Stationary);
        t.TouchAt(Free, TouchPhase.Ended);
        Assert.Equal(new[] { "down 270,480,0", "up 270,480,0", "tap 270,480,0" }, t.Events);
        Assert.Empty(t.W.World.Errors);
    }

    [Fact]
    public void StationaryTouch_RaisesNothing()
    {
        using var t = new TouchWorld();
        t.TouchAt(Free, TouchPhase.Stationary);
        // Even a point 50 pixels away raises nothing: it is the phase that counts, and a
        // stationary touch is not examined for movement.
        t.TouchAt(Up(Free, 50), TouchPhase.Stationary);
        Assert.Empty(t.Events);
    }

    [Fact]
    public void TouchBeganOnAWidget_RaisesNoDown_ButItsEndOutsideStillCounts()
    {
        using var t = new TouchWorld();
        t.TouchAt(OnRootWidget, TouchPhase.Began);
        t.TouchAt(OnRootWidget, TouchPhase.Ended);
        Assert.Empty(t.Events);

        t.TouchAt(OnRootWidget, TouchPhase.Began);
        t.TouchAt(Up(OnRootWidget, 5), TouchPhase.Moved);
        // The jump from 785 to 880 arrives with the Ended phase, and a touch's end does not start
        // a drag. The last Moved was 5 pixels from the start, within the tolerance of 10, so the
        // gesture ends as a tap.
        t.TouchAt(Up(OnRootWidget, 100), TouchPhase.Ended);
        Assert.Equal(new[] { "up 270,880,0", "tap 270,880,0" }, t.Events);

        t.Events.Clear();
        t.TouchAt(OnRootWidget, TouchPhase.Began);
        // Here the jump of 100 arrives as Moved and starts a drag, although the touch began on the
        // widget and raised no down.
        t.TouchAt(Up(OnRootWidget, 100), TouchPhase.Moved);
        t.TouchAt(Up(OnRootWidget, 110), TouchPhase.Ended);
        Assert.Equal(new[] { "drag 0,100,0 at 270,880,0", "up 270,890,0", "drag 0,10,0 at 270,890,0" }, t.Events);
    }

    [Fact]
    public void TouchEndingOnAWidget_RaisesNoUpOrTap_ButTheFinalDragStill()
    {
        using var t = new TouchWorld();
        t.TouchAt(Up(OnRootWidget, -200), TouchPhase.Began);
        t.TouchAt(Up(OnRootWidget, -200), TouchPhase.Ended);
        t.Events.Clear();
        // Starts at 720, just below the widget, and ends on it without a Moved phase. No drag is
        // under way, so the down stays alone.
        t.TouchAt(Up(OnRootWidget, -60), TouchPhase.Began);
        t.TouchAt(OnRootWidget, TouchPhase.Ended);
        Assert.Equal(new[] { "down 270,720,0" }, t.Events);

        t.Events.Clear();
        // Starts at 680 and moves 50, so a drag is under way when the touch ends on the widget.
        // The up is withheld, but listeners still receive the last 50 pixels of movement.
        t.TouchAt(Up(OnRootWidget, -100), TouchPhase.Began);
        t.TouchAt(Up(OnRootWidget, -50), TouchPhase.Moved);
        t.TouchAt(OnRootWidget, TouchPhase.Ended);
        Assert.Equal(new[] { "down 270,680,0", "drag 0,50,0 at 270,730,0", "drag 0,50,0 at 270,780,0" }, t.Events);
        Assert.False(t.Touch.bIsDragging);
    }

    [Fact]
    public void TouchHitTest_CountsOnlyTheRootCanvas_MouseCountsEveryCanvas()
    {
        using var t = new TouchWorld();
        // The touch component was given just the root canvas, so for a touch the overlay's widget
        // does not block the point. The mouse at the same point is blocked.
        t.TouchAt(OnOverlayWidget, TouchPhase.Began);
        t.TouchAt(OnOverlayWidget, TouchPhase.Ended);
        Assert.Equal(new[] { "down 270,180,0", "up 270,180,0", "tap 270,180,0" }, t.Events);

        t.Events.Clear();
        t.W.World.Input.MouseDown(OnOverlayWidget);
        t.W.World.Step();
        t.W.World.Input.MouseUp(OnOverlayWidget);
        t.W.World.Step();
        Assert.Empty(t.Events);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(21f, true)]
    public void ToleranceScalesWithTheCanvas_TwentyStaysATap_TwentyOneDrags(float distance, bool drags)
    {
        using var t = new TouchWorld(scale: 2);
        Assert.Equal(2, t.W.Canvas.ScaleFactor);
        // After the start the field itself holds the scaled value, 10 x 2 = 20, and both event
        // components have received it as their threshold.
        Assert.Equal(20, t.Touch.tapTolerancePixels);
        Assert.Equal(20, t.W.Events.DragThreshold);
        Assert.Equal(20, t.SecondEvents.DragThreshold);

        t.TouchAt(Free, TouchPhase.Began);
        t.TouchAt(Up(Free, distance), TouchPhase.Moved);
        Assert.Equal(drags, t.Touch.bIsDragging);
        t.TouchAt(Up(Free, distance), TouchPhase.Ended);
        // Movement must exceed the tolerance: 20 is still a tap, 21 drags. The touch ends where it
        // last moved, so the final drag has a delta of zero, at 480 + 21 = 501.
        Assert.Equal(drags ? "drag 0,0,0 at 270,501,0" : "tap 270,500,0", t.Events[^1]);
        Assert.DoesNotContain(t.Events, e => drags ? e.StartsWith("tap") : e.StartsWith("drag"));
    }

    [Theory]
    [InlineData(6.25f, 12)]
    [InlineData(6.75f, 14)]
    [InlineData(6.3f, 13)]
    public void DragThreshold_IsTheScaledToleranceRoundedHalfToEven(float tolerance, int threshold)
    {
        // The doubled tolerances are 12.5, 13.5 and 12.6. A half goes to the even neighbour,
        // giving 12 and 14, while 12.6 rounds to 13 as usual. Rounding halves up would give 13 for
        // the first.
        using var t = new TouchWorld(scale: 2, tolerance: tolerance);
        Assert.Equal(threshold, t.W.Events.DragThreshold);
        Assert.Equal(threshold, t.SecondEvents.DragThreshold);
    }

    [Fact]
    public void TouchDrag_DeltasFollowTheLastMovedFrame_AndTheEndRaisesUpAndFinalDrag()
    {
        using var t = new TouchWorld();
        t.TouchAt(Free, TouchPhase.Began);
        t.TouchAt(Up(Free, 30), TouchPhase.Moved);
        t.TouchAt(Up(Free, 35), TouchPhase.Moved);
        // The end adds the movement since the last Moved frame, 37 - 35 = 2, so the deltas 30, 5
        // and 2 add up to the whole path. The up comes before this last drag.
        t.TouchAt(Up(Free, 37), TouchPhase.Ended);
        Assert.Equal(new[]
        {
            "down 270,480,0",
            "drag 0,30,0 at 270,510,0",
            "drag 0,5,0 at 270,515,0",
            "up 270,517,0",
            "drag 0,2,0 at 270,517,0",
        }, t.Events);
        Assert.False(t.Touch.bIsDragging);
    }

    [Fact]
    public void SlowStart_TouchDeltaIsTheLastStep_MouseDeltaIsTheWholeMovement()
    {
        using var t = new TouchWorld();
        t.TouchAt(Free, TouchPhase.Began);
        t.TouchAt(Up(Free, 8), TouchPhase.Moved);
        Assert.Equal(new[] { "down 270,480,0" }, t.Events);
        // The reference point follows the finger even before the drag starts, so crossing the
        // tolerance at 13 reports 13 - 8 = 5 and the first 8 pixels are not reported.
        t.TouchAt(Up(Free, 13), TouchPhase.Moved);
        Assert.Equal("drag 0,5,0 at 270,493,0", t.Events[^1]);
        t.TouchAt(Up(Free, 13), TouchPhase.Ended);

        t.Events.Clear();
        // The z value of 0.5 is set once and has to come through in the mouse events. The calls
        // that follow give x and y alone.
        t.W.World.Input.MousePosition = new Vector3(Free, 0.5f);
        t.W.World.Input.MouseDown(Free);
        t.W.World.Step();
        t.W.World.Input.MouseMove(Up(Free, 8));
        t.W.World.Step();
        Assert.Equal(new[] { "down 270,480,0.5" }, t.Events);
        // For the mouse the reference stays at the press until the drag starts, so the first delta
        // is the whole 13. From then on it follows the pointer: 20 - 13 = 7, and 24 - 20 = 4 at
        // the release.
        t.W.World.Input.MouseMove(Up(Free, 13));
        t.W.World.Step();
        Assert.Equal("drag 0,13,0 at 270,493,0.5", t.Events[^1]);
        t.W.World.Input.MouseMove(Up(Free, 20));
        t.W.World.Step();
        Assert.Equal("drag 0,7,0 at 270,500,0.5", t.Events[^1]);
        t.W.World.Input.MouseUp(Up(Free, 24));
        t.W.World.Step();
        Assert.Equal(new[] { "up 270,504,0.5", "drag 0,4,0 at 270,504,0.5" }, t.Events.Skip(3));
        Assert.False(t.Touch.bIsDragging);
    }

    [Theory]
    [InlineData(0, "down 270,480,0|up 270,480,0|tap 270,480,0")]
    [InlineData(30, "down 270,480,0|drag 0,30,0 at 270,510,0|up 270,510,0|drag 0,0,0 at 270,510,0")]
    public void APressAndReleaseRecordedBetweenTwoFrames_IsATapInPlace_AndADragWhenTheyLieApart(float apart, string events)
    {
        using var t = new TouchWorld();
        // Both transitions are recorded before a frame runs, so one frame has to play the whole
        // gesture from the recorded points. The pointer then moves 50 further, and no event may
        // show that position. At 30 apart the drag reports the full 30, and the final drag adds
        // zero. The extra frames show that nothing is raised twice.
        t.W.World.Input.Record(InputTransition.Mouse(0, true, Free));
        t.W.World.Input.Record(InputTransition.Mouse(0, false, Up(Free, apart)));
        t.W.World.Input.MouseMove(Up(Free, apart + 50));
        t.W.World.Step(3);
        Assert.Equal(events.Split('|'), t.Events);
        Assert.False(t.Touch.bIsDragging);
    }

    [Fact]
    public void MouseReleaseOverAWidget_RaisesNeitherUpNorTheFinalDrag()
    {
        using var t = new TouchWorld();
        t.W.World.Input.MouseDown(Up(OnRootWidget, -100));
        t.W.World.Step();
        t.W.World.Input.MouseMove(Up(OnRootWidget, -50));
        t.W.World.Step();
        // Unlike a touch, a mouse released over a widget also drops the final drag. The dragging
        // flag must still be cleared, or the next gesture would begin as a drag.
        t.W.World.Input.MouseUp(OnRootWidget);
        t.W.World.Step();
        Assert.Equal(new[] { "down 270,680,0", "drag 0,50,0 at 270,730,0" }, t.Events);
        Assert.False(t.Touch.bIsDragging);

        t.Events.Clear();
        t.W.World.Input.MouseDown(OnRootWidget);
        t.W.World.Step();
        // The press on the widget raised no down, yet the release outside gives up and tap. The
        // 300 pixels between them do not make a drag, as no frame saw the pointer move while it
        // was held.
        t.W.World.Input.MouseUp(Free);
        t.W.World.Step();
        Assert.Equal(new[] { "up 270,480,0", "tap 270,480,0" }, t.Events);
    }

    [Fact]
    public void Cancel_OutsideRaisesCancelledTap_OverAWidgetOnlyResetsDragging()
    {
        using var t = new TouchWorld();
        t.TouchAt(Free, TouchPhase.Began);
        t.TouchAt(Up(Free, 50), TouchPhase.Moved);
        Assert.True(t.Touch.bIsDragging);
        t.TouchAt(Up(Free, 50), TouchPhase.Canceled);
        Assert.False(t.Touch.bIsDragging);
        Assert.Equal("cancel", t.Events[^1]);

        t.Events.Clear();
        t.TouchAt(Up(OnRootWidget, -100), TouchPhase.Began);
        // The touch crosses from 680 onto the widget at 780 and drags. Cancelling there raises no
        // event, so a listener that waits for the cancel is not told, but the flag is cleared.
        t.TouchAt(OnRootWidget, TouchPhase.Moved);
        Assert.True(t.Touch.bIsDragging);
        t.TouchAt(OnRootWidget, TouchPhase.Canceled);
        Assert.False(t.Touch.bIsDragging);
        Assert.DoesNotContain("cancel", t.Events);
    }

    [Fact]
    public void WhileATouchIsPresent_TheMouseIsIgnored()
    {
        using var t = new TouchWorld();
        t.W.World.Input.MouseDown(Up(Free, 100));
        // The touch is added before the frame runs, so press and touch meet in the same frame and
        // the touch wins. The mouse release below falls in another frame with a touch, so it is
        // dropped as well.
        t.TouchAt(Free, TouchPhase.Began);
        t.W.World.Input.MouseUp(Up(Free, 100));
        t.TouchAt(Free, TouchPhase.Stationary);
        Assert.Equal(new[] { "down 270,480,0" }, t.Events);
    }

    [Fact]
    public void SubscriberThatUnsubscribesDuringARaise_IsCalledThatTimeOnly()
    {
        using var t = new TouchWorld();
        int calls = 0;
        // Declared before it is assigned, because the lambda has to name itself in order to
        // unsubscribe.
        Action<Vector3>? self = null;
        self = _ =>
        {
            calls++;
            t.Touch.OnTapEvent -= self;
        };
        t.Touch.OnTapEvent += self;
        int later = 0;
        t.Touch.OnTapEvent += _ => later++;

        for (int i = 0; i < 2; i++)
        {
            t.TouchAt(Free, TouchPhase.Began);
            t.TouchAt(Free, TouchPhase.Ended);
        }
        Assert.Equal(1, calls);
        // The later subscriber gets both taps, so a removal in the middle of a raise must not make
        // the raise skip the one after it.
        Assert.Equal(2, later);
    }

    [Fact]
    public void SubscriberThatFails_IsLogged_AndTheOthersAndTheRestOfTheGestureStillHappen()
    {
        using var t = new TouchWorld();
        var seen = new List<string>();
        // The failing subscriber is registered ahead of the recording one. A plain multicast call
        // would stop at the exception, so the handlers have to be called one by one, with the
        // failure logged.
        t.Touch.OnTouchUpEvent += _ => throw new InvalidOperationException("boom");
        t.Touch.OnTouchUpEvent += _ => seen.Add("up");
        t.Touch.OnTapEvent += _ => seen.Add("tap");

        t.TouchAt(Free, TouchPhase.Began);
        t.TouchAt(Free, TouchPhase.Ended);
        Assert.Equal(new[] { "up", "tap" }, seen);
        Assert.Contains(t.W.World.Errors, e => e.Contains("OnTouchUpEvent subscriber of TouchScreen") && e.Contains("boom"));
    }

    [Fact]
    public void CreationHook_SkipsTheCheckedInitialisation_WhichComesFromOutside()
    {
        // A zero tolerance is what validation complains about; the replacement hook does not validate.
        using var t = new TouchWorld(tolerance: 0);
        Assert.Empty(t.W.World.Errors);
        // Called by hand, the checked initialisation reports the zero tolerance. The list was
        // still empty after activation and one frame, so neither of those had run it.
        t.Touch.InitCheckedBehaviour();
        Assert.Contains(t.W.World.Errors, l => l.Contains("tapTolerancePixels") && l.Contains("TouchScreen on object Camera"));
    }
}
