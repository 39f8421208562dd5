/*
 * Checks where the parts of the dress-up screen land in wide and portrait windows. A test builds a
 * rig at a window size or resizes it, runs frames so that the layout settles, and compares the
 * rectangles that ScreenRect measures. Screen y grows upwards, so YMax is a rectangle's top edge,
 * and expected positions in a 1600 x 900 window are reference pixels times 900/960. Other tests
 * cover clicks and touches in the wide arrangement, the phone platform, and frames that must not
 * allocate.
 */
using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

/// <summary>The dress-up screen in wide windows: wardrobe beside the stage, and back.</summary>
public class WideLayoutTests
{
    /// <summary>
    /// Names looked up in the scene, whose rectangles must come back after a trip through the wide
    /// arrangement. A name that is not in the scene fails the test at its first lookup.
    /// </summary>
    private static readonly string[] Widgets =
    {
        "Wardrobe", "ScrollRectItemGroups", "ScrollRectItems", "PanelItemGroups", "PanelItems", "BtnItemGroup0", "BtnItemGroup1",
        "BtnItem0", "BtnItem1", "BtnReset", "BtnSound", "BtnRate", "BtnMoreGames", "BtnItemsLeft", "BtnItemsRight", "Stage",
    };

    [Fact]
    public void WideWindow_PutsTheWardrobeInRowsBesideTheStage_AndPortraitComesBackUnchanged()
    {
        using var rig = Started(540, 960);
        rig.SelectGroup("Jewellery");
        rig.Step();
        // The baseline is taken after the group is selected, because the group decides which item
        // buttons are laid out. The same group stays selected through both resizes, so the
        // rectangles can be compared.
        Dictionary<string, RectF> portrait = Widgets.ToDictionary(n => n, n => ScreenRect(rig, n));
        Vector3[] linePositions = rig.Game.btnItems.Select(b => b.LocalPosition).ToArray();
        Vector2 panelSize = Rect(rig, "PanelItems").SizeDelta;
        float orthoSize = rig.Camera.OrthographicSize;

        rig.World.Backend.Window.Resize(1600, 900);
        rig.Step(2);
        Assert.True(Canvas(rig).IsWide);
        RectF wardrobe = ScreenRect(rig, "Wardrobe");
        RectF stage = ScreenRect(rig, "Stage");
        // The last argument is a number of decimal places, not a tolerance in pixels: both values
        // are rounded to one decimal before they are compared.
        Assert.Equal(0, wardrobe.X, 1);
        Assert.Equal(0, wardrobe.Y, 1);
        // The scale is 0.9375, from the window height over the reference height. A margin of 12
        // reference pixels becomes 11.25 on the screen, and the 64 from the swatch column's left
        // edge to the stage become 60.
        float scale = 900f / 960f;
        // Between them the swatch column (one swatch, 60 reference pixels, and its margins), which the stage keeps clear of.
        RectF swatchRoom = ScreenRect(rig, "PanelSwatches");
        Assert.Equal(wardrobe.XMax + 12 * scale, swatchRoom.X, 1);
        Assert.Equal(swatchRoom.X + 64 * scale, stage.X, 1);
        Assert.Equal(1600, stage.XMax, 1);
        Assert.Equal(900, stage.Height, 1);
        // The corner buttons keep their corners; the wardrobe keeps clear of the reset button.
        RectF reset = ScreenRect(rig, "BtnReset"), sound = ScreenRect(rig, "BtnSound");
        Assert.Equal((12 * scale, 900 - 12 * scale), (reset.X, reset.YMax), new NearPair(0.1f));
        Assert.Equal((1600 - 12 * scale, 900 - 12 * scale), (sound.XMax, sound.YMax), new NearPair(0.1f));
        Assert.True(reset.Y >= wardrobe.YMax);

        // Eleven items in rows: more than one row, each button inside the wardrobe, the view scrolls up and down.
        UiScrollView items = rig.Game.scrollRectItems!;
        Assert.True(items.Vertical);
        Assert.False(items.Horizontal);
        RectF[] buttons = rig.Game.btnItems.Take(11).Select(b => b.GetComponent<UiRect>()!.GetScreenRect()).ToArray();
        // The positions are rounded first, so that float noise within one row does not count as a
        // second row.
        Assert.True(buttons.Select(b => MathF.Round(b.Y)).Distinct().Count() >= 2);
        Assert.All(buttons, b => Assert.True(b.X >= wardrobe.X && b.XMax <= wardrobe.XMax, b.ToString()));

        // The doll stands on the stage, larger than in portrait, and the background covers the view.
        RectF body = rig.Doll!.Object.FindChild("Body")!.GetComponent<SpriteDrawer>()!.WorldBounds;
        // Feet and head are the middle of the body's bottom and top edges, taken from the world to
        // the screen so that they can be compared with the stage's rectangle.
        Vector2 feet = rig.ScreenOf(new Vector2(body.Center.X, body.Y)), head = rig.ScreenOf(new Vector2(body.Center.X, body.YMax));
        Assert.True(stage.Contains(feet) && stage.Contains(head), $"doll {feet}..{head} outside stage {stage}");
        Assert.Equal(stage.Center.X, feet.X, 0);
        // A smaller orthographic size shows less of the world in the same window, which is what
        // makes the doll larger.
        Assert.True(rig.Camera.OrthographicSize < orthoSize);
        AssertBackgroundCovers(rig);

        rig.World.Backend.Window.Resize(540, 960);
        rig.Step(2);
        Assert.False(Canvas(rig).IsWide);
        foreach (string name in Widgets)
        {
            RectF now = ScreenRect(rig, name), was = portrait[name];
            Assert.True(MathF.Abs(now.X - was.X) < 0.01f && MathF.Abs(now.Y - was.Y) < 0.01f && MathF.Abs(now.Width - was.Width) < 0.01f && MathF.Abs(now.Height - was.Height) < 0.01f,
                $"{name}: {now} after the wide window, {was} before");
        }
        // Unlike the rectangles above, which may differ by less than 0.01, these values are
        // compared exactly. A return to portrait that left a small rounding error in them would
        // fail here.
        Assert.Equal(linePositions, rig.Game.btnItems.Select(b => b.LocalPosition).ToArray());
        Assert.Equal(panelSize, Rect(rig, "PanelItems").SizeDelta);
        Assert.Equal(orthoSize, rig.Camera.OrthographicSize);
        Assert.Equal(Vector3.Zero, rig.Camera.Object.Position);
        Assert.True(items.Horizontal);
        Assert.False(items.Vertical);
    }

