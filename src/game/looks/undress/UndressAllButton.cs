using DressUp.Dressup;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Looks.Undress;

/// <summary>
/// Takes everything off at once (the button, the U key, or the pad's View button): every worn item that
/// may be taken off goes; a never-empty slot keeps what it holds, or gets its default back when it is
/// empty. One step of the look, so one undo brings it all back.
/// </summary>
public sealed class UndressAllButton : WardrobeFeature
{
    /// <summary>Shown only while a doll is dressed.</summary>
    public UiButton? btnUndressAll;

    private bool? buttonShown;

    /// <summary>Undresses the doll down to what her never-empty slots hold.</summary>
    public void OnBtnUndressAllPressed()
    {
        if (!Dressed)
        {
            return;
        }
        Outfit before = wardrobe!.CurrentOutfit();
        Slot[] keep = wardrobe.SlotsThatCantBeEmpty;
        var items = new List<EquippableItem>(keep.Length);
        var colours = new List<string?>(keep.Length);
        foreach (EquippableItem item in before.Items)
        {
            if (HoldsAny(item, keep))
            {
                items.Add(item);
                colours.Add(before.ColourOf(item));
            }
        }
        // A never-empty slot left empty (content that starts without it) gets the default that fills it.
        foreach (Slot slot in keep)
        {
            if (items.Exists(i => Holds(i, slot)))
            {
                continue;
            }
            if (DefaultFor(slot, items) is EquippableItem fallback)
            {
                items.Add(fallback);
                colours.Add(null);
            }
        }
        Outfit after = new(before.DollTemplate, items.ToArray(), colours.ToArray());
        if (!after.SameAs(before))
        {
            wardrobe.ApplyOutfit(after);
        }
    }

    // The screen's defaults first, then the doll's own; only one that shares no slot with what stays.
    private EquippableItem? DefaultFor(Slot slot, List<EquippableItem> staying)
    {
        IEnumerable<EquippableItem> defaults = wardrobe!.ItemsEquippedByDefault
            .Concat(wardrobe.Doll?.defaultDollSpecificItems ?? Array.Empty<EquippableItem>());
        foreach (EquippableItem item in defaults)
        {
            if (item is not null && Holds(item, slot) && !staying.Exists(s => SharesSlot(s, item)))
            {
                return item;
            }
        }
        return null;
    }

    private static bool Holds(EquippableItem item, Slot slot) => Array.IndexOf(item.neededSlots ?? Array.Empty<Slot>(), slot) >= 0;

    private static bool HoldsAny(EquippableItem item, Slot[] slots)
    {
        foreach (Slot s in slots)
        {
            if (Holds(item, s))
            {
                return true;
            }
        }
        return false;
    }

    private static bool SharesSlot(EquippableItem a, EquippableItem b) => HoldsAny(a, b.neededSlots ?? Array.Empty<Slot>());

    protected override void OnFrame()
    {
        bool dressed = Dressed;
        InputState input = Engine.Input;
        // While a name is being typed the letters are the text field's.
        if (dressed && UiEvents.Current?.TypingField is null && !input.KeyHeld(Key.Control)
            && (input.KeyWentDown(Key.U) || input.PadWentDown(PadButton.View)))
        {
            OnBtnUndressAllPressed();
        }
        ShowWhileDressed(btnUndressAll, dressed, ref buttonShown);
    }
}
