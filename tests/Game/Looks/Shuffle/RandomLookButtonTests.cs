/*
 * Drives the dice and the group lock through a rig, checking both what the doll wears and what
 * tabs and badges show. Lock opens a group's tab and presses the one shared lock button, which
 * then acts on that group; MarkOf and Badge read the result back from the tab's mark and the
 * button's image. Randomness is pinned by handing the feature a seeded generator before the dice
 * is pressed.
 */
using DressUp.Dressup;
using DressUp.Looks.Shuffle;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Looks.Shuffle;

/// <summary>The dice and the open group's lock, pressed as a player presses them.</summary>
public class RandomLookButtonTests
{
    private static SceneObject MarkOf(DressUpRig rig, string group) => rig.Game.btnItemGroups[rig.GroupIndex(group)]!.FindChild("Lock")!;

    private static string Badge(SceneObject lockBadge) => Path.GetFileName(lockBadge.GetComponent<UiImage>()!.Sprite!.Path);

    // Opens the group's tab and presses the lock between the strips.
    private static void Lock(DressUpRig rig, string group)
    {
        // The tab goes first, because the lock button works on whichever group is open. The press
        // toggles: a second call for the same group unlocks it.
        rig.Press(rig.Game.btnItemGroups[rig.GroupIndex(group)]!);
        rig.Press("BtnLockGroup");
        rig.Step();
    }

    [Fact]
    public void TheLock_KeepsTheOpenGroup_MarksItsTab_AndFollowsTheOpenGroup_CopiedTabsHaveTheirOwnMark()
    {
        using var rig = LooksRig.Started();
        Lock(rig, "Tops");
        Assert.True(MarkOf(rig, "Tops").ActiveSelf);
        Assert.False(MarkOf(rig, "Hair").ActiveSelf);
        Assert.Equal("lock_badge.svg", Badge(rig.Widget("BtnLockGroup")));
        // Another group open: the button shows that group's lock, open.
        rig.Press(rig.Game.btnItemGroups[rig.GroupIndex("Hair")]!);
        rig.Step();
        Assert.Equal("lock_badge_off.svg", Badge(rig.Widget("BtnLockGroup")));
        // Copies of the first tab carry their own mark.
        Lock(rig, "Pets");
        Assert.True(MarkOf(rig, "Pets").ActiveSelf);
        Assert.True(MarkOf(rig, "Tops").ActiveSelf);
        Lock(rig, "Tops");
        Assert.False(MarkOf(rig, "Tops").ActiveSelf);
        Assert.Equal("lock_badge_off.svg", Badge(rig.Widget("BtnLockGroup")));
        Assert.True(MarkOf(rig, "Pets").ActiveSelf);
        // lockedGroups holds a flag for each group index; the query pairs flag and index and keeps
        // the indices that are set, so this also proves that no other group is locked.
        Assert.Equal(new[] { rig.GroupIndex("Pets") }, rig.Feature<RandomLookButton>().lockedGroups.Select((l, i) => (l, i)).Where(p => p.l).Select(p => p.i));
    }

    [Fact]
    public void ARandomLook_KeepsLockedGroups_IsOneStep_AndRepeatsWithTheSameSeed()
    {
        string Draw()
        {
            // Each call plays the whole scene on a rig and a generator of its own, so the two
            // returned texts match only if the same seed leads to the same draw.
            using var rig = LooksRig.Started();
            rig.Feature<RandomLookButton>().random = new Random(42);
            rig.Game.ToggleItemEquippedState(rig.Item("hair_bob_blue"));
            rig.Game.ToggleItemEquippedState(rig.Item("top_tee_heart"));
            Lock(rig, "Hair");
            Lock(rig, "Tops");
            string before = rig.Slots();
            rig.Press("BtnRandomLook");
            Assert.Same(rig.Item("hair_bob_blue"), rig.Doll!.SlotContent(Slot.Hair));
            Assert.Same(rig.Item("top_tee_heart"), rig.Doll.SlotContent(Slot.TShirt));
            Assert.NotNull(rig.Doll.SlotContent(Slot.BackgroundPicture));
            Assert.Equal(rig.Worn(), rig.Shown());
            string drawn = rig.Slots();
            // One undo has to lead straight to the outfit from before the press; had the draw been
            // recorded item by item, only the last item would go back.
            rig.Press("BtnUndo");
            Assert.Equal(before, rig.Slots());
            rig.Press("BtnRedo");
            Assert.Equal(drawn, rig.Slots());
            return drawn;
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void TheDice_ShowsOnlyWhileADollIsDressed()
    {
        using var rig = new DressUpRig();
        rig.Step(2);
        Assert.False(rig.Widget("BtnRandomLook").ActiveSelf);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        Assert.True(rig.Widget("BtnRandomLook").ActiveInHierarchy);
        rig.Game.OnBtnResetPressed();
        rig.Step();
        Assert.False(rig.Widget("BtnRandomLook").ActiveSelf);
    }
}
