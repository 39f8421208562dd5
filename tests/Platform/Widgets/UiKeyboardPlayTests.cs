/*
 * Drives a world of widgets with keys, pad buttons and stick positions, and checks which button
 * has the focus or was clicked. Press, Pad and StickTo each put their input in place and run one
 * frame, so the world meets one input at a time; Focused then turns the focus into a name for the
 * asserts. Each test builds its own world and fills it through Grid, so the names a to f and their
 * positions mean the same throughout.
 */
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

/// <summary>Playing the widgets without a pointer: Shift+Tab, Space, the arrows on screen, the gamepad, focus after a popup.</summary>
public class UiKeyboardPlayTests
{
    /// <summary>
    /// Runs its frame while the key is still down and releases it afterwards. The held key goes
    /// down first, so it already counts as held when the main key arrives, as Shift must for
    /// Shift+Tab.
    /// </summary>
    private static void Press(WidgetWorld w, Key key, Key? held = null)
    {
        if (held is Key h)
        {
            w.World.Input.PressKey(h);
        }
        w.World.Input.PressKey(key);
        w.World.Step();
        w.World.Input.ReleaseKey(key);
        if (held is Key h2)
        {
            w.World.Input.ReleaseKey(h2);
        }
    }

    private static void Pad(WidgetWorld w, PadButton button)
    {
        w.World.Input.PressPad(button);
        w.World.Step();
        w.World.Input.ReleasePad(button);
    }

    /// <summary>
    /// Leaves the stick where it was put, unlike Press and Pad, which let go again. A caller that
    /// wants a second push has to bring the stick back itself.
    /// </summary>
    private static void StickTo(WidgetWorld w, float x, float y)
    {
        w.World.Input.Stick(new Vector2(x, y));
        w.World.Step();
    }

    // Two rows of three: top row a b c, bottom row d e f (e a little right of b).
    private static UiButton[] Grid(WidgetWorld w)
    {
        var buttons = new List<UiButton>();
        foreach ((string name, float x, float y) in new[] { ("a", -150f, 100f), ("b", 0f, 100f), ("c", 150f, 100f), ("d", -150f, -100f), ("e", 30f, -100f), ("f", 150f, -100f) })
        {
            buttons.Add(w.Button(name, null, new Vector2(x, y), new Vector2(80, 60)));
        }
        // One frame passes with the buttons in place before a test sends its first input.
        w.World.Step();
        return buttons.ToArray();
    }

    /// <summary>
    /// "none" stands for no focus at all; no button in these tests carries that name.
    /// </summary>
    private static string Focused(WidgetWorld w) => w.Events.FocusedButton?.Object.Name ?? "none";

    [Fact]
    public void ShiftTab_GoesBackWhatTabWent_AndFromNothingStartsAtTheLast()
    {
        using var w = new WidgetWorld();
        Grid(w);
        Press(w, Key.Tab, Key.Shift);
        Assert.Equal("f", Focused(w));
        // f is the last of the six, so going forward from it wraps round to a.
        Press(w, Key.Tab);
        Assert.Equal("a", Focused(w));
        Press(w, Key.Tab);
        Assert.Equal("b", Focused(w));
        Press(w, Key.Tab, Key.Shift);
        Assert.Equal("a", Focused(w));
    }

