/*
 * Changes a doll's look through a rig and checks undo and redo by comparing text snapshots of her
 * slot table. The main theory records a snapshot after each step of a sequence, then walks that
 * list backwards with the undo arrow and forwards with the redo arrow. Other tests cover the
 * bounded history, a new doll, the keyboard shortcuts and when the arrows show. Do turns one word
 * of a sequence into an action, and Keys plays one Ctrl shortcut; both advance the frame before
 * returning.
 */
using System.Numerics;
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Looks.History;

/// <summary>Undo and redo through their arrows and keys, read from the doll's slots, her displayed copies and the arrows' state.</summary>
public class UndoRedoButtonsTests
{
    // Chest height of the shared body frame (world units), where the top answers a touch.
    private static readonly Vector2 Chest = new(0f, 1.95f);

    // Each step is one change of the look: "+item" presses an item's button (putting it on or taking
    // it off), "tap" touches the chest and answers yes, "random" is the dice, "no-op" presses a worn
    // never-empty item (which changes nothing and so is no step).
    public static TheoryData<string> Sequences => new()
    {
        "+dress_gown_blue +top_tee_stripes +bottom_basic",          // a dress takes off top and bottoms; a top takes the dress off again
        "+coat_trench_beige +jacket_denim +coat_trench_beige",       // a long coat replaces shirt and jacket; pressing it again takes it off
        "+hair_afro_black no-op +hair_bob_blue +bg_park",            // never-empty slots are only replaced
        "tap +top_tee_heart tap",                                    // taking off by touch
        "random random +hat_beret_red random",                       // random looks in between
        "+dress_sailor tap random +dress_sailor",                    // a mix
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void UndoAndRedo_RestoreTheExactSlotTableAfterEveryStep(string sequence)
    {
        using var rig = LooksRig.Started();
        // Holds the starting table at index 0 and the table after the i-th real step at index i,
        // so the list is one longer than the number of undo steps.
        var tables = new List<string> { rig.Slots() };
        foreach (string step in sequence.Split(' '))
        {
            string before = rig.Slots();
            Do(rig, step);
            // A no-op must leave the slots alone and is not recorded; an entry for it would make
            // the walk below expect one undo too many.
            if (step == "no-op")
            {
                Assert.Equal(before, rig.Slots());
                continue;
            }
            // Guards the sequence itself: a step that changed nothing would put two equal tables
            // in a row and throw off the count of undos.
            Assert.NotEqual(before, rig.Slots());
            tables.Add(rig.Slots());
        }
        // The last table is the current state, so the walk starts one before it. With three steps
        // there are four tables, and i runs 2, 1, 0 for three presses.
        for (int i = tables.Count - 2; i >= 0; i--)
        {
            Assert.True(rig.Press("BtnUndo"));
            Assert.Equal(tables[i], rig.Slots());
            // The slot table alone could be right while the displayed copies are stale, so what
            // she wears and what is shown are compared after each press.
            Assert.Equal(rig.Worn(), rig.Shown());
        }
        Assert.False(rig.Press("BtnUndo"), "one undo per step, then the arrow is grey");
        Assert.Equal(tables[0], rig.Slots());
        // Redo starts from tables[0], so the first press must give tables[1] and the last one the
        // final table.
        for (int i = 1; i < tables.Count; i++)
        {
            Assert.True(rig.Press("BtnRedo"));
            Assert.Equal(tables[i], rig.Slots());
            Assert.Equal(rig.Worn(), rig.Shown());
        }
        Assert.False(rig.Press("BtnRedo"));
        Assert.Empty(rig.World.Errors);
    }

    /// <summary>
    /// Plays one word of a sequence, then steps a frame. The default case drops the leading sign,
    /// so "+hat_beret_red" toggles the item "hat_beret_red".
    /// </summary>
    private static void Do(DressUpRig rig, string step)
    {
        switch (step)
        {
            case "tap":
                rig.TouchWorld(Chest);
                Assert.True(rig.Game.popupUnequipQ!.ActiveSelf, "the chest touch should ask");
                // Passing true answers yes to the question the touch has opened; the assertion
                // before it makes sure the touch really hit something she wears.
                rig.Game.OnUnequipItemA(true);
                break;
            case "random":
                rig.Press("BtnRandomLook");
                break;
            case "no-op":
                // Toggles the item already in the hair slot. Hair can be replaced but not left
                // empty, so the press has no effect.
                rig.Game.ToggleItemEquippedState(rig.Doll!.SlotContent(Slot.Hair)!);
                break;
            default:
                rig.Game.ToggleItemEquippedState(rig.Item(step[1..]));
                break;
        }
        rig.Step();
    }

    [Fact]
    public void UndoingAMultiSlotItem_BringsBackEverythingItTookOff_AndTheButtonsFollow()
    {
        using var rig = LooksRig.Started();
        rig.SelectGroup("Tops");
        // The position of the basic top within the selected group picks its button background, so
        // the group has to be selected first.
        int basic = Array.IndexOf(rig.Game.itemsInSelectedGroup, rig.Item("top_basic"));
        string dressedInDefaults = rig.Slots();
        rig.Game.ToggleItemEquippedState(rig.Item("dress_party_bow"));
        // The dress took the top off, so the top's button must have gone back to the plain
        // background.
        Assert.Same(rig.Game.btn_item, rig.Background(basic));

        rig.Press("BtnUndo");
        Assert.Equal(dressedInDefaults, rig.Slots());
        // Undo has to refresh the item buttons as well as the doll: the top's background is the
        // equipped one again.
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(basic));
        Assert.Contains("TopBasic", rig.Shown());
        Assert.DoesNotContain("DressPartyBow", rig.Shown());
    }

