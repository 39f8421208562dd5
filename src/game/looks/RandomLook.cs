using DressUp.Dressup;

namespace DressUp.Looks;

/// <summary>
/// Draws a coherent outfit. Locked groups keep exactly the items the doll wears from them now;
/// every other group gets one of its items or, by chance, none. No two chosen items share a slot,
/// so nothing chosen is taken off again by another (a dress never comes with a top and bottoms).
/// Slots that may not be empty, and the slots the screen's default items cover (so the doll is
/// never left in her underwear), are filled first, each from one group; the other groups follow
/// in a random order, one item each or none.
/// </summary>
public sealed class RandomLook
{
    /// <summary>Chance that an unlocked group adds an item of its own.</summary>
    public const double GROUP_CHANCE = 0.6;

    private readonly List<EquippableItem> _chosen = new(32);
    private const int FILL_TRIES = 8;

    private readonly bool[] _occupied = new bool[(int)Slot.NUM_OF];
    private readonly bool[] _keptOccupied = new bool[(int)Slot.NUM_OF];
    private readonly List<EquippableItem> _candidates = new(64);
    private readonly List<int> _candidateGroups = new(64);
    private readonly List<int> _order = new(32);
    private bool[] _usedGroup = Array.Empty<bool>();

    /// <summary>The items of the new outfit (a list reused by the next draw).</summary>
    public IReadOnlyList<EquippableItem> Draw(EquippableItemGroup?[] groups, bool[] locked, IReadOnlyList<EquippableItem> worn,
        Slot[] mustFill, Random random)
    {
        _chosen.Clear();
        Array.Clear(_occupied);
        if (_usedGroup.Length < groups.Length)
        {
            _usedGroup = new bool[groups.Length];
        }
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
        int kept = _chosen.Count;
        Array.Copy(_occupied, _keptOccupied, _occupied.Length);
        // One fill can block a later one (a top taken first leaves no room for a dress when the
        // bottoms are locked empty); a few fresh tries find a fill that covers what can be covered.
        for (int attempt = 0; attempt < FILL_TRIES; attempt++)
        {
            _chosen.RemoveRange(kept, _chosen.Count - kept);
            Array.Copy(_keptOccupied, _occupied, _occupied.Length);
            Array.Clear(_usedGroup);
            FillSlots(groups, locked, mustFill, random, widest: attempt == FILL_TRIES - 1);
            if (!CoverableLeftEmpty(groups, locked, mustFill))
            {
                break;
            }
        }
        foreach (int g in _order)
        {
            if (_usedGroup[g] || random.NextDouble() >= GROUP_CHANCE)
            {
                continue;
            }
            _candidates.Clear();
            _candidateGroups.Clear();
            AddFitting(groups[g]!, g, groups, locked, null);
            if (_candidates.Count > 0)
            {
                Take(_candidates[random.Next(_candidates.Count)]);
            }
        }
        return _chosen;
    }

    // widest: choose only among the items that fill the most of the empty places at once (the last try).
    private void FillSlots(EquippableItemGroup?[] groups, bool[] locked, Slot[] mustFill, Random random, bool widest)
    {
        foreach (Slot slot in mustFill)
        {
            if (slot < 0 || slot >= Slot.NUM_OF || _occupied[(int)slot])
            {
                continue;
            }
            _candidates.Clear();
            _candidateGroups.Clear();
            foreach (int g in _order)
            {
                if (!_usedGroup[g])
                {
                    AddFitting(groups[g]!, g, groups, locked, slot);
                }
            }
            if (widest)
            {
                KeepWidest(mustFill);
            }
            if (_candidates.Count > 0)
            {
                int pick = random.Next(_candidates.Count);
                Take(_candidates[pick]);
                _usedGroup[_candidateGroups[pick]] = true;
            }
        }
    }

    private void KeepWidest(Slot[] mustFill)
    {
        int best = 0;
        foreach (EquippableItem c in _candidates)
        {
            best = Math.Max(best, EmptyPlacesFilled(c, mustFill));
        }
        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            if (EmptyPlacesFilled(_candidates[i], mustFill) < best)
            {
                _candidates.RemoveAt(i);
                _candidateGroups.RemoveAt(i);
            }
        }
    }

    private int EmptyPlacesFilled(EquippableItem item, Slot[] mustFill)
    {
        int n = 0;
        foreach (Slot s in item.neededSlots)
        {
            if (Array.IndexOf(mustFill, s) >= 0 && !_occupied[(int)s])
            {
                n++;
            }
        }
        return n;
    }

    // True when a slot to fill is empty although some unlocked item could hold it beside the kept ones.
    private bool CoverableLeftEmpty(EquippableItemGroup?[] groups, bool[] locked, Slot[] mustFill)
    {
        foreach (Slot slot in mustFill)
        {
            if (slot < 0 || slot >= Slot.NUM_OF || _occupied[(int)slot])
            {
                continue;
            }
            foreach (int g in _order)
            {
                foreach (EquippableItem? item in groups[g]!.items ?? Array.Empty<EquippableItem>())
                {
                    if (item?.neededSlots is { Length: > 0 } slots && Array.IndexOf(slots, slot) >= 0
                        && FitsIn(slots, _keptOccupied) && !InLockedGroup(item, groups, locked))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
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
    private void AddFitting(EquippableItemGroup group, int groupIndex, EquippableItemGroup?[] groups, bool[] locked, Slot? needing)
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
                _candidateGroups.Add(groupIndex);
            }
        }
    }

    private bool Fits(Slot[] slots) => FitsIn(slots, _occupied);

    private static bool FitsIn(Slot[] slots, bool[] occupied)
    {
        foreach (Slot slot in slots)
        {
            if (slot < 0 || slot >= Slot.NUM_OF || occupied[(int)slot])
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