    [Fact]
    public void WideWindow_TheItemArrowsPointUpAndDown_AsTheRowsScroll_AndBackInPortrait()
    {
        using var rig = Started(540, 960);
        // Reads the file name of the sprite the button shows now, so the test follows the picture
        // itself and not the scrolling direction behind it.
        string Arrow(string name) => Path.GetFileName(rig.Widget(name).GetComponent<UiImage>()!.Sprite!.Path);
        Assert.Equal(("arrow_left.svg", "arrow_right.svg"), (Arrow("BtnItemsLeft"), Arrow("BtnItemsRight")));
        rig.World.Backend.Window.Resize(1600, 900);
        rig.Step(2);
        Assert.Equal(("arrow_up.svg", "arrow_down.svg"), (Arrow("BtnItemsLeft"), Arrow("BtnItemsRight")));
        // The up arrow pages towards the start of the rows, as its picture says (in a group with more rows than show).
        int jewellery = rig.GroupIndex("Jewellery");
        // The same items four times over: eleven become 44, enough rows to overflow the view and
        // leave something to page through. The array has to be replaced before the group is
        // selected, since the buttons are laid out from it.
        rig.Game.itemGroups[jewellery].items = Enumerable.Repeat(rig.Game.itemGroups[jewellery].items, 4).SelectMany(x => x).ToArray();
        rig.SelectGroup("Jewellery");
        rig.Step();
        UiScrollView items = rig.Game.scrollRectItems!;
        // Zero is the far end of the rows, so paging towards the start must raise the value. It is
        // read again after a frame, in case the layout has adjusted it.
        items.VerticalNormalizedPosition = 0;
        rig.Step();
        float before = items.VerticalNormalizedPosition;
        rig.Press("BtnItemsLeft");
        // The press may scroll over several frames, so the position is read 30 frames later.
        rig.Step(30);
        Assert.True(items.VerticalNormalizedPosition > before, $"{before} -> {items.VerticalNormalizedPosition}");
        rig.World.Backend.Window.Resize(540, 960);
        rig.Step(2);
        Assert.Equal(("arrow_left.svg", "arrow_right.svg"), (Arrow("BtnItemsLeft"), Arrow("BtnItemsRight")));
    }

