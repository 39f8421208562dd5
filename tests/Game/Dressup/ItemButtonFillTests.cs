using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

/// <summary>
/// A large group's buttons made over frames after its first switch: what shows at once, the rest a
/// slice a frame, each once and in order, and nothing that asks for a button meeting one not made.
/// </summary>
public class ItemButtonFillTests
{
    private const int Items = 600;

    // A started screen with a large group (the shipped items repeated) at index 1, filled a few
    // buttons a frame (time does not cut the slices short, so the frames are the same every run).
    private static DressUpRig BigGroupRig(int perFrame, int width = 540, int height = 960)
    {
        var rig = new DressUpRig(width: width, height: height);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_zoe"));
        rig.Step(2);
        rig.Game.itemButtonsPerFrame = perFrame;
        rig.Game.itemButtonsMillisecondsPerFrame = double.PositiveInfinity;
        rig.Game.itemGroups[1].items = LongGroup(rig);
        return rig;
    }

    private static EquippableItem[] LongGroup(DressUpRig rig)
    {
        EquippableItem[] all = rig.Game.itemGroups.SelectMany(g => g.items).Distinct().ToArray();
        return Enumerable.Range(0, Items).Select(i => all[i % all.Length]).ToArray();
    }

    private static void SwitchToBigGroup(DressUpRig rig) => rig.Game.OnItemGroupBtnPressed(rig.Game.btnItemGroups[1]!);

    private static int StepUntilFilled(DressUpRig rig)
    {
        int frames = 0;
        while (rig.Game.ItemButtonsToMake > 0 && frames < 1000)
        {
            rig.Step();
            frames++;
        }
        Assert.Equal(0, rig.Game.ItemButtonsToMake);
        return frames;
    }

    private static RectF View(DressUpRig rig) => rig.Game.scrollRectItems!.Viewport.GetScreenRect();

    private static RectF RectOf(SceneObject o) => o.GetComponent<UiRect>()!.GetScreenRect();

    // The same screen with the same group, its strip made whole at the switch: where each button
    // stands there is where it must stand here, whatever the layout (a line, rows). Made before the
    // rig under test (a rig resets the game's shared state when it starts).
    private sealed record Strip(Vector3[] Local, RectF[] FromContent, Vector2 Size);

    private static Strip Reference(int width = 540, int height = 960)
    {
        using var reference = new DressUpRig(width: width, height: height);
        reference.Game.StartGameWithDoll(reference.DollTemplate("doll_zoe"));
        reference.Step(2);
        reference.Game.itemGroups[1].items = LongGroup(reference);
        SwitchToBigGroup(reference);
        Assert.Equal(Items, reference.Game.btnItems.Count);
        reference.Step(2);
        RectF content = RectOf(reference.Game.panelItems!);
        SceneObject[] buttons = Enumerable.Range(0, Items).Select(reference.Game.btnItems.MadeAt).ToArray();
        return new Strip(
            buttons.Select(b => b.LocalPosition).ToArray(),
            buttons.Select(b => { RectF r = RectOf(b); return new RectF(r.X - content.X, r.Y - content.Y, r.Width, r.Height); }).ToArray(),
            reference.Game.panelItems!.GetComponent<UiRect>()!.SizeDelta);
    }

