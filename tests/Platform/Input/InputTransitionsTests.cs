/*
 * Checks how button and key changes recorded between two frames are handed out over the frames
 * that follow. The tests on the bare queue record into an InputTransitions, then repeat BeginFrame
 * and TakeFrame on an InputState and read what each frame shows. The last two tests send the same
 * kind of transitions through a whole widget world and count the clicks a button hears. Parse and
 * Describe turn the short notation of the table into transitions and a frame's state back into
 * text.
 */
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;
using DressUp.Tests.Platform.Widgets;

namespace DressUp.Tests.Platform.Input;

public class InputTransitionsTests
{
    private static readonly Vector2 Here = new(10, 20);

    // Transitions written as "m+" / "m-" (primary button) and "Control+" / "Z-" (keys).
    public static TheoryData<string, string, string[]> Splits => new()
    {
        { "a quick click", "m+ m-", ["button went down, held", "button went up"] },
        { "two quick clicks", "m+ m- m+ m-", ["button went down, held", "button went up", "button went down, held", "button went up"] },
        { "a held press", "m+", ["button went down, held", "button held", "button held"] },
        { "a quick ctrl+z", "Control+ Z+ Z- Control-", ["Control went down, held; Z went down, held", "nothing"] },
        { "a quick ctrl+z, ctrl let go first", "Control+ Z+ Control- Z-", ["Control went down, held; Z went down, held", "nothing"] },
        { "ctrl let go before z comes", "Control+ Control- Z+ Z-", ["Control went down, held", "Z went down, held", "nothing"] },
        { "a quick ctrl+shift+z", "Control+ Shift+ Z+ Z- Shift- Control-", ["Control went down, held; Shift went down, held; Z went down, held", "nothing"] },
        { "z let go before ctrl: no chord", "Z+ Z- Control+ Control-", ["Z went down, held", "Control went down, held", "nothing"] },
        { "a click during a chord keeps its place", "Control+ m+ m- Control-", ["button went down, held; Control went down, held", "button went up"] },
        { "a key let go, then a click", "Tab- Z+ Z- m+ m-", ["Z went down, held", "button went down, held", "button went up"] },
        { "a release whose press came before", "m- Z-", ["nothing"] },
        { "a key repeated quickly", "Tab+ Tab- Tab+ Tab-", ["Tab went down, held", "nothing", "Tab went down, held", "nothing"] },
    };

    /// <summary>
    /// A frame takes transitions in order until one would change a control that has already changed
    /// in that frame. "Control+ m+ m- Control-" therefore splits before "m-": the first frame shows
    /// both presses, and the second takes both releases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void RecordedBetweenTwoFrames_EachControlChangesOnceAFrame_InOrder(string what, string recorded, string[] frames)
    {
        var transitions = new InputTransitions();
        foreach (string t in recorded.Split(' '))
        {
            Assert.True(transitions.Record(Parse(t)), what);
        }
        var state = new InputState();
        var seen = new List<string>();
        // The expected texts also set how many frames are run, so a trailing "nothing" or "button
        // held" is what proves that a state ends or lasts.
        foreach (string _ in frames)
        {
            state.BeginFrame();
            transitions.TakeFrame(state, Here);
            seen.Add(Describe(state));
        }
        Assert.Equal(frames, seen);
        // An empty queue shows that the listed frames were enough; a transition left over would
        // otherwise go unseen.
        Assert.Equal(0, transitions.Pending);
    }

