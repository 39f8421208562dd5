/*
 * Undresses a doll wearing hair, a top and a coat, and compares the slots as text before and
 * after. Dressed builds that starting point and Undress triggers the action by button, key or pad,
 * so one theory covers the three ways. Hair and background are slots that stay filled: they keep
 * their item, and hair found empty gets the doll's default. Further tests cover undo steps, typing
 * in the name field and when the button shows.
 */
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Looks.Panel;
using DressUp.Platform.Input;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Looks.Undress;

/// <summary>Taking everything off at once: the button, the U key and the pad's View button.</summary>
public class UndressAllButtonTests
{
    private static DressUpRig Dressed()
    {
        // The caller owns the rig and disposes it, which is why there is no using here.
        var rig = LooksRig.Started();
        rig.Game.ToggleItemEquippedState(rig.Item("hair_bob_blue"));
        rig.Game.ToggleItemEquippedState(rig.Item("top_tee_heart"));
        rig.Game.ToggleItemEquippedState(rig.Item("coat_trench_beige"));
        rig.Step();
        return rig;
    }

    public static TheoryData<string> Ways => new() { "button", "key", "pad" };

    private static void Undress(DressUpRig rig, string way)
    {
        switch (way)
        {
            case "button":
                Assert.True(rig.Press("BtnUndressAll"));
                break;
            case "key":
                // The key goes down, a frame runs, and only then is it released, so the game gets
                // a frame in which U is held. The pad case follows the same order.
                rig.World.Input.PressKey(Key.U);
                rig.Step();
                rig.World.Input.ReleaseKey(Key.U);
                break;
            default:
                rig.World.Input.PressPad(PadButton.View);
                rig.Step();
                rig.World.Input.ReleasePad(PadButton.View);
                break;
        }
        rig.Step();
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void UndressAll_LeavesOnlyTheNeverEmptySlots_AndOneUndoBringsTheLookBack(string way)
    {
        using DressUpRig rig = Dressed();
        string dressed = rig.Slots();
        Undress(rig, way);
        // Hair and the background may only be replaced: they stay as they were; the rest is off.
        Assert.Equal("Hair=HairBobBlue BackgroundPicture=BgRoom", rig.Slots());
        Assert.Equal(rig.Worn(), rig.Shown());
        Assert.True(rig.Press("BtnUndo"));
        Assert.Equal(dressed, rig.Slots());
        Assert.Equal(rig.Worn(), rig.Shown());
    }

    [Fact]
    public void UndressAll_OnAnUndressedDoll_IsNoFurtherStep()
    {
        using DressUpRig rig = Dressed();
        string dressed = rig.Slots();
        rig.Press("BtnUndressAll");
        rig.Press("BtnUndressAll");
        // Two presses, one undo: if the second press had recorded a step, this undo would take
        // back only that and the doll would still be undressed.
        rig.Press("BtnUndo");
        Assert.Equal(dressed, rig.Slots());
    }

    [Fact]
    public void ANeverEmptySlotLeftEmpty_GetsItsDefaultBack()
    {
        using DressUpRig rig = Dressed();
        // A kept look from older content may come without hair: put on everything but it.
        Outfit now = rig.Wardrobe.CurrentOutfit();
        EquippableItem[] noHair = now.Items.Where(i => i != rig.Item("hair_bob_blue")).ToArray();
        rig.Wardrobe.ApplyOutfit(new Outfit(now.DollTemplate, noHair, new string?[noHair.Length]));
        // Confirms that the slot really is empty, so the hair found below was put there by the
        // button.
        Assert.Null(rig.Doll!.SlotContent(Slot.Hair));

        rig.Press("BtnUndressAll");
        // Mia's own hair is the default for her never-empty hair slot.
        Assert.Equal("Hair=HairLongWavyBrown BackgroundPicture=BgRoom", rig.Slots());
    }

    [Fact]
    public void TheUKey_TypesInTheNameField_AndLeavesTheLookAlone()
    {
        using DressUpRig rig = Dressed();
        string dressed = rig.Slots();
        rig.Press("BtnLooks");
        rig.Step();
        // A keystroke is played as a key going down and as typed text; both are sent, so the
        // shortcut would show in the slots if it fired while the name is being typed.
        rig.World.Input.PressKey(Key.U);
        rig.World.Input.Type("u");
        rig.Step();
        rig.World.Input.ReleaseKey(Key.U);
        rig.Step();
        Assert.Equal(dressed, rig.Slots());
        Assert.EndsWith("u", rig.Engine.FindComponent<LooksPanel>()!.lookName!.Text);
    }

    [Fact]
    public void TheButton_ShowsOnlyWhileADollIsDressed()
    {
        using var rig = new DressUpRig();
        rig.Step(2);
        Assert.False(rig.Widget("BtnUndressAll").ActiveSelf);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        Assert.True(rig.Widget("BtnUndressAll").ActiveInHierarchy);
    }
}
