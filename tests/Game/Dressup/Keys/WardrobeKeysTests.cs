using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup.Keys;

/// <summary>The dress-up screen played by keys and by a scripted gamepad (a real pad cannot be tried on this machine).</summary>
public class WardrobeKeysTests
{
    private static void Key(DressUpRig rig, Key key)
    {
        rig.World.Input.PressKey(key);
        rig.Step();
        rig.World.Input.ReleaseKey(key);
        rig.Step();
    }

    private static void Pad(DressUpRig rig, PadButton button)
    {
        rig.World.Input.PressPad(button);
        rig.Step();
        rig.World.Input.ReleasePad(button);
        rig.Step();
    }

    private static UiEvents Events(DressUpRig rig) => rig.Engine.FindComponent<UiEvents>()!;

    // Tabs round until the ring is on the object; fails when Tab never reaches it.
    private static void TabTo(DressUpRig rig, SceneObject target)
    {
        for (int i = 0; i < 80; i++)
        {
            if (ReferenceEquals(Events(rig).FocusedButton?.Object, target))
            {
                return;
            }
            Key(rig, DressUp.Platform.Input.Key.Tab);
        }
        Assert.Fail("Tab never reached " + target.Name);
    }

    private static SceneObject ButtonOf(DressUpRig rig, EquippableItem item) => rig.Game.btnItems[Array.IndexOf(rig.Game.itemsInSelectedGroup, item)];

    [Fact]
    public void Delete_OnAFocusedWornItem_AsksToTakeItOff_AndYesDoes_TheRingComesBack()
    {
        using var rig = LooksRig.Started();
        rig.SelectGroup("Tops");
        rig.Game.ToggleItemEquippedState(rig.Item("top_tee_heart"));
        rig.Step();
        SceneObject button = ButtonOf(rig, rig.Item("top_tee_heart"));
        TabTo(rig, button);

        Key(rig, DressUp.Platform.Input.Key.Delete);
        Assert.True(rig.Game.popupUnequipQ!.ActiveInHierarchy);
        TabTo(rig, rig.Widget("BtnYes"));
        Key(rig, DressUp.Platform.Input.Key.Enter);
        Assert.False(rig.Game.popupUnequipQ.ActiveInHierarchy);
        Assert.False(rig.Doll!.HasItemEquipped(rig.Item("top_tee_heart")));
        Assert.Same(button, Events(rig).FocusedButton?.Object);
    }

    [Fact]
    public void Delete_OnANotWornItem_OrOneThatMayOnlyBeReplaced_AsksNothing()
    {
        using var rig = LooksRig.Started();
        rig.SelectGroup("Tops");
        TabTo(rig, ButtonOf(rig, rig.Item("top_tee_heart")));
        Key(rig, DressUp.Platform.Input.Key.Delete);
        Assert.False(rig.Game.popupUnequipQ!.ActiveInHierarchy);

        rig.SelectGroup("Hair");
        rig.Step();
        EquippableItem hair = rig.Doll!.SlotContent(Slot.Hair)!;
        TabTo(rig, ButtonOf(rig, hair));
        Key(rig, DressUp.Platform.Input.Key.Delete);
        Assert.False(rig.Game.popupUnequipQ.ActiveInHierarchy);
        Assert.Same(hair, rig.Doll.SlotContent(Slot.Hair));
    }

    [Fact]
    public void TheArrows_GoOnThroughTheItemStrip_ScrollingIt()
    {
        using var rig = LooksRig.Started();
        rig.SelectGroup("Jewellery");
        rig.Step();
        TabTo(rig, rig.Game.btnItems[0]);
        int Along(DressUp.Platform.Input.Key key, int presses)
        {
            int farthest = 0;
            for (int i = 0; i < presses; i++)
            {
                Key(rig, key);
                rig.Step(20);
                farthest = Math.Max(farthest, rig.Game.btnItems.IndexOf(Events(rig).FocusedButton!.Object));
            }
            return farthest;
        }
        // Eleven pieces of jewellery in two rows, a few in view at a time: the ring goes to the end of
        // the upper row, down, and along the lower row to the last one.
        int columns = (rig.Game.itemsInSelectedGroup.Length + 1) / 2;
        Assert.Equal(columns - 1, Along(DressUp.Platform.Input.Key.Right, 30));
        Along(DressUp.Platform.Input.Key.Down, 1);
        Assert.Equal(rig.Game.itemsInSelectedGroup.Length - 1, Along(DressUp.Platform.Input.Key.Right, 30));
    }

