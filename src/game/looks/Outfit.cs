using DressUp.Dressup;
using DressUp.Platform.Core;

namespace DressUp.Looks;

/// <summary>
/// What a doll wears at one moment, held by reference for undo: the doll template, the worn item
/// templates (each once, in slot order) and each one's colour. Since an item always holds all of
/// its slots, these items give back the exact slot table.
/// </summary>
public sealed class Outfit
{
    public Outfit(SceneObject dollTemplate, EquippableItem[] items, string?[] colours, Appearance me = default)
    {
        DollTemplate = dollTemplate;
        Items = items;
        Colours = colours;
        Me = me.Normalized();
    }

    /// <summary>The doll's own skin, eyes, lips and expression.</summary>
    public Appearance Me { get; }

    public SceneObject DollTemplate { get; }

    public EquippableItem[] Items { get; }

    /// <summary>Colour of Items[i]; null for the item's own colours.</summary>
    public string?[] Colours { get; }

    public string? ColourOf(EquippableItem item)
    {
        int i = Array.IndexOf(Items, item);
        return i < 0 ? null : Colours[i];
    }

    public bool Wears(EquippableItem item) => Array.IndexOf(Items, item) >= 0;

    public bool SameAs(Outfit? other)
    {
        if (other is null || !ReferenceEquals(other.DollTemplate, DollTemplate) || other.Items.Length != Items.Length || other.Me != Me)
        {
            return false;
        }
        for (int i = 0; i < Items.Length; i++)
        {
            int j = Array.IndexOf(other.Items, Items[i]);
            if (j < 0 || other.Colours[j] != Colours[i])
            {
                return false;
            }
        }
        return true;
    }
}
