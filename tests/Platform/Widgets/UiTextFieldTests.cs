/*
 * Sends typing, editing keys, pastes and shortcuts to a text field and compares its text, caret
 * and events with what is expected. The nested Field sets up a world with one field and gathers
 * what its events report. Its Type and Key each run a frame, so a chain of calls reaches the field
 * in order, and tests that need a button or a second field add it to the same world.
 */
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

/// <summary>The text field fed with typed characters and keys frame by frame, read from its text widget.</summary>
public class UiTextFieldTests
{
    /// <summary>
    /// Owns the world it creates: disposing the Field disposes the world and whatever a test added
    /// to it.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public Field(int maxLength = 10, string text = "")
        {
            W = new WidgetWorld();
            Shown = W.Widget("Name", null, Vector2.Zero, new Vector2(200, 40)).AddComponent<UiText>();
            TextField = Shown.Object.AddComponent<UiTextField>();
            TextField.TextView = Shown;
            TextField.MaxLength = maxLength;
            // The limit has to be set before the text for the start text to be cut to it: twelve
            // letters with a limit of 10 leave ten.
            TextField.SetText(text);
            // The listeners join after SetText, so the lists and the count hold just what happens
            // from here on.
            TextField.Submitted += t => Submitted.Add(t);
            TextField.Cancelled += () => Cancels++;
            TextField.Changed += t => Changes.Add(t);
            W.World.Step();
        }

        public WidgetWorld W { get; }

        public UiText Shown { get; }

        public UiTextField TextField { get; }

        public List<string> Submitted { get; } = new();

        public List<string> Changes { get; } = new();

        public int Cancels { get; set; }

        public void Type(string text)
        {
            W.World.Input.Type(text);
            W.World.Step();
        }

        public void Key(Key key, bool control = false)
        {
            if (control)
            {
                // Within this class the plain name Key means the method, so the enum value needs
                // its full name.
                W.World.Input.PressKey(DressUp.Platform.Input.Key.Control);
            }
            W.World.Input.PressKey(key);
            W.World.Step();
            W.World.Input.ReleaseKey(key);
            // Released even when it was not pressed, so Control does not stay down into the next
            // step.
            W.World.Input.ReleaseKey(DressUp.Platform.Input.Key.Control);
        }

