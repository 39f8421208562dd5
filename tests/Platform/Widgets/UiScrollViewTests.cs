/*
 * Exercises a scroll view by mouse, touch, wheel, velocity, paging and direct position changes.
 * Most tests take a vertical list from WidgetWorld, 200 wide and 300 high, whose content height
 * they choose, so a 1000-high content has a range of 700. A normalized position of 1 is the top
 * and 0 the bottom, while ScrollOffset.Y counts down from the top. Input is queued and then takes
 * effect in a step, so each gesture is spread over several frames.
 */
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

public class UiScrollViewTests
{
    /// <summary>
    /// Screen y grows upwards, so this value rises as the list scrolls towards its end.
    /// </summary>
    private static float ContentTop(UiRect content) => content.GetScreenRect().YMax;

    [Fact]
    public void DragBeyondThreshold_ScrollsWithThePointer_AndCancelsTheClick()
    {
        using var w = new WidgetWorld();
        UiScrollView list = w.VerticalList(1000, out UiRect content);
        UiButton button = w.Button("Item", content.Object, new Vector2(0, -50), new Vector2(180, 80));
        int clicks = 0;
        button.AddListener(() => clicks++);
        w.World.Step();
        float top = ContentTop(content);

        Vector2 start = w.Screen(0, 100);
        w.World.Input.MouseDown(start);
        w.World.Step();
        // 8 pixels stay within the drag threshold: the content must not move and the button keeps
        // its press.
        w.World.Input.MouseMove(start + new Vector2(0, 8));
        w.World.Step();
        Assert.Equal(top, ContentTop(content));
        Assert.True(button.IsPressed);

        w.World.Input.MouseMove(start + new Vector2(0, 30));
        w.World.Step();
        w.World.Input.MouseMove(start + new Vector2(0, 60));
        w.World.Step();
        Assert.True(list.IsDragging);
        // Once the drag begins the button loses its press, and that is why the release further
        // down counts no click.
        Assert.False(button.IsPressed);
        // The content follows the pointer from where it was pressed: all 60 pixels count, and the
        // threshold is not taken off.
        Assert.Equal(top + 60, ContentTop(content), 3);
        Assert.True(list.Velocity.Y > 0);

        w.World.Input.MouseUp(start + new Vector2(0, 60));
        w.World.Step();
        Assert.Equal(0, clicks);
        Assert.False(list.IsDragging);
    }

    [Fact]
    public void DragHeldStillBeforeRelease_DoesNotFlingTheContent()
    {
        using var w = new WidgetWorld();
        // A range of 2700, so neither the 120-pixel drag nor a fling could be cut short by the end
        // of the list.
        UiScrollView list = w.VerticalList(3000, out UiRect content);
        w.World.Step();
        Vector2 start = w.Screen(0, 100);
        w.World.Input.MouseDown(start);
        w.World.Step();
        for (int i = 1; i <= 6; i++)
        {
            w.World.Input.MouseMove(start + new Vector2(0, 20 * i));
            w.World.Step();
        }
        Assert.True(list.Velocity.Y > 100);
        // The pointer stays down without moving for a second, so the speed gained in the drag has
        // to fade before the release.
        w.World.StepSeconds(1);
        float held = ContentTop(content);

        w.World.Input.MouseUp(start + new Vector2(0, 120));
        w.World.StepSeconds(2);
        // The lower bound of 0 also rules out the content slipping back; 2 pixels of drift are
        // allowed.
        Assert.InRange(ContentTop(content) - held, 0f, 2f);
    }

    [Fact]
    public void TouchDrag_ScrollsToo_AndAMoveWithinTheThresholdStillClicks()
    {
        using var w = new WidgetWorld();
        w.Events.DragThreshold = 20;
        UiScrollView list = w.VerticalList(1000, out UiRect content);
        UiButton button = w.Button("Item", content.Object, new Vector2(0, -50), new Vector2(180, 80));
        int clicks = 0;
        button.AddListener(() => clicks++);
        w.World.Step();
        float top = ContentTop(content);
        Vector2 start = w.Screen(0, 100);

        w.World.Input.AddTouch(start, TouchPhase.Began);
        w.World.Step();
        // Exactly the threshold of 20. It still counts as a click, so a drag needs more than that
        // distance.
        w.World.Input.AddTouch(start + new Vector2(0, 20), TouchPhase.Moved);
        w.World.Step();
        w.World.Input.AddTouch(start + new Vector2(0, 20), TouchPhase.Ended);
        w.World.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(top, ContentTop(content));

        w.World.Input.AddTouch(start, TouchPhase.Began);
        w.World.Step();
        w.World.Input.AddTouch(start + new Vector2(0, 40), TouchPhase.Moved);
        w.World.Step();
        w.World.Input.AddTouch(start + new Vector2(0, 40), TouchPhase.Ended);
        w.World.Step();
        Assert.Equal(1, clicks);
        // The touch moved 40. The bound of 39 leaves room for rounding while still asking for the
        // whole distance.
        Assert.True(ContentTop(content) > top + 39);
    }

