using DressUp.Dressup;
using DressUp.Looks.Shuffle;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Looks.Shuffle;

/// <summary>The dice and the locks on the group tabs, pressed as a player presses them.</summary>
public class RandomLookButtonTests
{
    private static SceneObject LockOf(DressUpRig rig, string group) => rig.Game.btnItemGroups[rig.GroupIndex(group)]!.FindChild("Lock")!;

    private static string Badge(SceneObject lockBadge) => Path.GetFileName(lockBadge.GetComponent<UiImage>()!.Sprite!.Path);

    [Fact]
    public void TheLockOnATab_ShowsItsGroupLocked_AndAgainUnlocked_CopiedTabsHaveTheirOwn()
    {
        using var rig = LooksRig.Started();
        SceneObject topsLock = LockOf(rig, "Tops");
        rig.Press(topsLock);
        Assert.Equal("lock_badge.svg", Badge(topsLock));
        Assert.Equal("lock_badge_off.svg", Badge(LockOf(rig, "Hair")));
        // Copies of the first tab carry their own lock, which names its own tab.
        rig.Press(LockOf(rig, "Pets"));
        Assert.Equal("lock_badge.svg", Badge(LockOf(rig, "Pets")));
        Assert.Equal("lock_badge.svg", Badge(topsLock));
        rig.Press(topsLock);
        Assert.Equal("lock_badge_off.svg", Badge(topsLock));
        Assert.Equal("lock_badge.svg", Badge(LockOf(rig, "Pets")));
    }

    [Fact]
    public void ARandomLook_KeepsLockedGroups_IsOneStep_AndRepeatsWithTheSameSeed()
    {
        string Draw()
        {
            using var rig = LooksRig.Started();
            rig.Feature<RandomLookButton>().random = new Random(42);
            rig.Game.ToggleItemEquippedState(rig.Item("hair_bob_blue"));
            rig.Game.ToggleItemEquippedState(rig.Item("top_tee_heart"));
            rig.Press(LockOf(rig, "Hair"));
            rig.Press(LockOf(rig, "Tops"));
            string before = rig.Slots();
            rig.Press("BtnRandomLook");
            Assert.Same(rig.Item("hair_bob_blue"), rig.Doll!.SlotContent(Slot.Hair));
            Assert.Same(rig.Item("top_tee_heart"), rig.Doll.SlotContent(Slot.TShirt));
            Assert.NotNull(rig.Doll.SlotContent(Slot.BackgroundPicture));
            Assert.Equal(rig.Worn(), rig.Shown());
            string drawn = rig.Slots();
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