    [Fact]
    public void ThePointer_IsWhereTheFramesButtonChangeHappened_ThenLiveAgain_AndAMovedReleaseShowsHeldThereFirst()
    {
        var transitions = new InputTransitions();
        // The press and release are 49 units apart, which costs one frame more than a click in
        // place: pressed at (1, 1), held at (50, 1), released at (50, 1). Only the fourth frame,
        // with nothing left to take, shows the live position.
        transitions.Record(InputTransition.Mouse(0, true, new Vector2(1, 1)));
        transitions.Record(InputTransition.Mouse(0, false, new Vector2(50, 1)));
        var state = new InputState();
        var live = new Vector2(90, 90);
        var at = new List<Vector2>();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            state.BeginFrame();
            transitions.TakeFrame(state, live);
            at.Add(new Vector2(state.MousePosition.X, state.MousePosition.Y));
            seen.Add(Describe(state));
        }
        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(50, 1), new Vector2(50, 1), live }, at);
        Assert.Equal(new[] { "button went down, held", "button held", "button went up", "nothing" }, seen);
    }

    [Fact]
    public void AFullQueue_RefusesMore_AndKeepsWhatItHas_AsDoesAnUnknownControl()
    {
        var transitions = new InputTransitions();
        for (int i = 0; i < InputTransitions.Capacity; i++)
        {
            // Even turns press and odd turns release, so the queue fills with whole clicks of one
            // button.
            Assert.True(transitions.Record(InputTransition.Mouse(0, i % 2 == 0, Here)));
        }
        Assert.False(transitions.Record(InputTransition.Keyboard(Key.Z, true)));
        // Fresh queues are used here, so these refusals come from the control and not from a lack
        // of room. Button numbers start at 0, which makes MouseButtons itself the first one out of
        // range.
        Assert.False(new InputTransitions().Record(InputTransition.Mouse(InputTransitions.MouseButtons, true, Here)));
        Assert.False(new InputTransitions().Record(new InputTransition(InputDevice.Keyboard, 999, true, Here)));

        var state = new InputState();
        int clicks = 0;
        while (transitions.Pending > 0)
        {
            state.BeginFrame();
            transitions.TakeFrame(state, Here);
            clicks += state.MouseWentUp ? 1 : 0;
        }
        // Each press and release pair gives one release frame, so a smaller count would mean that
        // the refused record had pushed out or damaged an earlier one.
        Assert.Equal(InputTransitions.Capacity / 2, clicks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void QuickClicksRecordedBetweenTwoFrames_ClickTheButtonOnceEach(int quickClicks)
    {
        using var w = new WidgetWorld();
        UiButton button = w.Button("Btn", null, new Vector2(50, 60), new Vector2(100, 40));
        int clicks = 0;
        button.AddListener(() => clicks++);
        w.World.Step();

        Vector2 p = w.Screen(50, 60);
        // The live pointer rests at another point than the clicks, so the button has to be hit
        // through the recorded positions.
        w.World.Input.MouseMove(new Vector2(5, 5));
        for (int i = 0; i < quickClicks; i++)
        {
            Assert.True(w.World.Input.Record(InputTransition.Mouse(0, true, p)));
            Assert.True(w.World.Input.Record(InputTransition.Mouse(0, false, p)));
        }
        // A click in place needs one frame for its press and one for its release: five clicks take
        // ten frames, and the eleventh would reveal a click too many.
        w.World.Step(2 * quickClicks + 1);
        Assert.Equal(quickClicks, clicks);
        Assert.Empty(w.World.Errors);
    }

    [Fact]
    public void APressOnTheButtonLetGoElsewhere_BetweenTwoFrames_IsNoClick()
    {
        using var w = new WidgetWorld();
        UiButton button = w.Button("Btn", null, Vector2.Zero, new Vector2(100, 40));
        int clicks = 0;
        button.AddListener(() => clicks++);
        w.World.Step();

        w.World.Input.Record(InputTransition.Mouse(0, true, w.Screen(0, 0)));
        w.World.Input.Record(InputTransition.Mouse(0, false, w.Screen(0, 300)));
        w.World.Input.MouseMove(w.Screen(0, 300));
        // A release away from its press takes three frames (down, held at the new place, up), so
        // with fewer steps the count could be zero merely because the release had not come yet.
        w.World.Step(3);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The last character is the direction and the rest names the control: "Z-" becomes Key.Z going
    /// up. Names other than "m" must match a Key member exactly, or Enum.Parse throws.
    /// </summary>
    private static InputTransition Parse(string t)
    {
        bool down = t[^1] == '+';
        string control = t[..^1];
        return control == "m" ? InputTransition.Mouse(0, down, Here) : InputTransition.Keyboard(Enum.Parse<Key>(control), down);
    }

    /// <summary>
    /// The button comes first, then the keys in the order of their enum values, so the expected
    /// texts depend on Control, Shift and Z keeping that order. A key's release is not written out;
    /// it shows only as the key's absence.
    /// </summary>
    private static string Describe(InputState state)
    {
        var parts = new List<string>();
        string button = string.Join(", ", new[] { state.MouseWentDown ? "went down" : "", state.MouseWentUp ? "went up" : "", state.MouseHeld ? "held" : "" }.Where(s => s.Length > 0));
        if (button.Length > 0)
        {
            parts.Add("button " + button);
        }
        foreach (Key k in Enum.GetValues<Key>())
        {
            string key = string.Join(", ", new[] { state.KeyWentDown(k) ? "went down" : "", state.KeyHeld(k) ? "held" : "" }.Where(s => s.Length > 0));
            if (key.Length > 0)
            {
                parts.Add($"{k} {key}");
            }
        }
        return parts.Count == 0 ? "nothing" : string.Join("; ", parts);
    }
}
