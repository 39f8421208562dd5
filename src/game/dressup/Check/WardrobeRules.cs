/*
 * Gathers the item templates, then the groups and screens in the checked files, and reports what
 * breaks the wardrobe's rules. Apply collects each item with its key and file, checking its slots
 * on the way; CheckGroup then adds the keys its group lists to a set shared by all groups. Whether
 * an item or group is left out is known only once every file has been visited, so those reports
 * come last. Templates and files are sorted ordinally, so the visiting order does not depend on
 * how the collections enumerate.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Core;

namespace DressUp.Dressup.Check;

/// <summary>What the wardrobe needs beyond each field's own check: wearing places that exist, every item on a tab, unique item names, every group on a screen.</summary>
internal sealed class WardrobeRules
{
    private readonly ICheckedContent _check;

    public WardrobeRules(ICheckedContent check)
    {
        _check = check;
    }

    public void Apply()
    {
        var items = new List<(string Key, SceneObject Root, EquippableItem Item, CheckedFile File)>();
        foreach ((string key, SceneObject root) in _check.Templates.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            if (root.GetComponent<EquippableItem>() is EquippableItem item && _check.FileOf(item) is CheckedFile file)
            {
                items.Add((key, root, item, file));
                CheckSlots(item, file);
            }
        }
        // Keyed by object identity, since group entries are matched to the template object itself.
        // ToDictionary throws on a repeated key, so an item object may stand under one template
        // key only.
        var keyOf = items.ToDictionary(i => (object)i.Item, i => i.Key, ReferenceEqualityComparer.Instance);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<EquippableItemGroup>();
        var shown = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (CheckedFile file in _check.Files.OrderBy(f => f.Display, StringComparer.Ordinal))
        {
            foreach (Component c in file.Components)
            {
                if (c is EquippableItemGroup group)
                {
                    groups.Add(group);
                    CheckGroup(group, file, keyOf, listed);
                }
                else if (c is GameDressUp screen)
                {
                    foreach (EquippableItemGroup? g in screen.itemGroups ?? [])
                    {
                        if (g is not null)
                        {
                            shown.Add(g);
                        }
                    }
                }
            }
        }
        foreach ((string key, _, EquippableItem item, CheckedFile file) in items)
        {
            // One group is enough: an item listed in several groups is not reported.
            if (!listed.Contains(key))
            {
                _check.Report(file, file.PathOf(item), $"item '{key}' is in no group, so no button shows it; add {{\"template\": \"{key}\"}} to a group's items");
            }
        }
        foreach (EquippableItemGroup group in groups)
        {
            if (!shown.Contains(group) && _check.FileOf(group) is CheckedFile file)
            {
                _check.Report(file, file.PathOf(group), $"group '{group.Object.Name}' is in no screen's itemGroups, so no tab shows it");
            }
        }
        // GroupBy keeps the key order of items, so when templates "a" and "b" share a name, "b" is
        // reported and the message points to the file of "a".
        foreach (var sameName in items.GroupBy(i => i.Root.Name, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            string first = sameName.First().File.Display;
            foreach (var item in sameName.Skip(1))
            {
                _check.Report(item.File, item.File.PathOf(item.Root, "name"), $"item name '{sameName.Key}' is already used by {first}; every item needs a name of its own");
            }
        }
    }

    private void CheckSlots(EquippableItem item, CheckedFile file)
    {
        Slot[] slots = item.neededSlots ?? [];
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] == Slot.NUM_OF)
            {
                _check.Report(file, $"{file.PathOf(item, "neededSlots")}[{i}]", "NUM_OF is the number of wearing places, not a place; use one of the slot names");
            }
            else if (Array.IndexOf(slots, slots[i]) < i)
            {
                // IndexOf finds the first occurrence, so in [A, B, A] only index 2 is reported,
                // because 0 < 2.
                _check.Report(file, $"{file.PathOf(item, "neededSlots")}[{i}]", $"slot {slots[i]} is listed twice");
            }
        }
    }

    private void CheckGroup(EquippableItemGroup group, CheckedFile file, Dictionary<object, string> keyOf, HashSet<string> listed)
    {
        EquippableItem?[] entries = group.items ?? [];
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i] is not EquippableItem item)
            {
                continue;
            }
            // An entry that is not a collected template leaves key null: it goes by its object's
            // name and marks nothing as listed, but is still checked for repeats.
            string name = keyOf.TryGetValue(item, out string? key) ? key : item.Object.Name;
            if (key is not null)
            {
                listed.Add(key);
            }
            // Compares references over the whole array, empty entries included, so the index in
            // the message matches the position in the file's list.
            int first = Array.FindIndex(entries, e => ReferenceEquals(e, item));
            if (first < i)
            {
                _check.Report(file, $"{file.PathOf(group, "items")}[{i}]", $"'{name}' is already in this group at items[{first}]; its button would show twice");
            }
        }
    }
}
