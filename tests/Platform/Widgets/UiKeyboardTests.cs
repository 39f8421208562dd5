/*
 * Drives keyboard focus through simulated key presses on small scenes of buttons. Press sends one
 * key and steps the world once; the tests then read the event system's FocusedButton, the buttons'
 * IsFocused and the recorded clicks. They cover the order of focus, the buttons it passes over,
 * the loss of focus when something covers or hides the button, and the extra rectangles drawn for
 * it.
 */
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

public class UiKeyboardTests
{
    [Fact]
    public void TabMovesTheFocusInHierarchyOrder_EnterClicks_ArrowsGoBothWays()
    {
        using var w = new WidgetWorld();
        UiButton a = w.Button("A", null, new Vector2(-100, 0), new Vector2(80, 40));
        UiButton b = w.Button("B", null, new Vector2(0, 0), new Vector2(80, 40));
        UiButton c = w.Button("C", null, new Vector2(100, 0), new Vector2(80, 40));
        var clicks = new List<string>();
        a.AddListener(() => clicks.Add("A"));
        b.AddListener(() => clicks.Add("B"));
        c.AddListener(() => clicks.Add("C"));
        w.World.Step();

        Press(w, Key.Tab);
        Assert.Same(a, w.Events.FocusedButton);
        Press(w, Key.Tab);
        Press(w, Key.Enter);
        Assert.Equal(new[] { "B" }, clicks);
        Assert.True(b.IsFocused);
        Assert.False(a.IsFocused);

        // Focus is on B here, so Right goes to C and the second Right wraps round to A. Left from
        // A then wraps back to C.
        Press(w, Key.Right);
        Press(w, Key.Right);
        Assert.Same(a, w.Events.FocusedButton);
        Press(w, Key.Left);
        Assert.Same(c, w.Events.FocusedButton);
        Press(w, Key.Enter);
        Assert.Equal(new[] { "B", "C" }, clicks);
    }

    [Fact]
    public void ButtonsCoveredByAPopupOrDisabled_AreSkipped()
    {
        using var w = new WidgetWorld();
        UiButton under = w.Button("Under", null, new Vector2(0, 0), new Vector2(80, 40));
        UiButton off = w.Button("Off", null, new Vector2(0, 200), new Vector2(80, 40));
        off.Interactable = false;
        // A full-screen blocker in front, holding its own button.
        UiImage blocker = w.Image("Blocker", null, Vector2.Zero, new Vector2(540, 960), new ColorF(0, 0, 0, 0.4f));
        UiButton yes = w.Button("Yes", blocker.Object, new Vector2(0, -200), new Vector2(80, 40));
        w.World.Step();

        Press(w, Key.Tab);
        Assert.Same(yes, w.Events.FocusedButton);
        // The blocker fills the 540 x 960 screen, so Yes is the one button within reach and Tab
        // comes back to it.
        Press(w, Key.Tab);
        Assert.Same(yes, w.Events.FocusedButton);

        blocker.Object.SetActive(false);
        // Hiding the parent of the focused button clears the focus instead of passing it on; the
        // next Tab starts afresh.
        w.World.Step();
        Assert.Null(w.Events.FocusedButton);
        Press(w, Key.Tab);
        // Off lies higher (y 200) and would come first in reading order, so landing on Under shows
        // that a disabled button is passed over.
        Assert.Same(under, w.Events.FocusedButton);
    }

    [Fact]
    public void TabOrder_IsReadingOrder_RowsFromTheTopThenLeftToRight()
    {
        using var w = new WidgetWorld();
        // Made out of reading order on purpose.
        UiButton bottomRight = w.Button("BottomRight", null, new Vector2(100, -200), new Vector2(80, 40));
        UiButton topRight = w.Button("TopRight", null, new Vector2(100, 200), new Vector2(80, 40));
        // Five units lower than BottomRight, yet counted in the same row: a plain sort by height
        // would put BottomRight before it.
        UiButton bottomLeft = w.Button("BottomLeft", null, new Vector2(-100, -205), new Vector2(80, 40));
        UiButton topLeft = w.Button("TopLeft", null, new Vector2(-100, 200), new Vector2(80, 40));
        w.World.Step();
        var order = new List<UiButton>();
        for (int i = 0; i < 4; i++)
        {
            Press(w, Key.Tab);
            order.Add(w.Events.FocusedButton!);
        }
        Assert.Equal(new[] { topLeft, topRight, bottomLeft, bottomRight }, order);
    }

    [Fact]
    public void APanelOpeningOverTheFocusedButton_TakesTheFocus_SoEnterCannotReachBehindIt()
    {
        using var w = new WidgetWorld();
        UiButton under = w.Button("Under", null, Vector2.Zero, new Vector2(80, 40));
        int clicks = 0;
        under.AddListener(() => clicks++);
        UiImage panel = w.Image("Panel", null, Vector2.Zero, new Vector2(540, 960), new ColorF(0, 0, 0, 0.4f));
        panel.Object.SetActive(false);
        w.World.Step();
        Press(w, Key.Tab);
        Assert.Same(under, w.Events.FocusedButton);

        panel.Object.SetActive(true);
        // There is no step between opening the panel and this press, so the focus has to be
        // dropped within the very frame that handles Enter.
        Press(w, Key.Enter);
        Assert.Equal(0, clicks);
        Assert.Null(w.Events.FocusedButton);
        Assert.False(under.IsFocused);
    }

    [Fact]
    public void FocusedButton_IsDrawnWithARing()
    {
        using var w = new WidgetWorld();
        w.Button("A", null, Vector2.Zero, new Vector2(80, 40));
        // Set before the first step, since both counts are read from the recorded LastFrame.
        w.World.Backend.Renderer.RecordFrames = true;
        w.World.Step();
        int before = w.World.Backend.Renderer.LastFrame.Count(c => c.Kind == DrawKind.Rect);
        Press(w, Key.Tab);
        int after = w.World.Backend.Renderer.LastFrame.Count(c => c.Kind == DrawKind.Rect);
        // A difference between two frames, so the rectangles of the button itself do not matter:
        // focus adds exactly four.
        Assert.Equal(before + 4, after);
    }

    /// <summary>
    /// Presses, runs one frame, then releases, so what the caller asserts is the state after the
    /// frame in which the key went down. The release lets the next call count as a new press.
    /// </summary>
    private static void Press(WidgetWorld w, Key key)
    {
        w.World.Input.PressKey(key);
        w.World.Step();
        w.World.Input.ReleaseKey(key);
    }
}
