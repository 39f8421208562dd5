/*
 * Checks where widgets end up on screen, which of them a point hits, and what an image draws. Each
 * test builds a WidgetWorld, sets canvas, rect or image properties, and compares the results with
 * hand-worked numbers; those that read drawing or resize the window step the world first. Two y
 * directions are in play: screen rectangles grow upwards from the bottom, while draw commands grow
 * downwards from the top. The default canvas is 540 x 960 with its centre at (270, 480).
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

public class UiLayoutTests
{
    [Theory]
    [InlineData(540, 960, 540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 540, 960, 0.5f, 2f)]
    [InlineData(540, 960, 270, 480, 0.5f, 2f)]
    [InlineData(1080, 960, 540, 960, 0.5f, 1.41421356f)]
    [InlineData(1080, 960, 540, 960, 0f, 2f)]
    [InlineData(1080, 960, 540, 960, 1f, 1f)]
    public void ScaleFactor_BlendsWidthAndHeightRatiosInLogSpace(int width, int height, float refW, float refH, float match, float expected)
    {
        using var w = new WidgetWorld(width, height);
        w.Canvas.ReferenceResolution = new Vector2(refW, refH);
        w.Canvas.MatchWidthOrHeight = match;
        // For 1080 x 960 against 540 x 960 the ratios are 2 and 1. A match of 0.5 gives 2^0.5 *
        // 1^0.5 = 1.4142, where a plain average would give 1.5; 0 takes the width ratio and 1 the
        // height ratio.
        Assert.Equal(expected, w.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expected, w.Canvas.CanvasSize);
    }

    [Theory]
    [InlineData(405, 860, 0.75f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(1080, 1920, 2f)]
    public void FitReference_ScalesSoTheWholeReferenceFits(int width, int height, float expected)
    {
        using var w = new WidgetWorld(width, height);
        w.Canvas.ReferenceResolution = new Vector2(540, 960);
        w.Canvas.FitReference = true;
        // The smaller ratio wins: 405 / 540 = 0.75 against 860 / 960 = 0.896 gives 0.75. The
        // canvas is then 540 x 1146.7, so the spare room goes to the height.
        Assert.Equal(expected, w.Canvas.ScaleFactor, 4);
        Vector2 size = w.Canvas.CanvasSize;
        // The 0.01 allows for rounding when the window size is divided by the scale.
        Assert.True(size.X >= 540 - 0.01f && size.Y >= 960 - 0.01f, $"canvas {size} cuts the reference off");
    }

    [Fact]
    public void Anchors_SizeAndAnchoredPosition_FollowTheParentRect()
    {
        using var w = new WidgetWorld();
        var panel = w.Widget("Panel", null, new Vector2(0, 0), new Vector2(400, 600)).GetComponent<UiRect>()!;
        // The size is relative to the anchors. Once they span the panel's width below, -20 means
        // 20 narrower than the panel.
        var bar = w.Widget("Bar", panel.Object, Vector2.Zero, new Vector2(-20, 50)).GetComponent<UiRect>()!;
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.AnchoredPosition = new Vector2(0, -10);
        // Width is 400 - 20 = 380. The vertical anchors coincide, so the height is the plain 50.
        Assert.Equal(new Vector2(380, 50), bar.Size);
        // The anchor is the panel's top edge, 300 above its centre, and the pivot hangs 10 below
        // that.
        Assert.Equal(new Vector3(0, 290, 0), bar.Object.LocalPosition);
        // Measured from the pivot, which is the bar's top centre, so the rectangle reaches 190 to
        // each side and 50 down.
        Assert.Equal(new RectF(-190, -50, 380, 50), bar.Rect);
        // Screen: canvas centre is (270, 480); the bar hangs 10 below the panel's top at 780.
        Assert.Equal(new RectF(80, 720, 380, 50), bar.GetScreenRect());
        Assert.True(bar.ContainsScreenPoint(new Vector2(100, 750)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(100, 700)));

        bar.Object.LocalPosition = new Vector3(5, 280, 0);
        // The reverse direction: writing the local position must update the anchored one. 280 lies
        // 20 below the top anchor at 300.
        Assert.Equal(new Vector2(5, -20), bar.AnchoredPosition);
    }

    [Fact]
    public void WindowResize_KeepsTheLayoutProportional()
    {
        using var w = new WidgetWorld();
        var box = w.Widget("Box", null, new Vector2(100, 200), new Vector2(50, 80)).GetComponent<UiRect>()!;
        var top = w.Widget("Top", null, Vector2.Zero, new Vector2(540, 100)).GetComponent<UiRect>()!;
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1);
        top.Pivot = new Vector2(0.5f, 1);
        top.AnchoredPosition = Vector2.Zero;
        w.World.Step();
        RectF before = box.GetScreenRect();
        Assert.Equal(960, top.GetScreenRect().YMax);

        w.World.Backend.Window.Resize(1080, 1920);
        w.World.Step();
        RectF after = box.GetScreenRect();
        // Both window sides double, so the scale does too, and position and size in pixels follow
        // it exactly.
        Assert.Equal(new RectF(before.X * 2, before.Y * 2, before.Width * 2, before.Height * 2), after);
        Assert.Equal(1920, top.GetScreenRect().YMax);

        // A wider, lower window: the top bar stays on the top edge, the box stays about the centre.
        w.World.Backend.Window.Resize(1080, 960);
        w.World.Step();
        // Read from the canvas because the width and height ratios now differ (2 and 1). The box
        // keeps its offset of (100, 200) canvas units from the window's centre, multiplied by this
        // scale.
        float s = w.Canvas.ScaleFactor;
        Assert.Equal(960, top.GetScreenRect().YMax, 3);
        Assert.Equal(new Vector2(540 + 100 * s, 480 + 200 * s), box.GetScreenRect().Center);
    }

    [Fact]
    public void HitTest_FindsTheFrontmostFirst_AndMissesEmptySpace()
    {
        using var w = new WidgetWorld();
        UiImage back = w.Image("Back", null, Vector2.Zero, new Vector2(300, 300));
        // Fully transparent, yet expected among the hits: colour has no say in hit testing.
        UiImage front = w.Image("Front", null, new Vector2(50, 0), new Vector2(100, 100), ColorF.Clear);
        // This image and the two after it are larger and made later, so if any of them answered it
        // would show up ahead of Front.
        UiImage passThrough = w.Image("PassThrough", null, Vector2.Zero, new Vector2(500, 500));
        passThrough.HitTarget = false;
        UiImage hidden = w.Image("Hidden", null, Vector2.Zero, new Vector2(500, 500));
        hidden.Object.SetActive(false);
        UiImage disabled = w.Image("Disabled", null, Vector2.Zero, new Vector2(500, 500));
        disabled.Enabled = false;
        w.World.Step();

        var hits = new List<UiHit>();
        var e = new PointerEvent(w.Events) { Position = w.Screen(50, 0) };
        w.Events.HitTestAll(e, hits);
        Assert.Equal(new[] { "Front", "Back" }, hits.Select(h => h.Object.Name));
        Assert.Same(front, hits[0].Graphic);
        Assert.True(hits[0].Depth > hits[1].Depth);

        hits.Clear();
        // Inside Back, which reaches 150 to each side, but left of Front, which starts at x = 0.
        e.Position = w.Screen(-100, 0);
        w.HitTester.HitTest(e, hits);
        Assert.Equal(new[] { "Back" }, hits.Select(h => h.Object.Name));

        hits.Clear();
        // Outside Back but within the three 500-wide images, so an empty result shows that none of
        // those answers.
        e.Position = w.Screen(200, 0);
        w.Events.HitTestAll(e, hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void HitTestAll_PutsTheHigherCanvasFirst()
    {
        using var w = new WidgetWorld();
        w.Image("Low", null, Vector2.Zero, new Vector2(100, 100));
        var popup = w.Engine.CreateObject("Popup");
        popup.AddComponent<UiRect>();
        popup.AddComponent<UiCanvas>().SortingOrder = 5;
        // The popup has a canvas and hit tester of its own, so HitTestAll has to merge the results
        // of two testers and order them by canvas.
        popup.AddComponent<UiHitTester>();
        w.Image("High", popup, Vector2.Zero, new Vector2(100, 100));
        w.Canvas.SortingOrder = 1;
        w.World.Step();
        var hits = new List<UiHit>();
        w.Events.HitTestAll(new PointerEvent(w.Events) { Position = w.Screen(0, 0) }, hits);
        Assert.Equal(new[] { "High", "Low" }, hits.Select(h => h.Object.Name));
    }

    [Fact]
    public void ImageFill_CutsDestinationAndSource_FromTheFillOrigin()
    {
        using var w = new WidgetWorld();
        var sprite = new Sprite("art/bar.svg", 200, 50, new Vector2(0.5f), 100);
        UiImage image = w.Image("Bar", null, Vector2.Zero, new Vector2(200, 50));
        image.Sprite = sprite;
        w.World.Backend.Renderer.RecordFrames = true;

        (FillMethod Method, FillOrigin Origin, float Amount, RectF Dest, RectF Source)[] cases =
        {
            (FillMethod.Horizontal, FillOrigin.Start, 1f, new RectF(170, 455, 200, 50), new RectF(0, 0, 1, 1)),
            (FillMethod.Horizontal, FillOrigin.Start, 0.25f, new RectF(170, 455, 50, 50), new RectF(0, 0, 0.25f, 1)),
            (FillMethod.Horizontal, FillOrigin.End, 0.25f, new RectF(320, 455, 50, 50), new RectF(0.75f, 0, 0.25f, 1)),
            (FillMethod.Vertical, FillOrigin.Start, 0.4f, new RectF(170, 485, 200, 20), new RectF(0, 0.6f, 1, 0.4f)),
            (FillMethod.Vertical, FillOrigin.End, 0.4f, new RectF(170, 455, 200, 20), new RectF(0, 0, 1, 0.4f)),
        };
        // The full image covers x 170 to 370 and y 455 to 505, counted downwards. Vertical Start
        // at 0.4 keeps the bottom 20 pixels (485 to 505) and the source from 0.6 down, so Start is
        // the bottom and End the top. Horizontal End at 0.25 keeps x 320 to 370 and the last
        // quarter of the source.
        foreach (var c in cases)
        {
            image.FillMethod = c.Method;
            image.FillOrigin = c.Origin;
            image.FillAmount = c.Amount;
            w.World.Step();
            DrawCommand cmd = Assert.Single(w.World.Backend.Renderer.LastFrame);
            Assert.Equal(DrawKind.Sprite, cmd.Kind);
            AssertRect(c.Dest, cmd.Dest);
            AssertRect(c.Source, cmd.Source);
        }

        // An empty fill sends no command at all, not one of zero size.
        image.FillAmount = 0;
        w.World.Step();
        Assert.Empty(w.World.Backend.Renderer.LastFrame);
    }

    [Fact]
    public void ImageRegion_ShowsThatPartOfThePicture_KeepingItsShape_AndCombinesWithTheFill()
    {
        using var w = new WidgetWorld();
        var sprite = new Sprite("art/picture.png", 400, 200, new Vector2(0.5f), 100);
        UiImage image = w.Image("Picture", null, Vector2.Zero, new Vector2(200, 200));
        image.Sprite = sprite;
        image.PreserveAspect = true;
        w.World.Backend.Renderer.RecordFrames = true;

        // The right half of a 2:1 picture is square: it fills the square rect.
        image.Region = new RectF(0.5f, 0, 0.5f, 1);
        w.World.Step();
        DrawCommand cmd = Assert.Single(w.World.Backend.Renderer.LastFrame);
        // The region is 200 x 200 source pixels, and it is this shape that is preserved. The whole
        // 400 x 200 picture would have come out 200 x 100 in the same rect.
        AssertRect(new RectF(170, 380, 200, 200), cmd.Dest);
        AssertRect(new RectF(0.5f, 0, 0.5f, 1), cmd.Source);

        image.PreserveAspect = false;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Start;
        image.FillAmount = 0.5f;
        w.World.Step();
        cmd = Assert.Single(w.World.Backend.Renderer.LastFrame);
        // The fill works within the region: half of its 0.5 width is 0.25, still starting at 0.5.
        AssertRect(new RectF(0.5f, 0, 0.25f, 1), cmd.Source);
    }

    [Fact]
    public void ImageWithoutSprite_DrawsItsColour_AndNothingWhenTransparent()
    {
        using var w = new WidgetWorld();
        UiImage image = w.Image("Plain", null, new Vector2(0, 100), new Vector2(40, 20), new ColorF(1, 0, 0, 1));
        w.World.Backend.Renderer.RecordFrames = true;
        w.World.Step();
        DrawCommand cmd = Assert.Single(w.World.Backend.Renderer.LastFrame);
        Assert.Equal(DrawKind.Rect, cmd.Kind);
        // X is 270 - 20 = 250. The top edge is at 480 + 100 + 10 = 590 from the bottom, which is
        // 960 - 590 = 370 from the top.
        Assert.Equal(new RectF(250, 370, 40, 20), cmd.Dest);
        Assert.Equal(new ColorF(1, 0, 0, 1), cmd.Color);

        image.Color = new ColorF(1, 0, 0, 0);
        w.World.Step();
        Assert.Empty(w.World.Backend.Renderer.LastFrame);
    }

    /// <summary>
    /// Compares to three decimals, because fractions such as 0.6 and 0.4 are not exact in floats
    /// and may differ in the last digits after a fill is worked out.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
