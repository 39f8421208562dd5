using DressUp.Framework;
using DressUp.Platform.Core;

namespace DressUp.Dressup;

/// <summary>
/// The doll: which item template holds each slot, and a displayed copy of every worn template kept
/// as a child of the doll's object. Putting an item on first takes off everything sharing a slot with it.
/// </summary>
public partial class Doll : CheckedBehaviour
{
    /// <summary>Items this doll wears from the start, after the screen's own defaults.</summary>
    [CanBeEmpty]
    public EquippableItem[] defaultDollSpecificItems = [];

    // Runtime state: unmarked private fields are not stored, so a copy of the doll template starts empty.
    [CanHaveNullElements]
    private readonly EquippableItem?[] itemPrefabsForSlots;

    // Template -> current displayed copy (null once taken off). Entries are only added or overwritten,
    // never removed, so enumeration keeps insertion order.
    private readonly Dictionary<EquippableItem, EquippableItem?> displayedItems;

    public Doll()
    {
        itemPrefabsForSlots = new EquippableItem?[(int)Slot.NUM_OF];
        displayedItems = new Dictionary<EquippableItem, EquippableItem?>();
    }

    /// <summary>True when the template holds at least one slot.</summary>
    // Asked for every item of a group on each switch.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool HasItemEquipped(EquippableItem? item)
    {
        if (!Live.IsSet(item))
        {
            return false;
        }
        foreach (EquippableItem? worn in itemPrefabsForSlots)
        {
            if (ReferenceEquals(worn, item))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes off everything sharing a slot with the template, puts it into its slots and shows a copy of it on the doll.</summary>
    public void EquipItem(EquippableItem? newItem)
    {
        if (!CanBeWorn(newItem))
        {
            return;
        }
        UnequipAllItemsSharingSlotWith(newItem!);
        foreach (Slot slot in newItem!.neededSlots)
        {
            itemPrefabsForSlots[(int)slot] = newItem;
        }
        // A free-standing copy takes the template's stored placement as its world placement;
        // re-parenting keeps it, so the item lands where the template was authored.
        EquippableItem? displayed = Engine.Copy(newItem);
        if (displayed is null)
        {
            Engine.Log.Error(Location + ": copy of item " + newItem.Object.Name + " has no EquippableItem; item not put on");
            ClearSlotsOf(newItem);
            return;
        }
        displayedItems[newItem] = displayed;
        displayed.Object.SetParent(Object, keepWorld: true);
        AfterPutOn(newItem, displayed);
    }

    /// <summary>Takes the template off: empties its slots and destroys its displayed copy (at the end of the frame).</summary>
    public void UnequipItem(EquippableItem? item)
    {
        if (item is null)
        {
            return;
        }
        ClearSlotsOf(item);
        if (displayedItems.TryGetValue(item, out EquippableItem? displayed) && displayed is not null)
        {
            Engine.Destroy(displayed.Object);
            displayedItems[item] = null;
        }
    }

    /// <summary>Takes off the template whose current displayed copy this is; anything else changes nothing.</summary>
    public void UnequipDisplayedItem(EquippableItem? displayedItem)
    {
        if (!Live.IsSet(displayedItem))
        {
            return;
        }
        EquippableItem? template = null;
        foreach (KeyValuePair<EquippableItem, EquippableItem?> entry in displayedItems)
        {
            if (ReferenceEquals(entry.Value, displayedItem))
            {
                template = entry.Key;
                break;
            }
        }
        if (template is not null)
        {
            UnequipItem(template);
        }
    }

    /// <summary>True when the copy is the current displayed copy of a worn template.</summary>
    public bool HasDisplayedItemEquipped(EquippableItem? displayedItem)
    {
        if (!Live.IsSet(displayedItem))
        {
            return false;
        }
        foreach (EquippableItem? displayed in displayedItems.Values)
        {
            if (ReferenceEquals(displayed, displayedItem))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Puts on this doll's own default items in order; a later one sharing a slot replaces an earlier one.</summary>
    public void EquipDefaultDollSpecificItems()
    {
        if (defaultDollSpecificItems is null)
        {
            return;
        }
        foreach (EquippableItem item in defaultDollSpecificItems)
        {
            EquipItem(item);
        }
    }

    /// <summary>The template holding the slot, or null (also for NUM_OF and out-of-range values).</summary>
    internal EquippableItem? SlotContent(Slot slot) =>
        slot >= 0 && slot < Slot.NUM_OF ? itemPrefabsForSlots[(int)slot] : null;

    /// <summary>The template's current displayed copy, or null.</summary>
    internal EquippableItem? DisplayedCopyOf(EquippableItem item) =>
        displayedItems.TryGetValue(item, out EquippableItem? displayed) ? displayed : null;

    /// <summary>True when the template has been put on at least once since the doll was made.</summary>
    internal bool HasDisplayedEntryFor(EquippableItem item) => displayedItems.ContainsKey(item);

    private string Location => GetType().Name + " on object " + Object.Name;

    private void UnequipAllItemsSharingSlotWith(EquippableItem item)
    {
        foreach (Slot slot in item.neededSlots)
        {
            // Read at this moment: taking one item off empties all of its slots.
            EquippableItem? worn = itemPrefabsForSlots[(int)slot];
            if (worn is not null)
            {
                UnequipItem(worn);
            }
        }
    }

    // Empties only the entries that hold this template, so a call for an item that is not worn
    // cannot tear slots away from the item that does hold them.
    private void ClearSlotsOf(EquippableItem item)
    {
        for (int i = 0; i < itemPrefabsForSlots.Length; i++)
        {
            if (ReferenceEquals(itemPrefabsForSlots[i], item))
            {
                itemPrefabsForSlots[i] = null;
            }
        }
    }

    // Content faults are reported here once and the doll stays as it was.
    private bool CanBeWorn(EquippableItem? item)
    {
        if (!Live.IsSet(item))
        {
            Engine.Log.Error(Location + ": EquipItem was given no item (unset or destroyed); nothing changed");
            return false;
        }
        Slot[]? slots = item!.neededSlots;
        if (slots is null || slots.Length == 0)
        {
            Engine.Log.Error(Location + ": item " + item.Object.Name + " needs no slots, so it cannot be worn; nothing changed");
            return false;
        }
        foreach (Slot slot in slots)
        {
            if (slot < 0 || slot >= Slot.NUM_OF)
            {
                Engine.Log.Error(Location + ": item " + item.Object.Name + " lists " + slot + " among its needed slots, which is not a slot; nothing changed");
                return false;
            }
        }
        return true;
    }
}
