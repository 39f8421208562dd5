/*
 * Tests the random outfit draw against the real scene's item groups. The long test feeds each
 * drawn outfit back in as the worn one, with fresh random locks each time, and checks the slot and
 * lock rules after every draw. It also counts how often dresses, pets and uncovered slots occur,
 * to catch a draw that is valid but one-sided. The short test shows that the seed alone decides
 * the outcome.
 */
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Looks;

public class RandomLookTests
{
    private const int Draws = 10_000;

    [Fact]
    public void TenThousandSeededDraws_AreWholeOutfits_AndKeepTheLockedGroups()
    {
        using var rig = new DressUpRig();
        EquippableItemGroup[] groups = rig.Game.itemGroups;
        // The never-empty slots plus those the default items use; Distinct removes slots found in
        // both.
        Slot[] mustFill = rig.Game.slotsThatCantBeEmpty.Concat(rig.Game.itemsEquippedByDefault.SelectMany(i => i.neededSlots)).Distinct().ToArray();
        var random = new Random(2026);
        // Locks come from their own generator, so choosing them takes no numbers from the draw's
        // sequence. With both seeds fixed, a failure comes back at the same draw number.
        var lockChooser = new Random(7);
        var draw = new RandomLook();
        var worn = new List<EquippableItem>(rig.Game.itemsEquippedByDefault);
        int withDress = 0, withPet = 0, withoutPet = 0, uncovered = 0;
        for (int n = 0; n < Draws; n++)
        {
            bool[] locked = groups.Select(_ => lockChooser.NextDouble() < 0.2).ToArray();
            // An item may be listed in several groups; one locked group among them is enough to
            // count it as locked.
            bool InLocked(EquippableItem i) => groups.Where((g, gi) => locked[gi]).Any(g => g.items.Contains(i));
            var next = draw.Draw(groups, locked, worn, mustFill, random).ToList();

            // No two items share a slot: putting them on in any order takes none of them off again.
            var slots = next.SelectMany(i => i.neededSlots).ToList();
            Assert.True(slots.Count == slots.Distinct().Count(), $"draw {n}: items share a slot: {Names(next)}");
            foreach (Slot s in rig.Game.slotsThatCantBeEmpty)
            {
                Assert.True(slots.Contains(s), $"draw {n}: never-empty {s} left empty in {Names(next)}");
            }
            // The default items' places are covered unless the locks leave no item that could go there.
            var keptSlots = worn.Where(i => InLocked(i)).SelectMany(i => i.neededSlots).ToHashSet();
            foreach (Slot s in mustFill)
            {
                // A slot can be covered only by an item from an unlocked group that needs the
                // slot, shares no slot with a kept item and is not also in a locked group. If no
                // such item exists, leaving the slot empty is allowed.
                bool coverable = groups.Where((g, gi) => !locked[gi]).SelectMany(g => g.items)
                    .Any(i => i.neededSlots.Contains(s) && !i.neededSlots.Any(keptSlots.Contains) && !InLocked(i));
                Assert.True(slots.Contains(s) || !coverable, $"draw {n}: {s} left empty in {Names(next)}");
                uncovered += slots.Contains(s) ? 0 : 1;
            }
            for (int g = 0; g < groups.Length; g++)
            {
                // Sets are compared because the order of items may change while the outfit stays
                // the same.
                var before = worn.Where(groups[g].items.Contains).ToHashSet();
                var after = next.Where(groups[g].items.Contains).ToHashSet();
                if (locked[g])
                {
                    Assert.True(before.SetEquals(after), $"draw {n}: locked group {groups[g].Object.Name} changed from {Names(before)} to {Names(after)}");
                }
                else
                {
                    Assert.True(after.Count <= 1, $"draw {n}: group {groups[g].Object.Name} gave {Names(after)}");
                }
            }
            withDress += next.Any(groups[rig.GroupIndex("Dresses")].items.Contains) ? 1 : 0;
            bool pet = next.Any(groups[rig.GroupIndex("Pets")].items.Contains);
            withPet += pet ? 1 : 0;
            withoutPet += pet ? 0 : 1;
            worn = next;
        }
        // Dresses, pets and their absence all come up: the draw is not stuck on one kind of look.
        Assert.InRange(withDress, Draws / 10, Draws * 9 / 10);
        Assert.InRange(withPet, Draws / 10, Draws);
        Assert.InRange(withoutPet, Draws / 10, Draws);
        // Only locks explain an uncovered place, and locks that do so are rare.
        Assert.InRange(uncovered, 0, Draws / 20);
    }

    [Fact]
    public void TheSameSeed_DrawsTheSameLooks()
    {
        using var rig = new DressUpRig();
        // Each run builds a new generator and a new drawer, so nothing carries over. All 50 draws
        // start from the default items, not from the previous result.
        string Run(int seed)
        {
            var random = new Random(seed);
            var draw = new RandomLook();
            var locked = new bool[rig.Game.itemGroups.Length];
            return string.Join("|", Enumerable.Range(0, 50).Select(_ =>
                Names(draw.Draw(rig.Game.itemGroups, locked, rig.Game.itemsEquippedByDefault, rig.Game.slotsThatCantBeEmpty, random))));
        }
        Assert.Equal(Run(5), Run(5));
        // Compares 50 looks at once, since two seeds could agree on a single look by chance.
        Assert.NotEqual(Run(5), Run(6));
    }

    private static string Names(IEnumerable<EquippableItem> items) => string.Join(",", items.Select(i => i.Object.Name));
}