    [Fact]
    public void InAWideWindow_TheDownArrow_GoesOnThroughTheRows_ScrollingThem()
    {
        using var rig = new DressUpRig(width: 1400, height: 420);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        // More rows than show at once.
        int jewellery = rig.GroupIndex("Jewellery");
        rig.Game.itemGroups[jewellery].items = Enumerable.Repeat(rig.Game.itemGroups[jewellery].items, 4).SelectMany(x => x).ToArray();
        rig.SelectGroup("Jewellery");
        rig.Step(2);
        TabTo(rig, rig.Game.btnItems[0]);
        int farthest = 0;
        for (int i = 0; i < 12; i++)
        {
            Key(rig, DressUp.Platform.Input.Key.Down);
            rig.Step(20);
            farthest = Math.Max(farthest, rig.Game.btnItems.IndexOf(Events(rig).FocusedButton!.Object));
        }
        // Forty-four pieces in rows, a few rows in view: the ring reached the last row.
        float lastRow = rig.Game.btnItems[43].LocalPosition.Y;
        int lastRowStart = rig.Game.btnItems.FindIndex(b => b.LocalPosition.Y == lastRow);
        Assert.True(farthest >= lastRowStart, $"the ring got to item {farthest}, the last row starts at {lastRowStart}");
    }

    [Fact]
    public void TheShoulders_ShowTheNextAndThePreviousGroup_RoundTheEnds()
    {
        using var rig = LooksRig.Started();
        Assert.Equal(0, rig.Wardrobe.SelectedGroupIndex);
        Pad(rig, PadButton.RightShoulder);
        Assert.Equal(1, rig.Wardrobe.SelectedGroupIndex);
        Pad(rig, PadButton.LeftShoulder);
        Pad(rig, PadButton.LeftShoulder);
        Assert.Equal(rig.Wardrobe.Groups.Length - 1, rig.Wardrobe.SelectedGroupIndex);
        // The last tab, out of view at first, scrolled in.
        SceneObject last = rig.Game.btnItemGroups[^1]!;
        Assert.True(Events(rig).IsInFront(last.GetComponent<UiRect>()!), "the last group's tab is not in view");
        // With a panel over the strips the shoulders leave the groups alone.
        rig.Press("BtnLooks");
        Pad(rig, PadButton.RightShoulder);
        Assert.Equal(rig.Wardrobe.Groups.Length - 1, rig.Wardrobe.SelectedGroupIndex);
    }

    [Fact]
    public void ThePad_XUndoes_YDrawsALook_ViewUndresses_BCloses_AFocusesNothingAndClicks()
    {
        using var rig = LooksRig.Started();
        string start = rig.Slots();
        Pad(rig, PadButton.Y);
        string drawn = rig.Slots();
        Assert.NotEqual(start, drawn);
        Pad(rig, PadButton.X);
        Assert.Equal(start, rig.Slots());
        Pad(rig, PadButton.View);
        Assert.Equal("Hair=HairLongWavyBrown BackgroundPicture=BgRoom", rig.Slots());

        rig.Press("BtnLooks");
        Assert.True(rig.Widget("PanelLooks").ActiveInHierarchy);
        Pad(rig, PadButton.B);
        Assert.False(rig.Widget("PanelLooks").ActiveInHierarchy);
        // With nothing open B does not quit: only the back key does.
        Pad(rig, PadButton.B);
        Assert.False(rig.Engine.QuitRequested);

        // The D-pad puts the ring on the first control and A presses it (start over, top left).
        Pad(rig, PadButton.DpadRight);
        Assert.Equal("BtnReset", Events(rig).FocusedButton?.Object.Name);
        Pad(rig, PadButton.A);
        // The look was changed, so start over asks; the ring goes into the question, and A answers it.
        Assert.True(rig.Widget("PopupStartOverQ").ActiveInHierarchy);
        Pad(rig, PadButton.DpadRight);
        Assert.Equal("BtnStartOverYes", Events(rig).FocusedButton?.Object.Name);
        Pad(rig, PadButton.A);
        Assert.Null(rig.Doll);
    }
}
