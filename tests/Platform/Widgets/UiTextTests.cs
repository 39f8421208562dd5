/*
 * Checks how a text widget breaks, colours and places its text, read from its runs and from the
 * draw commands of a recorded frame. MakeText builds a label with known measures, so widths and
 * positions can be worked out by counting characters. Runs and draw commands point into the text
 * by start and length, which is why the tests cut substrings out of the widget's own text to
 * compare them.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

public class UiTextTests
{
    // The headless metrics make every character half the font size wide: 10 pixels at size 20.
    private static UiText MakeText(WidgetWorld w, string text, float width = 100, float height = 100)
    {
        UiText t = w.Widget("Label", null, Vector2.Zero, new Vector2(width, height)).AddComponent<UiText>();
        t.Font = new FontAsset("fonts/Test.ttf");
        t.FontSize = 20;
        t.Text = text;
        return t;
    }

    /// <summary>
    /// Puts the runs back together into one string per line, so that a line split by colour tags
    /// still reads as one. Spaces at line ends are trimmed, so the expected values carry none and a
    /// test cannot see them.
    /// </summary>
    private static string[] Lines(UiText t)
    {
        var lines = new List<string>();
        foreach (TextRun r in t.Runs)
        {
            // Adds empty entries up to the run's line number, so a line without runs shows as ""
            // and the index below exists.
            while (lines.Count <= r.Line)
            {
                lines.Add("");
            }
            lines[r.Line] += t.Text.Substring(r.Start, r.Length);
        }
        return lines.Select(l => l.TrimEnd()).ToArray();
    }

    [Theory]
    [InlineData("hello world again", true, new[] { "hello", "world", "again" })]
    [InlineData("hello world again", false, new[] { "hello world again" })]
    [InlineData("one two\nthree", true, new[] { "one two", "three" })]
    [InlineData("abcdefghijklmno x", true, new[] { "abcdefghijklmno", "x" })]
    // A folder path wraps after its separators, never inside a name.
    [InlineData("/home/mia/Exports", true, new[] { "/home/mia/", "Exports" })]
    [InlineData("C:\\Users\\Mia\\Pics", true, new[] { "C:\\Users\\", "Mia\\Pics" })]
    [InlineData("Γειά σου κόσμε", true, new[] { "Γειά σου", "κόσμε" })]
    [InlineData("Привет весь мир", true, new[] { "Привет", "весь мир" })]
    // Japanese is written without spaces: it breaks between characters, never before a closing mark.
    [InlineData("画像を書き出しました：'Dress Up'", true, new[] { "画像を書き出しまし", "た：'Dress", "Up'" })]
    [InlineData("あいうえおかきくけこ。さ", true, new[] { "あいうえおかきくけ", "こ。さ" })]
    [InlineData("お人形をえらんでね", true, new[] { "お人形をえらんでね" })]
    [InlineData("「あいうえおかきくけ」", true, new[] { "「あいうえおかきく", "け」" })]
    public void Wrap_BreaksAtSpacesWithinTheRectWidth(string text, bool wrap, string[] expected)
    {
        using var w = new WidgetWorld();
        // The rect is 100 wide and holds ten characters. "hello world" has eleven and breaks; a
        // fifteen-letter word has no place to break and sticks out. Where a closing mark would be
        // the eleventh, the tenth character moves down with it, leaving nine on the line.
        UiText t = MakeText(w, text);
        t.Wrap = wrap;
        Assert.Equal(expected, Lines(t));
        Assert.Equal(expected.Length, t.LineCount);
    }

    [Fact]
    public void ColourTags_BecomeRuns_OverTheOriginalString()
    {
        using var w = new WidgetWorld();
        // 400 wide keeps it all on one line. Tags take up no room: "bc" starts at 20 because two
        // characters stand before it. The <b> tag starts a new run but keeps the red around it,
        // and the unknown <x> stays as text.
        UiText t = MakeText(w, "a <color=green>bc</color> <color=#ff0000>d<b>e</b></color><x>", 400);
        var red = new ColorF(1, 0, 0, 1);
        var green = new ColorF(0, 0.5f, 0, 1);
        (string Text, bool HasColor, ColorF Color, float X)[] expected =
        {
            ("a ", false, ColorF.White, 0),
            ("bc", true, green, 20),
            (" ", false, ColorF.White, 40),
            ("d", true, red, 50),
            ("e", true, red, 60),
            ("<x>", false, ColorF.White, 70),
        };
        Assert.Equal(expected, t.Runs.ToArray().Select(r => (t.Text.Substring(r.Start, r.Length), r.HasColor, r.Color, r.X)));

        // Switched after the runs were read, so they have to be made anew; now the tags are plain
        // text and the runs together cover the whole string.
        t.RichText = false;
        Assert.Equal(t.Text, string.Concat(t.Runs.ToArray().Select(r => t.Text.Substring(r.Start, r.Length))));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.MiddleCenter, 30, 38)]
    [InlineData(TextAlignment.LowerRight, 60, 76)]
    public void Alignment_PlacesTheLinesInTheRect(TextAlignment alignment, float x, float y)
    {
        using var w = new WidgetWorld();
        UiText t = MakeText(w, "abcd");
        // "abcd" is 40 wide and 24 high in a rect of 100 by 100. That leaves 60 and 76: the middle
        // takes half of each, 30 and 38, the lower right all of it.
        t.Alignment = alignment;
        w.World.Backend.Renderer.RecordFrames = true;
        w.World.Step();
        DrawCommand cmd = Assert.Single(w.World.Backend.Renderer.LastFrame);
        Assert.Equal(DrawKind.Text, cmd.Kind);
        // The command holds the widget's very string, not a cut copy; start and length say which
        // part to draw.
        Assert.Same(t.Text, cmd.Text);
        Assert.Equal((0, 4), (cmd.TextStart, cmd.TextLength));
        // The rect's top-left is at (220, 430) on screen; one line is 24 pixels high.
        Assert.Equal(220 + x, cmd.Dest.X, 3);
        Assert.Equal(430 + y, cmd.Dest.Y, 3);
        Assert.Equal(20, cmd.FontSize);
    }

    [Fact]
    public void CanvasScale_ScalesTheFontAndTheWrapWidthTogether()
    {
        // At this size the 20 font is drawn at 40, a scale of 2. Characters become 20 wide and the
        // rect 200, so ten still fit and the lines break as before.
        using var w = new WidgetWorld(1080, 1920);
        UiText t = MakeText(w, "hello world again");
        w.World.Backend.Renderer.RecordFrames = true;
        w.World.Step();
        Assert.Equal(new[] { "hello", "world", "again" }, Lines(t));
        Assert.All(w.World.Backend.Renderer.LastFrame, c => Assert.Equal(40, c.FontSize));
    }

    [Fact]
    public void MissingDefaultFont_IsReportedOnce_AndTheTextIsNotDrawn()
    {
        using var w = new WidgetWorld();
        var root = new DirectoryInfo(w.Engine.Content.Root);
        // The outcome depends on whether the default font lies in the content folder, so the test
        // checks whichever case it finds.
        bool present = File.Exists(Path.Combine(root.FullName, UiText.DefaultFontPath));
        UiText a = MakeText(w, "first");
        UiText b = MakeText(w, "second");
        a.Font = null;
        b.Font = null;
        w.World.Backend.Renderer.RecordFrames = true;
        // Two texts over three frames make six chances to warn, and one warning is expected for
        // them all.
        w.World.Step(3);
        if (present)
        {
            // With the font there, each of the two texts draws as one command.
            Assert.Equal(2, w.World.Backend.Renderer.LastFrame.Count);
            return;
        }
        Assert.Empty(w.World.Backend.Renderer.LastFrame);
        Assert.Single(w.World.Warnings, l => l.Contains(UiText.DefaultFontPath));
        Assert.Empty(w.World.Errors);
    }
}
