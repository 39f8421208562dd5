using DressUp.Framework;
using DressUp.Platform.Core;

namespace DressUp.Dressup;

/// <summary>
/// On an item template: the item can be worn in the colours of a palette (content/palettes.json).
/// The colour moves the named regions of the item's art (shapes marked recolour-NAME in the SVG).
/// </summary>
public class Recolourable : CheckedBehaviour
{
    /// <summary>Name of the palette in content/palettes.json whose colours the swatch row offers.</summary>
    public string palette = "";

    /// <summary>The art's regions the colour applies to.</summary>
    public string[] regions = [];

    /// <summary>The item's Recolourable, when it has a usable one (a palette name and at least one region).</summary>
    public static Recolourable? Of(EquippableItem? item)
    {
        if (item is null || !Live.IsSet(item))
        {
            return null;
        }
        Recolourable? r = item.Object.GetComponent<Recolourable>();
        return r is not null && !string.IsNullOrEmpty(r.palette) && r.regions is { Length: > 0 } ? r : null;
    }
}
