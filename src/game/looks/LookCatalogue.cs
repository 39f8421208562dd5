using DressUp.Dressup;
using DressUp.Platform.Core;

namespace DressUp.Looks;

/// <summary>
/// Items and dolls by their template names: looks name them so, which lets a look outlive scene edits.
/// </summary>
public sealed class LookCatalogue
{
    private readonly Dictionary<string, EquippableItem> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _dolls = new(StringComparer.Ordinal);
    private readonly bool _dollItems;

    /// <param name="dollItems">False: the dolls' own items are not known unless the groups hold them (a doll whose pack went off keeps none of its items).</param>
    public LookCatalogue(EquippableItemGroup?[] groups, EquippableItem?[] itemsEquippedByDefault, SceneObject?[] dolls, SceneObject? fixedDoll, bool dollItems = true)
    {
        _dollItems = dollItems;
        foreach (EquippableItemGroup? group in groups)
        {
            foreach (EquippableItem? item in group?.items ?? Array.Empty<EquippableItem>())
            {
                AddItem(item);
            }
        }
        foreach (EquippableItem? item in itemsEquippedByDefault)
        {
            AddItem(item);
        }
        AddDoll(fixedDoll);
        foreach (SceneObject? doll in dolls)
        {
            AddDoll(doll);
        }
    }

    /// <summary>The doll template of that name, or null.</summary>
    public SceneObject? DollNamed(string name) => _dolls.TryGetValue(name, out SceneObject? t) ? t : null;

    public bool HasDoll(string name) => _dolls.ContainsKey(name);

    private void AddItem(EquippableItem? item)
    {
        if (Live.IsSet(item))
        {
            _items.TryAdd(item!.Object.Name, item);
        }
    }

    private void AddDoll(SceneObject? template)
    {
        Doll? d = Live.IsSet(template) ? template!.GetComponent<Doll>() : null;
        if (d is not null && _dolls.TryAdd(template!.Name, template) && _dollItems)
        {
            foreach (EquippableItem item in d.defaultDollSpecificItems ?? Array.Empty<EquippableItem>())
            {
                AddItem(item);
            }
        }
    }

    public static Look LookOf(Outfit outfit)
    {
        var items = new LookItem[outfit.Items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new LookItem(outfit.Items[i].Object.Name, outfit.Colours[i]);
        }
        return new Look(outfit.DollTemplate.Name, items, outfit.Me);
    }

    /// <summary>
    /// The outfit a look names, or null when its doll is unknown. Items the content no longer has are
    /// left out and named in missing; never-empty slots the look leaves empty keep what the doll wears now.
    /// </summary>
    public Outfit? OutfitOf(Look look, Doll? wornNow, Slot[] neverEmpty, out string? missing)
    {
        missing = null;
        if (DollNamed(look.Doll) is not SceneObject template)
        {
            return null;
        }
        var items = new List<EquippableItem>();
        var colours = new List<string?>();
        var gone = new List<string>();
        var taken = new bool[(int)Slot.NUM_OF];
        foreach (LookItem entry in look.Items)
        {
            if (!_items.TryGetValue(entry.Item, out EquippableItem? item))
            {
                gone.Add(entry.Item);
                continue;
            }
            // A hand-edited look may list two items for one place: the later one wins, as putting it on would.
            for (int i = items.Count - 1; i >= 0; i--)
            {
                if (Shares(items[i], item))
                {
                    items.RemoveAt(i);
                    colours.RemoveAt(i);
                }
            }
            items.Add(item);
            colours.Add(entry.Colour);
        }
        foreach (EquippableItem item in items)
        {
            foreach (Slot s in item.neededSlots)
            {
                taken[(int)s] = true;
            }
        }
        if (wornNow is not null)
        {
            foreach (Slot s in neverEmpty)
            {
                if (!taken[(int)s] && wornNow.SlotContent(s) is EquippableItem keep && !items.Exists(i => Shares(i, keep)))
                {
                    items.Add(keep);
                    colours.Add(wornNow.GetItemColour(keep)?.ToHex());
                }
            }
        }
        if (gone.Count > 0)
        {
            missing = string.Join(", ", gone);
        }
        return new Outfit(template, items.ToArray(), colours.ToArray(), look.Me);
    }

    /// <summary>For a doll the content lacks: " (from the pack 'Summer', ...)" when her name is a pack's, else "".</summary>
    public static string WhereDollWasFrom(string doll)
    {
        int slash = doll.IndexOf('/');
        return slash > 0 ? $" (she comes from the pack '{doll[..slash]}', which is not loaded, is switched off or no longer has her)" : "";
    }

    /// <summary>Says, in the log and in a notice, that a look wore items the content lacks; returns the notice's text.</summary>
    public static string TellMissing(Engine engine, string where, string missing)
    {
        string text = engine.Localization.GetTerm("LooksMissingItems", "items", missing);
        engine.Log.Warning($"{where}: a look names items the content does not have ({missing}); the rest was put on");
        engine.ShowNotice(text);
        return text;
    }

    private static bool Shares(EquippableItem a, EquippableItem b)
    {
        foreach (Slot s in a.neededSlots)
        {
            if (Array.IndexOf(b.neededSlots, s) >= 0)
            {
                return true;
            }
        }
        return false;
    }
}