    [Fact]
    public void Wheel_ScrollsTheViewUnderTheMouse_WithinItsRange()
    {
        using var w = new WidgetWorld();
        UiScrollView list = w.VerticalList(1000, out UiRect content);
        w.World.Step();
        Assert.Equal(1, list.VerticalNormalizedPosition, 4);

        w.World.Input.MouseMove(w.Screen(0, 0));
        w.World.Input.Wheel(-2);
        w.World.Step();
        // Two notches move 80 units, 40 a notch, out of the range of 1000 - 300 = 700.
        Assert.Equal(1 - 80f / 700f, list.VerticalNormalizedPosition, 4);

        // Five notches would be 200 units, but 80 are left to the top, so the position stops at 1.
        w.World.Input.Wheel(5);
        w.World.Step();
        Assert.Equal(1, list.VerticalNormalizedPosition, 4);

        // Outside the view the wheel does nothing.
        w.World.Input.MouseMove(w.Screen(0, 400));
        w.World.Input.Wheel(-3);
        w.World.Step();
        Assert.Equal(1, list.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Velocity_DecaysWithInertia_AndStopsAtBothEnds()
    {
        using var w = new WidgetWorld();
        UiScrollView list = w.VerticalList(1000, out _);
        w.World.Step();
        list.VerticalNormalizedPosition = 0.5f;
        list.Velocity = new Vector2(0, 300);
        w.World.Step();
        float dt = w.Engine.Clock.DeltaTime;
        // Speed falls to 0.135 of itself per second, whatever the frame length: after dt seconds
        // the factor is 0.135^dt.
        Assert.Equal(300 * MathF.Pow(0.135f, dt), list.Velocity.Y, 2);
        // The first frame moves by the full 300 * dt, although the velocity read afterwards has
        // already decayed. Dividing by the 700 range turns units into a normalized step.
        Assert.Equal(0.5f - 300 * dt / 700, list.VerticalNormalizedPosition, 4);

        float previous = list.VerticalNormalizedPosition;
        for (int i = 0; i < 30; i++)
        {
            w.World.Step();
            Assert.True(list.VerticalNormalizedPosition < previous);
            previous = list.VerticalNormalizedPosition;
        }

        // Positive y moves the content up: towards the bottom end, where it stops.
        list.Velocity = new Vector2(0, 5000);
        // Even with the decay, 5000 a second would carry the content about 2100 units in this
        // time, far more than the range, so the end is surely reached.
        w.World.StepSeconds(1);
        Assert.Equal(0, list.VerticalNormalizedPosition, 4);
        // Exactly zero: reaching an end kills the speed, so none is left to push against the
        // limit.
        Assert.Equal(0, list.Velocity.Y);

        list.Velocity = new Vector2(0, -5000);
        w.World.StepSeconds(1);
        Assert.Equal(1, list.VerticalNormalizedPosition, 4);
        Assert.Equal(0, list.Velocity.Y);

        list.Inertia = false;
        list.VerticalNormalizedPosition = 0.5f;
        list.Velocity = new Vector2(0, 500);
        w.World.Step();
        Assert.Equal(0.5f, list.VerticalNormalizedPosition, 4);
        // With inertia off, a velocity set from outside is dropped in the next step without moving
        // the content.
        Assert.Equal(Vector2.Zero, list.Velocity);
    }

    [Fact]
    public void NormalizedPositions_ReadBack_AndAreZeroWhenTheContentFits()
    {
        using var w = new WidgetWorld();
        UiScrollView list = w.VerticalList(1000, out UiRect content);
        list.VerticalNormalizedPosition = 0.25f;
        // No step is run in this test: the setter moves the content at once and the getter reads
        // it back.
        Assert.Equal(0.25f, list.VerticalNormalizedPosition, 4);
        list.VerticalNormalizedPosition = 7;
        Assert.Equal(1, list.VerticalNormalizedPosition, 4);
        // Content exactly as wide as the view: nothing to scroll horizontally.
        list.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(0, list.HorizontalNormalizedPosition);

        // 100 high in a 300-high view leaves no range. Setting a position must then leave the
        // content alone, and reading gives 0 where a division by the range would have no meaning.
        content.SizeDelta = new Vector2(200, 100);
        Vector3 before = content.Object.LocalPosition;
        list.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0, list.VerticalNormalizedPosition);
        Assert.Equal(before, content.Object.LocalPosition);
        Assert.Equal(300, list.Rect.Height);
        Assert.Equal(200, list.Rect.Width);
    }

    [Fact]
    public void ContentOutsideTheViewport_IsClippedForHitsAndDrawing()
    {
        using var w = new WidgetWorld();
        w.VerticalList(1000, out UiRect content);
        UiButton hidden = w.Button("Far", content.Object, new Vector2(0, -600), new Vector2(180, 80));
        w.World.Backend.Renderer.RecordFrames = true;
        w.World.Step();
        var hits = new List<UiHit>();
        // The button lies 600 below the content's top, twice the height of the view, so its centre
        // is outside the viewport although the object is active.
        w.HitTester.HitTest(new PointerEvent(w.Events) { Position = hidden.Object.GetComponent<UiRect>()!.GetScreenRect().Center }, hits);
        Assert.Empty(hits);
        var kinds = w.World.Backend.Renderer.LastFrame.Select(c => c.Kind).ToArray();
        // The view's own background comes before the clip is pushed. The clip is popped last, so
        // the content's drawing falls between the two.
        Assert.Equal(DressUp.Platform.Rendering.DrawKind.Rect, kinds[0]);
        Assert.Equal(DressUp.Platform.Rendering.DrawKind.PushClip, kinds[1]);
        Assert.Equal(DressUp.Platform.Rendering.DrawKind.PopClip, kinds[^1]);
    }
    [Fact]
    public void ShortContent_IsCentred_WhenAsked_AndRestsAtTheTopOtherwise()
    {
        using var w = new WidgetWorld();
        UiScrollView list = w.VerticalList(100, out UiRect content);
        RectF view = list.GetComponent<UiRect>()!.GetScreenRect();
        w.World.Step();
        Assert.Equal(view.YMax, content.GetScreenRect().YMax, 3);

        list.CenterShortContent = true;
        w.World.Step();
        // The 200 units to spare are split evenly, 100 above and 100 below. The position still
        // reads 0, since there is nothing to scroll.
        Assert.Equal(view.Center.Y, content.GetScreenRect().Center.Y, 3);
        Assert.Equal(0, list.VerticalNormalizedPosition);
    }

    [Fact]
    public void ContentThatShrinksAndGrowsBack_ReturnsToWhereThePlayerHadIt()
    {
        using var w = new WidgetWorld();
        UiScrollView list = w.VerticalList(1000, out UiRect content);
        w.World.Step();
        list.VerticalNormalizedPosition = 0.5f;
        w.World.Step();
        Assert.Equal(350, list.ScrollOffset.Y, 2);

        // The range shrinks to 200, so the offset of 350 no longer fits and the view shows the
        // end.
        content.SizeDelta = new Vector2(200, 500);
        w.World.Step();
        Assert.Equal(0, list.VerticalNormalizedPosition, 4);   // the end of the shorter range
        // Now the content fits entirely and there is no range at all, the harder state to come
        // back from.
        content.SizeDelta = new Vector2(200, 100);
        w.World.Step();
        content.SizeDelta = new Vector2(200, 1000);
        w.World.Step();
        // The view must remember the 350 the player chose; keeping the cut-down offset of 200
        // would leave the list higher up.
        Assert.Equal(350, list.ScrollOffset.Y, 2);
        Assert.Equal(0.5f, list.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Page_WithoutASnapStep_MovesByTheViewLength_AndADragStopsTheGlide()
    {
        using var w = new WidgetWorld();
        UiScrollView list = w.VerticalList(1000, out _);
        w.World.Step();
        Assert.False(list.CanPage(new Vector2(0, -1)));   // already at the top
        Assert.True(list.Page(new Vector2(0, 1)));
        // Waits out the whole glide, with a little to spare, so the resting offset is read and not
        // a point on the way.
        w.World.StepSeconds(UiScrollView.PageGlideSeconds + 0.05);
        // One page is the height of the view, 300.
        Assert.Equal(300, list.ScrollOffset.Y, 2);

        list.SnapStep = new Vector2(0, 80);
        Assert.True(list.Page(new Vector2(0, 1)));
        w.World.StepSeconds(UiScrollView.PageGlideSeconds + 0.05);
        // From 300 the glide ends 180 further on, at 6 * 80.
        Assert.Equal(480, list.ScrollOffset.Y, 2);         // at most a page on, and on a whole step of 80

        Assert.True(list.Page(new Vector2(0, 1)));
        // One frame only, so the glide is still under way when the mouse goes down.
        w.World.Step();
        Vector2 start = w.Screen(0, 0);
        w.World.Input.MouseDown(start);
        w.World.Step();
        w.World.Input.MouseMove(start + new Vector2(0, 40));
        w.World.Step();
        Assert.True(list.IsDragging);
        // The drag takes over from the glide; were both active, they would pull the content to
        // different places.
        Assert.False(list.IsGliding);
        w.World.Input.MouseUp(start + new Vector2(0, 40));
        w.World.Step();
    }
}
