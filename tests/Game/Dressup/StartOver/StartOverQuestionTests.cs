/*
 * Drives the start-over question through a running game rig, by button presses, keys and the
 * gamepad's B, and checks whether the look survives. Most tests begin from Changed, press
 * BtnReset, then answer the popup or go on to the doll selection. What they read back is whether
 * the popup or the selection panel is active, whether a doll exists, whether quitting was
 * requested, and the Slots text, which is taken before the reset and compared after the return.
 * Input takes effect only as the rig steps, so steps must separate an action from its check.
 */
using DressUp.Dressup.StartOver;
using DressUp.Platform.Input;

namespace DressUp.Tests.Game.Dressup.StartOver;

/// <summary>Start over asks before a changed look goes; the back key on the doll selection after it returns to the look.</summary>
public class StartOverQuestionTests
{
    /// <summary>
    /// Press and release get a step each, so two calls in a row count as two separate presses and
    /// not one long hold.
    /// </summary>
    private static void Key(DressUpRig rig, Key key)
    {
        rig.World.Input.PressKey(key);
        rig.Step();
        rig.World.Input.ReleaseKey(key);
        rig.Step();
    }

    /// <summary>
    /// Putting on one item is a single change, so one undo leads back to the starting look. The
    /// caller disposes the rig.
    /// </summary>
    private static DressUpRig Changed()
    {
        var rig = LooksRig.Started();
        rig.Game.ToggleItemEquippedState(rig.Item("top_tee_heart"));
        rig.Step();
        return rig;
    }

    private static bool Asking(DressUpRig rig) => rig.Widget("PopupStartOverQ").ActiveInHierarchy;

    private static bool Choosing(DressUpRig rig) => rig.Widget("PanelDollSelection").ActiveInHierarchy;

    [Fact]
    public void AnUnchangedLook_StartsOverAtOnce()
    {
        using var rig = LooksRig.Started();
        rig.Press("BtnReset");
        Assert.False(Asking(rig));
        Assert.Null(rig.Doll);
        Assert.True(Choosing(rig));
    }

    [Fact]
    public void AChangedLook_Asks_OneTapOnYesStartsOver()
    {
        using DressUpRig rig = Changed();
        rig.Press("BtnReset");
        Assert.True(Asking(rig));
        Assert.NotNull(rig.Doll);
        rig.Press("BtnStartOverYes");
        Assert.False(Asking(rig));
        Assert.Null(rig.Doll);
        Assert.True(Choosing(rig));
    }

    /// <summary>
    /// These labels pick the branch in the switch below. Anything but "no" and "escape" falls to
    /// the default, the pad's B, so a new label needs its own case.
    /// </summary>
    public static TheoryData<string> Keeps => new() { "no", "escape", "pad B" };

    [Theory]
    [MemberData(nameof(Keeps))]
    public void No_OrTheBackKey_KeepsTheLook(string how)
    {
        using DressUpRig rig = Changed();
        string look = rig.Slots();
        rig.Press("BtnReset");
        switch (how)
        {
            case "no":
                rig.Press("BtnStartOverNo");
                break;
            case "escape":
                Key(rig, DressUp.Platform.Input.Key.Escape);
                break;
            default:
                rig.World.Input.PressPad(PadButton.B);
                rig.Step(2);
                break;
        }
        Assert.False(Asking(rig));
        // With the popup open, the back key must be spent on closing it and not also reach the
        // quit.
        Assert.False(rig.Engine.QuitRequested);
        Assert.Equal(look, rig.Slots());
    }

    [Fact]
    public void ALookUndoneBackToItsStart_CountsAsUnchanged()
    {
        using DressUpRig rig = Changed();
        rig.Press("BtnUndo");
        rig.Press("BtnReset");
        Assert.False(Asking(rig));
        Assert.Null(rig.Doll);
    }

    [Fact]
    public void Escape_OnTheDollChoiceAfterStartOver_ReturnsToTheLook_ThenNothingOpenQuits()
    {
        using DressUpRig rig = Changed();
        string look = rig.Slots();
        rig.Press("BtnReset");
        rig.Press("BtnStartOverYes");
        rig.Step();
        Assert.True(rig.Widget("BtnBackToLook").ActiveInHierarchy);

        Key(rig, DressUp.Platform.Input.Key.Escape);
        Assert.False(rig.Engine.QuitRequested);
        Assert.NotNull(rig.Doll);
        Assert.False(Choosing(rig));
        Assert.Equal(look, rig.Slots());
        Assert.False(rig.Widget("BtnBackToLook").ActiveSelf);

        // The first Escape used up the way back, so this one finds nothing open and asks to quit.
        Key(rig, DressUp.Platform.Input.Key.Escape);
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void ALookReturnedTo_IsWorthAsking_EvenUnchanged()
    {
        using DressUpRig rig = Changed();
        rig.Press("BtnReset");
        rig.Press("BtnStartOverYes");
        rig.Press("BtnBackToLook");
        // Nothing was altered since the return, yet the question must come, unlike for a freshly
        // started look.
        rig.Press("BtnReset");
        Assert.True(Asking(rig));
        Assert.NotNull(rig.Doll);
    }

    [Fact]
    public void ThePadsB_OnTheDollChoiceAfterStartOver_ReturnsToTheLook_ButNeverQuits()
    {
        using DressUpRig rig = Changed();
        string look = rig.Slots();
        rig.Press("BtnReset");
        rig.Press("BtnStartOverYes");
        rig.World.Input.PressPad(PadButton.B);
        rig.Step(2);
        Assert.Equal(look, rig.Slots());
        // The look is back and nothing is open, which is where a second Escape would quit; B must
        // not.
        rig.World.Input.PressPad(PadButton.B);
        rig.Step(2);
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void TheBackArrow_OnTheDollChoice_ReturnsToTheLook()
    {
        using DressUpRig rig = Changed();
        string look = rig.Slots();
        rig.Press("BtnReset");
        rig.Press("BtnStartOverYes");
        Assert.True(rig.Press("BtnBackToLook"));
        Assert.Equal(look, rig.Slots());
    }

    [Fact]
    public void Escape_OnTheFirstDollChoice_StillQuits_AndPickingADollDropsTheWayBack()
    {
        // The block disposes this rig before the second one is built.
        using (var rig = new DressUpRig())
        {
            rig.Step(2);
            Key(rig, DressUp.Platform.Input.Key.Escape);
            Assert.True(rig.Engine.QuitRequested);
        }
        using DressUpRig again = Changed();
        again.Press("BtnReset");
        again.Press("BtnStartOverYes");
        again.Game.StartGameWithDoll(again.DollTemplate("doll_zoe"));
        again.Step();
        // Picking a doll gives up the stored look, so the next Escape on the doll selection has to
        // quit and not bring it back.
        Assert.False(again.Feature<StartOverQuestion>().CanReturnToLook);
        again.Game.OnBtnResetPressed();
        again.Step();
        Key(again, DressUp.Platform.Input.Key.Escape);
        Assert.True(again.Engine.QuitRequested);
    }
}