    [Fact]
    public void WideWindow_ClicksStillReachTheirButtons_AndNewButtonsJoinTheRows()
    {
        // This window is wide from the first frame, so the wide arrangement is reached without a
        // resize from portrait.
        using var rig = Started(1600, 900);
        rig.Step(2);
        rig.SelectGroup("Hats");
        rig.Step();
        EquippableItem hat = rig.Game.itemsInSelectedGroup[5];
        RectF button = rig.Game.btnItems[5].GetComponent<UiRect>()!.GetScreenRect();
        // Confirms that the sixth button lies inside the visible part of the list. A click on a
        // button scrolled out of view would say nothing about whether clicks arrive.
        Assert.True(rig.Game.scrollRectItems!.GetComponent<UiRect>()!.GetScreenRect().Contains(button.Center));
        rig.World.Input.MouseDown(button.Center);
        rig.Step();
        rig.World.Input.MouseUp(button.Center);
        rig.Step();
        Assert.True(rig.Doll!.HasItemEquipped(hat));

        // Jewellery needs more buttons than any group before: the new ones stand in the rows too.
        rig.SelectGroup("Jewellery");
        rig.Step();
        float[] xs = rig.Game.btnItems.Take(11).Select(b => b.GetComponent<UiRect>()!.GetScreenRect().X).ToArray();
        RectF wardrobe = ScreenRect(rig, "Wardrobe");
        // Just the left edges are compared here. A button left out of the rows, past the
        // wardrobe's right edge, would fail.
        Assert.All(xs, x => Assert.True(x >= wardrobe.X && x < wardrobe.XMax));
    }

    [Fact]
    public void WideWindow_ATouchOnTheDoll_StillAsksToTakeTheItemOff_AndEscapeClosesTheQuestion()
    {
        using var rig = Started(1600, 900);
        rig.Step(2);
        Assert.True(Canvas(rig).IsWide);
        rig.TouchWorld(new Vector2(0f, 1.95f));   // the chest: the basic top
        Assert.True(rig.Game.popupUnequipQ!.ActiveSelf);
        // The doll shows a copy of the item, and the question remembers that copy, so the item
        // from the wardrobe is mapped to its copy before the comparison.
        Assert.Same(rig.Doll!.DisplayedCopyOf(rig.Item("top_basic")), rig.Game.displayedItemToUnequip);
        rig.World.Input.PressKey(DressUp.Platform.Input.Key.Escape);
        rig.Step();
        Assert.False(rig.Game.popupUnequipQ.ActiveSelf);
        // Escape counts as a no: the question closes and the top stays on.
        Assert.True(rig.Doll.HasItemEquipped(rig.Item("top_basic")));
    }