    public static TheoryData<string> Moves => new() { "arrows", "dpad", "stick" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_DPad_AndStick_MoveAlongARow_RoundItsEnds_AndToTheNearestInTheNextRow(string by)
    {
        using var w = new WidgetWorld();
        Grid(w);
        // A sideways move wins if both values are set. Up is positive, as in the widget positions,
        // so Move(0, -1) goes to the bottom row.
        void Move(int dx, int dy)
        {
            switch (by)
            {
                case "arrows":
                    Press(w, dx > 0 ? Key.Right : dx < 0 ? Key.Left : dy > 0 ? Key.Up : Key.Down);
                    break;
                case "dpad":
                    Pad(w, dx > 0 ? PadButton.DpadRight : dx < 0 ? PadButton.DpadLeft : dy > 0 ? PadButton.DpadUp : PadButton.DpadDown);
                    break;
                default:
                    StickTo(w, dx, dy);
                    // Back to the centre, or the next Move would count as the same push still held
                    // and do nothing.
                    StickTo(w, 0, 0);
                    break;
            }
        }
        // With no focus yet, the first move just puts the ring on a; it does not go one further to
        // b.
        Move(1, 0);
        Assert.Equal("a", Focused(w));
        Move(1, 0);
        Assert.Equal("b", Focused(w));
        // Measured from b at x 0, e is 30 to the side while d and f are 150 away, so e is the
        // nearest below.
        Move(0, -1);
        Assert.Equal("e", Focused(w));
        Move(1, 0);
        Assert.Equal("f", Focused(w));
        // f ends the bottom row, so moving right goes round to d in the same row and not up to a.
        Move(1, 0);
        Assert.Equal("d", Focused(w));
        Move(-1, 0);
        Assert.Equal("f", Focused(w));
        Move(0, 1);
        Assert.Equal("c", Focused(w));
        // Nothing above the top row: the ring stays.
        Move(0, 1);
        Assert.Equal("c", Focused(w));
    }

    [Fact]
    public void TheStick_HeldOver_MovesOnce_AndAgainOnlyAfterComingBack()
    {
        using var w = new WidgetWorld();
        Grid(w);
        StickTo(w, 0.9f, 0);
        // The second frame with the stick held must change nothing; a repeat would have moved the
        // ring on to b.
        StickTo(w, 0.9f, 0);
        Assert.Equal("a", Focused(w));
        // Sagging a little is no release.
        StickTo(w, 0.4f, 0);
        StickTo(w, 0.9f, 0);
        Assert.Equal("a", Focused(w));
        // 0.1 counts as let go where 0.4 did not, so the release point lies somewhere between the
        // two.
        StickTo(w, 0.1f, 0);
        StickTo(w, 0.9f, 0);
        Assert.Equal("b", Focused(w));
    }

    public static TheoryData<string> Activations => new() { "enter", "space", "pad A" };

    [Theory]
    [MemberData(nameof(Activations))]
    public void Enter_Space_AndPadA_ClickTheFocusedButton(string by)
    {
        using var w = new WidgetWorld();
        UiButton[] grid = Grid(w);
        int clicks = 0;
        grid[1].AddListener(() => clicks++);
        // Two Tabs go from nothing to a and then to b, which is grid[1], the button with the
        // listener.
        Press(w, Key.Tab);
        Press(w, Key.Tab);
        if (by == "pad A")
        {
            Pad(w, PadButton.A);
        }
        else
        {
            Press(w, by == "enter" ? Key.Enter : Key.Space);
        }
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Space_WhileANameIsTyped_IsASpace_NotAClick()
    {
        using var w = new WidgetWorld();
        UiButton[] grid = Grid(w);
        int clicks = 0;
        grid[0].AddListener(() => clicks++);
        UiText view = w.Widget("Field", null, new Vector2(0, 300), new Vector2(200, 40)).AddComponent<UiText>();
        UiTextField field = view.Object.AddComponent<UiTextField>();
        field.SetText("Look");
        w.World.Step();
        // The ring now sits on a, which has the click listener, so a Space taken as a click would
        // show up in the count.
        Press(w, Key.Tab);
        // No frame runs here: the character and the Space key reach the world in the same frame,
        // inside Press.
        w.World.Input.Type(" ");
        Press(w, Key.Space);
        Assert.Equal(0, clicks);
        Assert.Equal("Look ", field.Text);
    }

    [Fact]
    public void TypingAfterTabbing_TakesTheRingOff_SoEnterInTheFieldSubmits()
    {
        using var w = new WidgetWorld();
        UiButton[] grid = Grid(w);
        int clicks = 0;
        grid[0].AddListener(() => clicks++);
        UiText view = w.Widget("Field", null, new Vector2(0, 300), new Vector2(200, 40)).AddComponent<UiText>();
        UiTextField field = view.Object.AddComponent<UiTextField>();
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        w.World.Step();
        Press(w, Key.Tab);
        Assert.Equal("a", Focused(w));
        w.World.Input.Type("Picnic");
        // This frame lets the typed text take the ring off before Enter comes, so Enter finds no
        // focused button to click.
        w.World.Step();
        Assert.Equal("none", Focused(w));
        Press(w, Key.Enter);
        Assert.Equal(new[] { "Picnic" }, submitted);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AfterAPopupCloses_TheFocusGoesBackToTheButtonThatOpenedIt()
    {
        using var w = new WidgetWorld();
        UiButton[] grid = Grid(w);
        UiImage popup = w.Image("Popup", null, Vector2.Zero, new Vector2(540, 960), new ColorF(0, 0, 0, 0.4f));
        UiButton close = w.Button("Close", popup.Object, new Vector2(0, -300), new Vector2(80, 40));
        close.AddListener(() => popup.Object.SetActive(false));
        // Hidden before the first of the steps below, so Close is not among the buttons Tab goes
        // through until e opens the popup.
        popup.Object.SetActive(false);
        grid[4].AddListener(() => popup.Object.SetActive(true));
        w.World.Step();
        for (int i = 0; i < 5; i++)
        {
            Press(w, Key.Tab);
        }
        Assert.Equal("e", Focused(w));

        Press(w, Key.Enter);
        w.World.Step();
        Assert.Equal("none", Focused(w));
        // With the popup open, Tab goes to Close and to none of the grid buttons behind it.
        Press(w, Key.Tab);
        Assert.Equal("Close", Focused(w));
        Press(w, Key.Enter);
        w.World.Step();
        Assert.Equal("e", Focused(w));

        // Closed some other way (a pointer, the back key) it comes back all the same.
        Press(w, Key.Enter);
        w.World.Step();
        popup.Object.SetActive(false);
        w.World.Step();
        Assert.Equal("e", Focused(w));
    }
}
