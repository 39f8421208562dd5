using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

// Colours of recolourable items. A colour belongs to the item template for the doll's life: taking
// the item off and putting it on again brings the same colour back; a new doll starts as drawn.
public partial class Doll
{
    private readonly Dictionary<EquippableItem, ColorF> itemColours = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EquippableItem, long> putOnOrder = new(ReferenceEqualityComparer.Instance);
    private long putOnCount;

    /// <summary>The template whose current displayed copy this is, or null.</summary>
    internal EquippableItem? TemplateOf(EquippableItem displayed)
    {
        foreach (KeyValuePair<EquippableItem, EquippableItem?> entry in displayedItems)
        {
            if (ReferenceEquals(entry.Value, displayed))
            {
                return entry.Key;
            }
        }
        return null;
    }

    /// <summary>When the template was last put on (larger = later); 0 when never.</summary>
    internal long PutOnOrder(EquippableItem item) => putOnOrder.TryGetValue(item, out long n) ? n : 0;

    /// <summary>Raised after an item's colour really changed (doll, item template, old colour, new colour; null = as drawn).</summary>
    public event Action<Doll, EquippableItem, ColorF?, ColorF?>? OnItemColourChangedEvent;

    /// <summary>Every chosen colour, by item template, worn or not.</summary>
    public IReadOnlyDictionary<EquippableItem, ColorF> ItemColours => itemColours;

    /// <summary>The colour chosen for the item template, or null when it is worn as drawn.</summary>
    public ColorF? GetItemColour(EquippableItem? item) =>
        item is not null && itemColours.TryGetValue(item, out ColorF c) ? c : null;

    /// <summary>
    /// Chooses the item template's colour (null = as drawn); a worn item is redrawn at once. False, and
    /// nothing changes, when the item takes no colours or the colour is not a usable one.
    /// </summary>
    public bool SetItemColour(EquippableItem? item, ColorF? colour)
    {
        Recolourable? recolourable = Recolourable.Of(item);
        if (recolourable is null)
        {
            return false;
        }
        ColorF? wanted = null;
        if (colour is ColorF c)
        {
            if (!float.IsFinite(c.R) || !float.IsFinite(c.G) || !float.IsFinite(c.B))
            {
                return false;
            }
            // Stored as the swatch shows it: opaque, and rounded as the saved form writes it.
            wanted = c.OpaqueAsHex();
        }
        ColorF? old = GetItemColour(item);
        if (old == wanted)
        {
            return true;
        }
        if (wanted is ColorF w)
        {
            itemColours[item!] = w;
        }
        else
        {
            itemColours.Remove(item!);
        }
        EquippableItem? displayed = DisplayedCopyOf(item!);
        if (Live.IsSet(displayed))
        {
            PaintDisplayedCopy(displayed!, recolourable, wanted);
        }
        OnItemColourChangedEvent?.Invoke(this, item!, old, wanted);
        return true;
    }

    // Called for every fresh copy, so an item put on again wears its remembered colour.
    private void AfterPutOn(EquippableItem template, EquippableItem displayed)
    {
        putOnOrder[template] = ++putOnCount;
        if (itemColours.TryGetValue(template, out ColorF c) && Recolourable.Of(template) is Recolourable r)
        {
            PaintDisplayedCopy(displayed, r, c);
        }
    }

    private void PaintDisplayedCopy(EquippableItem displayed, Recolourable recolourable, ColorF? colour)
    {
        PaintObject(displayed.Object, recolourable.regions, colour);
    }

    private void PaintObject(SceneObject o, string[] regions, ColorF? colour)
    {
        // Indexed loops: a foreach over the read-only lists would box an enumerator per object.
        for (int i = 0; i < o.Components.Count; i++)
        {
            if (o.Components[i] is SpriteDrawer { Sprite: Sprite sprite } drawer)
            {
                drawer.Sprite = colour is ColorF c ? Engine.Content.Recoloured(sprite, regions, c) : sprite.Base;
            }
        }
        for (int i = 0; i < o.Children.Count; i++)
        {
            PaintObject(o.Children[i], regions, colour);
        }
    }
}