    [Fact]
    public void ANewChangeAfterUndo_DropsTheRedo_AndTheHistoryIsBounded()
    {
        using var rig = LooksRig.Started();
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        rig.Press("BtnUndo");
        rig.Step();
        // Redo must be available here, otherwise the refused press below would prove nothing about
        // the new change.
        Assert.True(rig.Button("BtnRedo").Interactable);
        rig.Game.ToggleItemEquippedState(rig.Item("hat_cap_blue"));
        Assert.False(rig.Press("BtnRedo"), "a new change drops what was undone");

        // The two hats alternate, so each press replaces the hat before it and counts as a step.
        // Together they make 20 changes more than the history may hold.
        for (int i = 0; i < LookHistory.MAX_STEPS + 20; i++)
        {
            rig.Game.ToggleItemEquippedState(rig.Item(i % 2 == 0 ? "hat_beret_red" : "hat_sun_straw"));
        }
        int undos = 0;
        // Press returns false once the arrow is grey, which ends the loop. A count equal to the
        // limit shows that the oldest steps were dropped and the newest kept.
        while (rig.Press("BtnUndo"))
        {
            undos++;
        }
        Assert.Equal(LookHistory.MAX_STEPS, undos);
    }

    [Fact]
    public void EachDollStartsWithAnEmptyHistory()
    {
        using var rig = LooksRig.Started();
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        // The reset and the second start happen in the same game, so the hat step of the first
        // doll would still be undoable if the history outlived her.
        rig.Game.OnBtnResetPressed();
        rig.Step();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_zoe"));
        string fresh = rig.Slots();
        Assert.False(rig.Press("BtnUndo"));
        Assert.Equal(fresh, rig.Slots());
    }

    [Theory]
    [InlineData(false, false)]  // Ctrl+Z
    [InlineData(true, true)]    // Ctrl+Shift+Z
    public void CtrlZ_Undoes_CtrlShiftZ_AndCtrlY_Redo(bool shift, bool expectRedo)
    {
        using var rig = LooksRig.Started();
        string start = rig.Slots();
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        string withHat = rig.Slots();
        Keys(rig, Key.Z);
        Assert.Equal(start, rig.Slots());
        // With Shift, the undone hat comes back by Ctrl+Shift+Z, goes again by Ctrl+Z and comes
        // back by Ctrl+Y, so both redo shortcuts are tried from the same state.
        if (expectRedo)
        {
            Keys(rig, Key.Z, shift);
            Assert.Equal(withHat, rig.Slots());
            Keys(rig, Key.Z);
            Keys(rig, Key.Y);
            Assert.Equal(withHat, rig.Slots());
        }

        // Z without Ctrl is just a key.
        rig.World.Input.PressKey(Key.Z);
        rig.Step();
        rig.World.Input.ReleaseKey(Key.Z);
        Assert.Equal(expectRedo ? withHat : start, rig.Slots());
    }

    /// <summary>
    /// Holds the modifiers before the key goes down, so the one stepped frame sees the whole
    /// combination. The second step runs with everything released, which lets the next call count
    /// as a fresh press.
    /// </summary>
    private static void Keys(DressUpRig rig, Key key, bool shift = false)
    {
        rig.World.Input.PressKey(Key.Control);
        if (shift)
        {
            rig.World.Input.PressKey(Key.Shift);
        }
        rig.World.Input.PressKey(key);
        rig.Step();
        rig.World.Input.ReleaseKey(key);
        rig.World.Input.ReleaseKey(Key.Shift);
        rig.World.Input.ReleaseKey(Key.Control);
        rig.Step();
    }

    [Fact]
    public void TheLooksButtons_ShowOnlyWithADoll_AndUndoGreysOutWithNothingToUndo()
    {
        // Built without LooksRig.Started, because the test needs the time before a doll is chosen,
        // when the button must be hidden.
        using var rig = new DressUpRig();
        rig.Step(2);
        SceneObject undo = rig.Widget("BtnUndo");
        Assert.False(undo.ActiveSelf);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        Assert.True(undo.ActiveSelf);
        // Shown and usable are separate states: with a fresh doll the arrow is visible but grey
        // until the first change.
        Assert.False(undo.GetComponent<UiButton>()!.Interactable);
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        rig.Step();
        Assert.True(undo.GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void CtrlZ_WhileANameIsTyped_LeavesTheLookAlone()
    {
        using var rig = LooksRig.Started();
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        string withHat = rig.Slots();
        rig.Press("BtnLooks");
        rig.Step();
        // The looks panel is open, so the shortcut must not reach the history. The same keys after
        // closing it do undo, which proves the hat step was there to be undone.
        Keys(rig, Key.Z);
        Assert.Equal(withHat, rig.Slots());
        rig.Press("BtnCloseLooks");
        rig.Step();
        Keys(rig, Key.Z);
        Assert.NotEqual(withHat, rig.Slots());
    }
}
