/*
 * Checks the arrangement a canvas takes on when its window becomes wide, and the return to the
 * narrow one. Most tests build widgets, step once in the narrow shape, resize the window and step
 * again, since the new layout is read only after a frame has run. UiWideLayout swaps a widget's
 * anchors or hides it, UiWideRows folds a one-line strip into rows, and UiStageFraming fits a
 * world rectangle into a screen area. Its Fit method is tested as a plain calculation without a
 * world.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Widgets;

public class UiWideLayoutTests
{
    [Fact]
    public void AWidget_MovesToItsWidePlace_AndBack_AHiddenOneComesBackShown()
    {
        using var w = new WidgetWorld();
        w.Canvas.FitReference = true;
        w.Canvas.WideAspect = 1.25f;
        UiRect panel = w.Widget("Panel", null, new Vector2(0, -300), new Vector2(400, 200)).GetComponent<UiRect>()!;
        // The wide values pin the panel to the left edge at full height: both anchors have x 0,
        // the y anchors span 0 to 1, and the size adds 300 units of width and no height.
        UiWideLayout wide = panel.Object.AddComponent<UiWideLayout>();
        (wide.AnchorMin, wide.AnchorMax, wide.Pivot, wide.SizeDelta) = (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(300, 0));
        UiRect child = w.Widget("Child", panel.Object, new Vector2(10, 20), new Vector2(50, 50)).GetComponent<UiRect>()!;
        SceneObject arrow = w.Widget("Arrow", null, new Vector2(200, 0), new Vector2(40, 40));
        arrow.AddComponent<UiWideLayout>().Hidden = true;
        w.World.Step();
        // Taken after the first step, so these are the laid-out narrow values that the resize back
        // must restore.
        RectF before = panel.GetScreenRect();
        Vector2 childAnchored = child.AnchoredPosition;

        // 1600 / 900 is about 1.78, above the 1.25 limit. The scale is the smaller of 1600 / 540
        // and 900 / 960, so 0.9375, and the 300 unit panel becomes 281.25 pixels wide.
        w.World.Backend.Window.Resize(1600, 900);
        w.World.Step();
        Assert.True(w.Canvas.IsWide);
        RectF r = panel.GetScreenRect();
        Assert.Equal(new RectF(0, 0, 300 * 900f / 960f, 900), r);
        // Only the panel has a wide layout; its child follows the panel and keeps its own anchored
        // position.
        Assert.Equal(childAnchored, child.AnchoredPosition);
        Assert.False(arrow.ActiveSelf);

        w.World.Backend.Window.Resize(540, 960);
        w.World.Step();
        Assert.False(w.Canvas.IsWide);
        Assert.Equal(before, panel.GetScreenRect());
        // The arrow was inactive throughout the wide phase, so its return shows that hiding does
        // not stop the component's object from being shown again.
        Assert.True(arrow.ActiveSelf);
    }

    // Widgets that start hidden come alive after the wide arrangement was applied: their authored
    // places must not win over the wide ones then, and a hidden child of a moved panel keeps its own.
    private const string HiddenWidgets = """
    {
      "name": "Wide",
      "objects": [
        { "name": "Canvas", "components": [
            { "type": "UiRect" },
            { "type": "UiCanvas", "referenceResolution": [540, 960], "fitReference": true, "wideAspect": 1.25 } ],
          "children": [
            { "name": "Panel", "components": [
                { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [0, 300] },
                { "type": "UiWideLayout", "anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "sizeDelta": [400, 0] } ],
              "children": [
                { "name": "Undo", "active": false, "components": [
                    { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0.5], "sizeDelta": [56, 56], "anchoredPosition": [6, 175] },
                    { "type": "UiWideLayout", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [1, 0], "sizeDelta": [56, 56], "anchoredPosition": [-90, 14] } ] },
                { "name": "Badge", "active": false, "components": [
                    { "type": "UiRect", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "sizeDelta": [40, 40], "anchoredPosition": [-8, -8] } ] }
              ] }
          ] }
      ]
    }
    """;

    [Fact]
    public void WidgetsShownAfterTheWideArrangement_StandInTheirWidePlaces()
    {
        // The world is wide from its first frame, so the arrangement is applied while Undo and
        // Badge are still inactive. They are activated only afterwards, followed by a step that
        // lets them take their places.
        using var world = new TestWorld(1600, 900);
        world.Engine.LoadSceneText(HiddenWidgets);
        world.Step();
        Assert.True(world.Object("Canvas").GetComponent<UiCanvas>()!.IsWide);
        SceneObject undoObject = world.Object("Panel").FindChild("Undo")!, badgeObject = world.Object("Panel").FindChild("Badge")!;
        undoObject.SetActive(true);
        badgeObject.SetActive(true);
        world.Step();

        float scale = 900f / 960f;
        RectF panel = world.Object("Panel").GetComponent<UiRect>()!.GetScreenRect();
        RectF undo = undoObject.GetComponent<UiRect>()!.GetScreenRect();
        RectF badge = badgeObject.GetComponent<UiRect>()!.GetScreenRect();
        Assert.Equal(new RectF(0, 0, 400 * scale, 900), panel);
        // Dividing by the scale turns pixels back into canvas units. Undo is anchored at the
        // middle of the 400 unit panel, so its right edge is at 200 - 90 = 110. Badge hangs from
        // the top right corner: 400 - 8 = 392 across and 960 - 8 = 952 up. The divisions round,
        // hence the tolerance.
        Assert.Equal((200 - 90, 14, 56), (undo.XMax / scale, undo.Y / scale, undo.Width / scale), new Near3(0.01f));
        Assert.Equal((400 - 8, 900 / scale - 8, 40), (badge.XMax / scale, badge.YMax / scale, badge.Width / scale), new Near3(0.01f));
        // The wide offset must hold, not the authored (6, 175).
        Assert.Equal(new Vector2(-90, 14), undoObject.GetComponent<UiRect>()!.AnchoredPosition);
    }

    /// <summary>
    /// Compares three floats item by item within a tolerance. Two tuples that count as equal can
    /// differ in their bits, so the hash is a constant; a hash of the values would break the rule
    /// that equal items share one.
    /// </summary>
    private sealed class Near3(float tolerance) : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance && MathF.Abs(a.Item3 - b.Item3) <= tolerance;

        public int GetHashCode((float, float, float) obj) => 0;
    }

    /// <summary>
    /// Three frames run, and Assert.Single fails on a second matching message, so a warning
    /// repeated every frame would be caught.
    /// </summary>
    [Fact]
    public void MisplacedPieces_SayOnceWhatIsMissing()
    {
        using var w = new WidgetWorld();
        w.Widget("NoView", null, Vector2.Zero, new Vector2(10, 10)).AddComponent<UiWideRows>();
        w.Engine.CreateObject("NoCamera").AddComponent<UiStageFraming>();
        w.World.Step(3);
        Assert.Single(w.World.Warnings, l => l.Contains("UiWideRows on object NoView: the object has no UiScrollView"));
        Assert.Single(w.World.Warnings, l => l.Contains("UiStageFraming on object NoCamera: the object has no OrthoCamera"));
    }

    /// <summary>
    /// The world rect is 5 by 6.3 units. The scale is the larger of its units per pixel across and
    /// up, and the ortho size is half the screen height at that scale. Second row: 6.3 / 900 =
    /// 0.007 beats 5 / 1000, giving 450 * 0.007 = 3.15. The area's centre is 300 pixels right of
    /// the screen's, so the camera moves 300 * 0.007 = 2.1 left, and its y is -1.5 + 3.15 = 1.65.
    /// </summary>
    [Theory]
    // area (pixels), screen, expected ortho size and camera position
    [InlineData(0, 330, 540, 630, 540, 960, 4.8f, 0f, 0f)]          // height decides: the stage stands on the area's bottom
    [InlineData(600, 0, 1000, 900, 1600, 900, 3.15f, -2.1f, 1.65f)]    // wide: centred across the area beside a panel
    [InlineData(0, 0, 500, 2000, 500, 2000, 10f, 0f, 8.5f)]          // width decides
    public void StageFraming_FitsTheWorldRectIntoTheArea(float x, float y, float w, float h, int sw, int sh, float size, float cx, float cy)
    {
        (float orthoSize, Vector2 position) = UiStageFraming.Fit(new RectF(x, y, w, h), sw, sh, new Vector2(-2.5f, -1.5f), new Vector2(2.5f, 4.8f))!.Value;
        Assert.Equal(size, orthoSize, 2);
        Assert.Equal(cx, position.X, 2);
        Assert.Equal(cy, position.Y, 2);
    }

    /// <summary>
    /// An area with no width, or a world rect whose corners coincide, has no usable scale, so Fit
    /// returns null.
    /// </summary>
    [Fact]
    public void StageFraming_RefusesEmptyAreasAndRects()
    {
        Assert.Null(UiStageFraming.Fit(new RectF(0, 0, 0, 100), 100, 100, Vector2.Zero, Vector2.One));
        Assert.Null(UiStageFraming.Fit(new RectF(0, 0, 100, 100), 100, 100, Vector2.One, Vector2.One));
    }
    [Theory]
    [InlineData(3, 1)]    // one short row, centred
    [InlineData(11, 3)]   // four to a row in a view 560 wide
    public void Rows_FillTheViewsWidth_Centred_AndTheLineComesBack(int entries, int rows)
    {
        using var w = new WidgetWorld();
        w.Canvas.FitReference = true;
        w.Canvas.WideAspect = 1.25f;
        UiImage viewImage = w.Image("Strip", null, Vector2.Zero, new Vector2(560, 500));
        UiScrollView view = viewImage.Object.AddComponent<UiScrollView>();
        view.Vertical = false;
        view.CenterShortContent = true;
        // Each entry has a slot of 138 units, 128 for itself and 10 of gap. With the content's
        // pivot on its left edge, entry i is centred at 69 + 138 * i.
        UiRect content = w.Widget("Content", viewImage.Object, Vector2.Zero, new Vector2(entries * 138, 0)).GetComponent<UiRect>()!;
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        content.AnchoredPosition = Vector2.Zero;
        view.Content = content;
        for (int i = 0; i < entries; i++)
        {
            w.Widget("Entry" + i, content.Object, new Vector2(69 + 138 * i, 0), new Vector2(128, 128));
        }
        UiWideRows wrap = viewImage.Object.AddComponent<UiWideRows>();
        w.World.Step();
        Vector3[] line = content.Object.Children.Select(c => c.LocalPosition).ToArray();

        w.World.Backend.Window.Resize(1600, 900);
        w.World.Step(2);
        Assert.True(wrap.InRows);
        Assert.True(view.Vertical && !view.Horizontal);
        RectF[] placed = content.Object.Children.Select(c => c.GetComponent<UiRect>()!.GetScreenRect()).ToArray();
        // Four slots take 552 of the 560 units, so eleven entries form rows of 4, 4 and 3. Rows
        // are counted by distinct rounded y values.
        Assert.Equal(rows, placed.Select(r => MathF.Round(r.Y)).Distinct().Count());
        RectF viewRect = viewImage.RectTransform.GetScreenRect();
        float left = placed.Min(r => r.X), right = placed.Max(r => r.XMax);
        Assert.True(MathF.Abs(viewRect.Center.X - (left + right) / 2) < 1, $"view {viewRect}, entries {left}..{right}, content {content.GetScreenRect()} anchored {content.AnchoredPosition} local {content.Object.LocalPosition}");

        w.World.Backend.Window.Resize(540, 960);
        w.World.Step(2);
        Assert.False(wrap.InRows);
        // Back in the narrow shape, the entries' positions and the content's width must equal the
        // values from before, without drift.
        Assert.Equal(line, content.Object.Children.Select(c => c.LocalPosition).ToArray());
        Assert.Equal(new Vector2(entries * 138, 0), content.SizeDelta);
    }
}
