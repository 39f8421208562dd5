using DressUp.Dressup;

namespace DressUp.Looks;

/// <summary>
/// Draws a coherent outfit. Locked groups keep exactly the items the doll wears from them now;
/// every other group gets one of its items or, by chance, none. No two chosen items share a slot,
/// so nothing chosen is taken off again by another (a dress never comes with a top and bottoms).
/// Slots that may not be empty, and the slots the screen's default items cover (so the doll is
/// never left in her underwear), are filled afterwards from whatever still fits.
/// </summary>
public sealed class RandomLook
{
    /// <summary>Chance that an unlocked group adds an item of its own.</summary>
    public const double GROUP_CHANCE = 0.6;

    private readonly List<EquippableItem> _chosen = new(32);
    private readonly bool[] _occupied = new bool[(int)Slot.NUM_OF];
    private readonly List<EquippableItem> _candidates = new(64);
    private readonly List<int> _order = new(32);

    /// <summary>The items of the new outfit (a list reused by the next draw).</summary>
    public IReadOnlyList<EquippableItem> Draw(EquippableItemGroup?[] groups, bool[] locked, IReadOnlyList<EquippableItem> worn,
        Slot[] mustFill, Random random)
    {
        _chosen.Clear();
        Array.Clear(_occupied);
        foreach (EquippableItem item in worn)
        {
            if (InLockedGroup(item, groups, locked))
            {
                Take(item);
            }
        }
        _order.Clear();
        for (int g = 0; g < groups.Length; g++)
        {
            if (!IsLocked(locked, g) && groups[g] is not null)
            {
                _order.Add(g);
            }
        }
        // Visiting the groups in a random order gives dresses and separates an even chance.
        for (int i = _order.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }
        foreach (int g in _order)
        {
            if (random.NextDouble() >= GROUP_CHANCE)
            {
                continue;
            }
            _candidates.Clear();
            AddFitting(groups[g]!, groups, locked, null);
            if (_candidates.Count > 0)
            {
                Take(_candidates[random.Next(_candidates.Count)]);
            }
        }
        foreach (Slot slot in mustFill)
        {
            if (slot < 0 || slot >= Slot.NUM_OF || _occupied[(int)slot])
            {
                continue;
            }
            _candidates.Clear();
            foreach (int g in _order)
            {
                AddFitting(groups[g]!, groups, locked, slot);
            }
            if (_candidates.Count > 0)
            {
                Take(_candidates[random.Next(_candidates.Count)]);
            }
        }
        return _chosen;
    }

    private static bool IsLocked(bool[] locked, int g) => g < locked.Length && locked[g];

    private static bool InLockedGroup(EquippableItem item, EquippableItemGroup?[] groups, bool[] locked)
    {
        for (int g = 0; g < groups.Length; g++)
        {
            if (IsLocked(locked, g) && groups[g]?.items is EquippableItem[] items && Array.IndexOf(items, item) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    // Items of the group that fit beside what is chosen (and hold the slot, when one is asked for).
    private void AddFitting(EquippableItemGroup group, EquippableItemGroup?[] groups, bool[] locked, Slot? needing)
    {
        foreach (EquippableItem? item in group.items ?? Array.Empty<EquippableItem>())
        {
            if (item is null || item.neededSlots is not { Length: > 0 } slots || _chosen.Contains(item))
            {
                continue;
            }
            if (needing is Slot s && Array.IndexOf(slots, s) < 0)
            {
                continue;
            }
            if (Fits(slots) && !InLockedGroup(item, groups, locked))
            {
                _candidates.Add(item);
            }
        }
    }

    private bool Fits(Slot[] slots)
    {
        foreach (Slot slot in slots)
        {
            if (slot < 0 || slot >= Slot.NUM_OF || _occupied[(int)slot])
            {
                return false;
            }
        }
        return true;
    }

    private void Take(EquippableItem item)
    {
        _chosen.Add(item);
        foreach (Slot slot in item.neededSlots)
        {
            if (slot >= 0 && slot < Slot.NUM_OF)
            {
                _occupied[(int)slot] = true;
            }
        }
    }
}