    // Every place in the view holds its button: the strip made whole, scrolled as far, shows as
    // many buttons in the view as this one does (and this one draws only made buttons).
    private static void AssertViewCovered(DressUpRig rig, Strip whole, string when)
    {
        RectF view = View(rig), content = RectOf(rig.Game.panelItems!);
        int expected = whole.FromContent.Count(r => Overlaps(new RectF(r.X + content.X, r.Y + content.Y, r.Width, r.Height), view));
        int m = Math.Min(rig.Game.itemsInSelectedGroup.Length, rig.Game.btnItems.Made);
        int shown = Enumerable.Range(0, m).Count(i => Overlaps(RectOf(rig.Game.btnItems.MadeAt(i)), view));
        Assert.True(expected > 0 && shown == expected, $"{when}: {shown} buttons in view of {expected}; {rig.Game.btnItems.Made} made");
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;

    private static void AssertCompleteAndInOrder(DressUpRig rig, Strip whole)
    {
        GameDressUp game = rig.Game;
        SceneObject[] made = Enumerable.Range(0, game.btnItems.Made).Select(game.btnItems.MadeAt).ToArray();
        Assert.Equal(Items, made.Length);
        Assert.Equal(Items, made.Distinct().Count());
        Assert.Equal(Items, game.panelItems!.Children.Count);
        Assert.Equal(whole.Size, game.panelItems.GetComponent<UiRect>()!.SizeDelta);
        for (int i = 0; i < Items; i++)
        {
            Assert.Equal("BtnItem" + i, made[i].Name);
            Assert.Same(game.panelItems, made[i].Parent);
            Assert.True(made[i].ActiveSelf, made[i].Name);
            Assert.Equal(whole.Local[i], made[i].LocalPosition);
            Sprite? icon = null;
            ColorF colour = ColorF.White;
            game.itemsInSelectedGroup[i].GetIcon(ref icon, ref colour);
            Assert.Same(icon, made[i].Children[0].GetComponent<UiImage>()!.Sprite);
        }
    }

    [Fact]
    public void FirstSwitch_ShowsAFullViewAtOnce_TheRestComesASliceAFrame_EachButtonOnceInOrder()
    {
        Strip reference = Reference();
        using DressUpRig rig = BigGroupRig(perFrame: 50);
        SwitchToBigGroup(rig);
        rig.Step();
        GameDressUp game = rig.Game;
        int first = game.btnItems.Made;
        // In a line the view and as many again; in two rows filled row by row, the first row up to
        // the second row's start too (the second row begins with the group's second half).
        Assert.InRange(first, 8, Items * 2 / 3);
        AssertViewCovered(rig, reference, "the switch's frame");
        // The strip's size is the whole group's from the first frame, so scrolling is as without the fill.
        Assert.Equal(reference.Size, game.panelItems!.GetComponent<UiRect>()!.SizeDelta);
        // Each later frame one slice, until the strip is complete.
        int before = first;
        while (game.ItemButtonsToMake > 0)
        {
            rig.Step();
            Assert.Equal(Math.Min(Items, before + 50), game.btnItems.Made);
            before = game.btnItems.Made;
        }
        AssertCompleteAndInOrder(rig, reference);
        // A later switch back makes nothing more.
        rig.SelectGroup("Glasses");
        rig.Step();
        SwitchToBigGroup(rig);
        rig.Step(3);
        AssertCompleteAndInOrder(rig, reference);
    }

    [Fact]
    public void SwitchingAwayMidFill_StopsIt_AndSwitchingBack_GoesOnWithoutDuplicates()
    {
        Strip reference = Reference();
        using DressUpRig rig = BigGroupRig(perFrame: 20);
        GameDressUp game = rig.Game;
        SwitchToBigGroup(rig);
        rig.Step(3);
        int made = game.btnItems.Made;
        Assert.True(game.ItemButtonsToMake > 0);

        rig.SelectGroup("Glasses");
        rig.Step(10);
        int glasses = game.itemsInSelectedGroup.Length;
        Assert.Equal(made, game.btnItems.Made);
        Assert.Equal(0, game.ItemButtonsToMake);
        for (int i = 0; i < made; i++)
        {
            Assert.Equal(i < glasses, game.btnItems.MadeAt(i).ActiveSelf);
        }

        SwitchToBigGroup(rig);
        rig.Step();
        AssertViewCovered(rig, reference, "back in the group");
        StepUntilFilled(rig);
        AssertCompleteAndInOrder(rig, reference);
    }

    [Fact]
    public void AskingForAButton_MakesItFirst_ByIndexCountOrGoingThroughThem()
    {
        Strip reference = Reference();
        using DressUpRig rig = BigGroupRig(perFrame: 10);
        GameDressUp game = rig.Game;
        SwitchToBigGroup(rig);
        int first = game.btnItems.Made;
        Assert.True(first < 550);

        SceneObject b = game.btnItems[550];
        Assert.Equal("BtnItem550", b.Name);
        Assert.Equal(551, game.btnItems.Made);
        Assert.Same(game.itemsInSelectedGroup[550], rig.Wardrobe.ItemOfButton(b));

        Assert.Equal(Items, game.btnItems.Count);
        Assert.Equal(Items, game.btnItems.Made);
        rig.Step();
        AssertCompleteAndInOrder(rig, reference);
    }

    [Fact]
    public void LateButtons_ShowWornBadgesAndColours_SetBeforeTheyWereMade()
    {
        using DressUpRig rig = BigGroupRig(perFrame: 25);
        GameDressUp game = rig.Game;
        EquippableItem[] items = game.itemGroups[1].items;
        SwitchToBigGroup(rig);
        rig.Step();
        // An item that shows only far down the strip, worn and coloured while its buttons are not made yet.
        int late = Array.FindIndex(items, 400, i => Recolourable.Of(i) is not null && !rig.Doll!.HasItemEquipped(i));
        Assert.True(late >= game.btnItems.Made, "the item's button is not made yet");
        EquippableItem item = items[late];
        game.ToggleItemEquippedState(item);
        ColorF pink = new ColorF(1, 0.4f, 0.6f, 1).OpaqueAsHex();
        rig.Wardrobe.SetItemColour(item, pink);
        Assert.True(late >= game.btnItems.Made, "wearing it made no button");

        StepUntilFilled(rig);
        for (int i = 0; i < Items; i++)
        {
            bool worn = rig.Doll!.HasItemEquipped(items[i]);
            Assert.Same(worn ? game.btn_item_equipped : game.btn_item, rig.Background(i));
        }
        Assert.Same(game.btn_item_equipped, rig.Background(late));
        Assert.Equal(pink, game.btnItems[late].Children[0].GetComponent<UiImage>()!.Sprite!.Recolour!.Colour);
    }

    [Fact]
    public void AFlingThroughInputAndAJumpToTheEnd_NeverShowAButtonNotMade()
    {
        Strip reference = Reference();
        using DressUpRig rig = BigGroupRig(perFrame: 0);
        GameDressUp game = rig.Game;
        SwitchToBigGroup(rig);
        rig.Step();
        RectF view = View(rig);
        // A fast drag to the left and letting go: the strip flies on by itself.
        Vector2 at = new(view.XMax - 10, view.Center.Y);
        rig.World.Input.MouseDown(at);
        rig.Step();
        for (int k = 0; k < 6; k++)
        {
            at -= new Vector2(80, 0);
            rig.World.Input.MouseMove(at);
            rig.Step();
            AssertViewCovered(rig, reference, "dragging, step " + k);
        }
        rig.World.Input.MouseUp(at);
        float startX = RectOf(game.panelItems!).X;
        for (int f = 0; f < 60; f++)
        {
            rig.Step();
            AssertViewCovered(rig, reference, "flying, frame " + f);
        }
        Assert.True(RectOf(game.panelItems!).X < startX - View(rig).Width, "the fling went past a view's width");
        Assert.True(game.ItemButtonsToMake > 0, "the fling alone did not need the whole strip");

        game.scrollRectItems!.HorizontalNormalizedPosition = 1;
        rig.Step();
        Assert.Equal(0, game.ItemButtonsToMake);
        AssertCompleteAndInOrder(rig, reference);
        // The last buttons are drawn where they stand.
        Assert.Contains(rig.Engine.LastDrawList.Commands.ToArray(), c => c.Kind == DrawKind.Sprite && ReferenceEquals(c.Sprite, rig.Background(Items - 1)) && c.Dest.X > View(rig).Center.X);
    }

    [Fact]
    public void TheArrowKeys_GoOnThroughButtonsMadeAfterTheSwitch()
    {
        Strip reference = Reference();
        using DressUpRig rig = BigGroupRig(perFrame: 0);
        GameDressUp game = rig.Game;
        SwitchToBigGroup(rig);
        rig.Step();
        int first = game.btnItems.Made;
        UiEvents events = rig.Engine.FindComponent<UiEvents>()!;
        for (int i = 0; i < 80 && !ReferenceEquals(events.FocusedButton?.Object, game.btnItems.MadeAt(0)); i++)
        {
            PressKey(rig, Key.Tab);
        }
        Assert.Same(game.btnItems.MadeAt(0), events.FocusedButton?.Object);
        int farthest = 0;
        for (int i = 0; i < 40; i++)
        {
            PressKey(rig, Key.Right);
            rig.Step(4);
            int at = game.btnItems.IndexOf(events.FocusedButton!.Object);
            Assert.True(at >= 0, "the ring left the strip");
            farthest = Math.Max(farthest, at);
            AssertViewCovered(rig, reference, "arrow " + i);
        }
        Assert.True(farthest >= 30, $"the ring got to item {farthest}");
        // No slices: the buttons past those of the switch were made for the strip as it scrolled.
        Assert.True(game.btnItems.Made > first, $"{game.btnItems.Made} made, {first} at the switch");
    }

    [Fact]
    public void InAWideWindow_TheRowsHoldTheWholeGroupAtOnce_AndLateButtonsTakeTheirPlaces()
    {
        Strip reference = Reference(1600, 900);
        using DressUpRig rig = BigGroupRig(perFrame: 40, width: 1600, height: 900);
        GameDressUp game = rig.Game;
        SwitchToBigGroup(rig);
        rig.Step();
        Assert.True(game.scrollRectItems!.GetComponent<UiWideRows>()!.InRows);
        Assert.True(game.ItemButtonsToMake > 0);
        Assert.Equal(reference.Size, game.panelItems!.GetComponent<UiRect>()!.SizeDelta);
        AssertViewCovered(rig, reference, "the switch's frame");

        StepUntilFilled(rig);
        rig.Step();
        AssertCompleteAndInOrder(rig, reference);
        // The rows scroll down: the last button stands rows below the first.
        Assert.True(RectOf(game.btnItems.MadeAt(Items - 1)).Y < RectOf(game.btnItems.MadeAt(0)).Y - 10 * RectOf(game.btnItems.MadeAt(0)).Height);
    }

    private static void PressKey(DressUpRig rig, Key key)
    {
        rig.World.Input.PressKey(key);
        rig.Step();
        rig.World.Input.ReleaseKey(key);
        rig.Step();
    }
}