    [Fact]
    public void APhone_KeepsItsArrangement_HoweverWideItsWindow()
    {
        // The same window size that turns the arrangement wide in the other tests, so the platform
        // alone makes the difference.
        using var rig = Started(1600, 900, RuntimePlatform.Android);
        rig.Step(2);
        Assert.False(Canvas(rig).IsWide);
        Assert.True(rig.Game.scrollRectItems!.Horizontal);
        Assert.Equal(4.8f, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void AButtonAddedToACorner_StaysThere_AndTheWardrobeKeepsClearOfIt_ButNotOfAnInvisibleSpot()
    {
        // As another button would be added to the screen: below the reset button, in the top-left corner.
        string extra = """
            { "name": "BtnAlbum", "components": [
              { "type": "UiRect", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [76, 76], "anchoredPosition": [12, -98] },
              { "type": "UiImage" }, { "type": "UiButton" } ] },
            { "name": "HiddenSpot", "components": [
              { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [90, 90] },
              { "type": "UiImage", "color": [1, 1, 1, 0] }, { "type": "UiButton" } ] },
            """;
        string json = DressUpRig.SceneText("GameDressUpFixedDoll");
        // The search text includes the scene file's line break and indentation, so reformatting
        // that file makes IndexOf return -1, which the next assert catches. The inserted objects
        // end with a comma and so become valid siblings in front of the reset button.
        int at = json.IndexOf("{\n          \"name\": \"BtnReset\"", StringComparison.Ordinal);
        Assert.True(at > 0);
        json = json.Insert(at, extra);
        using var rig = new DressUpRig("GameDressUpFixedDoll", width: 1600, height: 900, sceneJson: json);
        rig.Step(3);
        Assert.True(Canvas(rig).IsWide);
        RectF album = ScreenRect(rig, "BtnAlbum");
        float scale = 900f / 960f;
        Assert.Equal(12 * scale, album.X, 1);
        // The button hangs 98 reference pixels below the top edge: 98 x 0.9375 = 91.875, so its
        // top is at 808.125.
        Assert.Equal(900 - 98 * scale, album.YMax, 1);
        Assert.True(ScreenRect(rig, "Wardrobe").YMax <= album.Y);
        // An invisible tap spot in the bottom corner does not push the wardrobe up.
        Assert.Equal(0, ScreenRect(rig, "Wardrobe").Y, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void IdleFrames_AllocateNothing_InEitherArrangement(int width, int height)
    {
        using var rig = Started(width, height);
        rig.SelectGroup("Jewellery");
        // Warm-up frames let one-time work, such as laying out the new group and filling caches,
        // finish before the count starts.
        rig.Step(60);
        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        // The difference must be exactly zero over 300 frames, so one small allocation in a single
        // frame is enough to fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Compares the world bounds of the displayed background with the world positions of the
    /// screen's bottom-left and top-right corners, with 0.01 units of slack on each side. The doll
    /// must be wearing a background.
    /// </summary>
    private static void AssertBackgroundCovers(DressUpRig rig)
    {
        EquippableItem bg = rig.Doll!.SlotContent(Slot.BackgroundPicture)!;
        RectF b = rig.Doll.DisplayedCopyOf(bg)!.GetComponent<SpriteDrawer>()!.WorldBounds;
        Vector2 min = ToWorld(rig, Vector2.Zero), max = ToWorld(rig, new Vector2(rig.Engine.Screen.Width, rig.Engine.Screen.Height));
        Assert.True(b.X <= min.X + 0.01f && b.Y <= min.Y + 0.01f && b.XMax >= max.X - 0.01f && b.YMax >= max.Y - 0.01f,
            $"background {b} does not cover the view {min}..{max}");
    }

    private static Vector2 ToWorld(DressUpRig rig, Vector2 screen)
    {
        Vector3 w = rig.Camera.ScreenToWorld(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    [Fact]
    public void WideWindow_UndoAndRedoShownWithTheDoll_StandBesideThePagingArrows()
    {
        // In this scene the doll is started by hand, after the first frame has already been laid
        // out without one. The undo and redo buttons therefore have to find their place when they
        // appear later.
        using var rig = new DressUpRig("GameDressUp", width: 1600, height: 900);
        rig.Step();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step(2);
        RectF undo = ScreenRect(rig, "BtnUndo"), redo = ScreenRect(rig, "BtnRedo");
        RectF left = ScreenRect(rig, "BtnItemsLeft"), right = ScreenRect(rig, "BtnItemsRight");
        Assert.Equal((left.Y, left.Y), (undo.Y, redo.Y), new NearPair(0.1f));
        Assert.True(undo.XMax <= left.X && redo.X >= right.XMax, $"undo {undo}, redo {redo}, arrows {left} {right}");
        // Every item button that shows (inside the items view) stays above that row.
        RectF view = ScreenRect(rig, "ScrollRectItems");
        // An active button can still be scrolled out of sight, so one counts when its vertical
        // span overlaps the view, even partly.
        RectF[] items = rig.Game.btnItems.Where(b => b.ActiveSelf).Select(b => b.GetComponent<UiRect>()!.GetScreenRect())
            .Where(b => b.YMax > view.Y && b.Y < view.YMax).ToArray();
        // Assert.All passes on an empty array, so the filter must be shown to have left something.
        Assert.NotEmpty(items);
        Assert.All(items, b => Assert.True(b.Y >= undo.YMax, $"item {b} reaches the undo row {undo}"));
    }

    /// <summary>
    /// Builds the scene that brings its own doll and runs one frame, after which the doll can be
    /// used without a selection. The caller owns the rig and disposes it.
    /// </summary>
    private static DressUpRig Started(int width, int height, RuntimePlatform platform = RuntimePlatform.Other)
    {
        var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height);
        rig.Step();
        return rig;
    }

    private static UiCanvas Canvas(DressUpRig rig) => rig.Engine.FindObject("Canvas")!.GetComponent<UiCanvas>()!;

    private static UiRect Rect(DressUpRig rig, string name) => rig.Engine.FindObject(name)!.GetComponent<UiRect>()!;

    private static RectF ScreenRect(DressUpRig rig, string name) => Rect(rig, name).GetScreenRect();

    /// <summary>
    /// Compares two coordinates at once, each within the tolerance. With 0.1, the pair (11.25,
    /// 888.75) equals (11.3, 888.7) but not (11.4, 888.75).
    /// </summary>
    private sealed class NearPair(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Nearness does not carry over: with a tolerance of 0.1, 0 is near 0.08 and 0.08 near
        /// 0.16, but 0 is not near 0.16. A constant is thus the simple way to give equal pairs
        /// equal hashes.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
