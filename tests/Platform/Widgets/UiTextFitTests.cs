using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

public class UiTextFitTests
{
    // The headless metrics: every character is half the size wide, lines 1.2 sizes apart.
    private static UiText MakeText(WidgetWorld w, string text, float width, float height, float minSize, bool wrap = true)
    {
        UiText t = w.Widget("Label", null, Vector2.Zero, new Vector2(width, height)).AddComponent<UiText>();
        t.Font = new FontAsset("fonts/Test.ttf");
        t.FontSize = 20;
        t.MinFontSize = minSize;
        t.Wrap = wrap;
        t.Text = text;
        return t;
    }

    [Theory]
    // text, box width, box height, floor → drawn size, lines, overflows
    [InlineData("abcdefgh", 100, 30, 10, 20, 1, false)]        // fits as it is
    [InlineData("abcdefghijkl", 100, 30, 10, 16.67, 1, false)] // 120 px at 20: shrinks to fit on its line
    [InlineData("abcd efgh ijkl mnop", 100, 30, 10, 10.53, 1, false)] // one line at 10.5 px is above the floor
    [InlineData("abcd efgh ijkl mnop", 100, 60, 12, 20, 2, false)] // one line would need less than the floor: wraps at full size
    [InlineData("abcd efgh ijkl mnop", 100, 30, 12, 12.5, 2, false)] // wraps, at the largest size whose two lines fit
    [InlineData("abcd efgh ijkl mnop", 100, 30, 14, 14, 2, true)]  // neither way fits above the floor
    [InlineData("abcdefghijklmnopqrst", 100, 30, 0, 20, 1, true)]  // no floor: the old wrapping only, one long word overflows
    [InlineData("abcdefghijkl", 100, 30, 10, 16.67, 1, false, false)] // no wrapping: shrinks all the same
    public void AText_ShrinksToItsFloorBeforeItWraps_AndSaysWhenItStillDoesNotFit(string text, float width, float height, float floor, double size, int lines, bool overflows, bool wrap = true)
    {
        using var w = new WidgetWorld();
        UiText t = MakeText(w, text, width, height, floor, wrap);
        Assert.Equal(size, t.DrawnSize, 1);
        Assert.Equal(lines, t.LineCount);
        Assert.Equal(overflows, t.Overflows);
    }

    [Fact]
    public void AShrunkText_IsDrawnAtItsShrunkSize()
    {
        using var w = new WidgetWorld();
        UiText t = MakeText(w, "abcdefghijkl", 100, 30, 10);
        w.World.Backend.Renderer.RecordFrames = true;
        w.World.Step();
        DrawCommand c = Assert.Single(w.World.Backend.Renderer.LastFrame);
        Assert.Equal(100f / 6, c.FontSize, 2);
    }

    [Fact]
    public void ARing_IsEightCopiesInItsColourUnderTheText()
    {
        using var w = new WidgetWorld();
        UiText t = MakeText(w, "abc", 100, 30, 0);
        t.Color = ColorF.White;
        t.OutlineColor = new ColorF(0.5f, 0, 0, 1);
        t.OutlineWidth = 2;
        w.World.Backend.Renderer.RecordFrames = true;
        w.World.Step();
        IReadOnlyList<DrawCommand> frame = w.World.Backend.Renderer.LastFrame;
        Assert.Equal(9, frame.Count);
        Assert.All(frame.Take(8), c => Assert.Equal(new ColorF(0.5f, 0, 0, 1), c.Color));
        Assert.Equal(ColorF.White, frame[8].Color);
        Assert.Equal(8, frame.Take(8).Select(c => (c.Dest.X, c.Dest.Y)).Distinct().Count());
        Assert.All(frame.Take(8), c => Assert.InRange(Vector2.Distance(new Vector2(c.Dest.X, c.Dest.Y), new Vector2(frame[8].Dest.X, frame[8].Dest.Y)), 1.99f, 2.01f));
    }

    [Theory]
    [InlineData("en", TextAlignment.MiddleLeft, 0)]
    [InlineData("ar", TextAlignment.MiddleLeft, 70)]
    [InlineData("ar", TextAlignment.UpperRight, 0)]
    [InlineData("ar", TextAlignment.MiddleCenter, 35)]
    public void InARightToLeftLanguage_LeftAndRightAlignmentSwap(string language, TextAlignment alignment, float x)
    {
        using var w = new WidgetWorld();
        w.Engine.Localization.Choose(new[] { language });
        UiText t = MakeText(w, "abc", 100, 30, 0);
        t.Alignment = alignment;
        Assert.Equal(x, t.Runs[0].X, 1);
    }

    [Fact]
    public void SwitchingToARightToLeftLanguage_LaysTheTextOutAgain()
    {
        using var w = new WidgetWorld();
        UiText t = MakeText(w, "abc", 100, 30, 0);
        t.Alignment = TextAlignment.MiddleLeft;
        Assert.Equal(0, t.Runs[0].X);
        w.Engine.Localization.Choose(new[] { "ar" });
        Assert.Equal(70, t.Runs[0].X, 1);
    }
}