        public void Dispose() => W.Dispose();
    }

    // Each step: "t:abc" types, "bs", "del", "home", "end", "paste" keys; the field shows its text with the caret bar.
    [Theory]
    [InlineData("", "t:abc", "abc|")]
    [InlineData("abc", "bs bs", "a|")]
    [InlineData("", "bs", "|")]                                   // nothing to take back
    [InlineData("abc", "home t:x", "x|abc")]                      // typing goes in at the caret
    [InlineData("abc", "home del end t:!", "bc!|")]
    [InlineData("abc", "end del", "abc|")]                        // nothing after the caret
    [InlineData("abcdefgh", "t:xyz", "abcdefghxy|")]              // stops at the length limit
    [InlineData("", "t:a\tb", "ab|")]                             // control characters are no text
    [InlineData("abcdefghijkl", "end", "abcdefghij|")]            // a text set longer than the limit is cut
    [InlineData("a😀", "bs", "a|")]                               // a character of two chars goes whole
    [InlineData("😀b", "home del", "|b")]
    public void KeysEditTheTextAtTheCaret(string start, string steps, string shown)
    {
        using var f = new Field(text: start);
        // Steps are separated by spaces, so the text typed in a "t:" step cannot hold a space
        // itself.
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "bs": f.Key(Key.Backspace); break;
                case "del": f.Key(Key.Delete); break;
                case "home": f.Key(Key.Home); break;
                case "end": f.Key(Key.End); break;
                default: f.Type(step[2..]); break;
            }
        }
        Assert.Equal(shown, f.Shown.Text);
        Assert.Equal(shown.Replace("|", ""), f.TextField.Text);
        // The bar exists in the widget alone: for "x|abc" the field's own text is "xabc" and the
        // caret is 1.
        Assert.Equal(shown.IndexOf('|'), f.TextField.Caret);
    }

    [Theory]
    [InlineData("Party", "Party|")]
    [InlineData("two\nlines", "two|")]                 // the first line only
    [InlineData("a very long clipboard text", "a very lon|")]
    [InlineData("", "|")]
    [InlineData("123456789😀x", "123456789|")]        // a pair that does not fit whole stays out
    public void CtrlV_PastesTheClipboardsFirstLine_AsFarAsItFits(string clip, string shown)
    {
        using var f = new Field();
        f.W.World.Backend.Clipboard.Text = clip;
        f.Key(Key.V, control: true);
        // In the last row nine chars are in and the pair would make eleven. Pasting stops there,
        // so the x after it stays out too, although it would fit.
        Assert.Equal(shown, f.Shown.Text);
        // A paste raises one change for the whole text, not one per character, and an empty
        // clipboard raises none.
        Assert.Equal(clip.Length == 0 ? 0 : 1, f.Changes.Count);
    }

    [Fact]
    public void LoneSurrogates_PastedOrSet_AreNoCharacters_AndPairsStay()
    {
        // Built here, not in an attribute: a lone surrogate does not survive the test runner's tables.
        string pasted = "a " + '\ud800' + "b" + '\udc00' + " 😀";
        using var f = new Field(text: "x" + '\udbff');
        f.Key(Key.End);
        Assert.Equal("x|", f.Shown.Text);
        f.W.World.Backend.Clipboard.Text = pasted;
        // The two lone halves drop out and the full pair stays. The result is seven chars long,
        // under the limit of 10, so nothing is missing for lack of room.
        f.Key(Key.V, control: true);
        Assert.Equal("xa b 😀|", f.Shown.Text);
    }

    [Fact]
    public void TypingWithCtrlHeld_IsAShortcut_NotText()
    {
        using var f = new Field();
        // Control is not released before the typing, so it is down in the frame that takes the
        // "z".
        f.W.World.Input.PressKey(Key.Control);
        f.Type("z");
        Assert.Equal("|", f.Shown.Text);
    }

    [Fact]
    public void Enter_SubmitsTheText_EscapeGoesBackToTheTextAsSet()
    {
        using var f = new Field(text: "Look 1");
        // Fills the field exactly: six chars and four more make the limit of 10.
        f.Type(" new");
        f.Key(Key.Enter);
        Assert.Equal(new[] { "Look 1 new" }, f.Submitted);

        // Submitting does not move the point Escape returns to; that is still the text from the
        // last SetText, as the "Other" case below shows as well.
        f.Key(Key.Escape);
        Assert.Equal(1, f.Cancels);
        Assert.Equal("Look 1|", f.Shown.Text);
        f.TextField.SetText("Other");
        f.Type("s");
        f.Key(Key.Escape);
        Assert.Equal("Other|", f.Shown.Text);
    }

    [Fact]
    public void EnterOnAFocusedButton_ClicksTheButton_AndSubmitsNothing()
    {
        using var f = new Field(text: "x");
        UiButton button = f.W.Button("Save", null, new Vector2(0, 200), new Vector2(80, 40));
        int clicks = 0;
        button.AddListener(() => clicks++);
        f.W.World.Step();
        // Moves the focus from nothing to the only button, which then takes Enter ahead of the
        // field.
        f.Key(Key.Tab);
        Assert.Same(button, f.W.Events.FocusedButton);
        f.Key(Key.Enter);
        Assert.Equal(1, clicks);
        Assert.Empty(f.Submitted);
    }

    [Fact]
    public void OfTheFieldsShown_TheOneShownLastTakesTheKeys_AHiddenOneNone()
    {
        using var f = new Field(text: "a");
        UiText otherText = f.W.Widget("Other", null, new Vector2(0, 100), new Vector2(200, 40)).AddComponent<UiText>();
        UiTextField other = otherText.Object.AddComponent<UiTextField>();
        other.TextView = otherText;
        f.W.World.Step();
        Assert.Same(other, f.W.Events.TypingField);
        f.Type("b");
        // The first field gets no characters now, yet its widget goes on showing the caret bar.
        Assert.Equal("a|", f.Shown.Text);
        Assert.Equal("b|", otherText.Text);

        // Hidden again: the keys go back to the field under it.
        other.Object.SetActive(false);
        f.W.World.Step();
        Assert.Same(f.TextField, f.W.Events.TypingField);
        f.Type("c");
        Assert.Equal("ac|", f.Shown.Text);
        Assert.Equal("b|", otherText.Text);
    }
}
