using DressUp.Packs;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Core;

namespace DressUp.Dressup;

// The packs' groups after the shipped ones; a pack switched on or off changes the tabs at once.
public sealed partial class GameDressUp
{
    private EquippableItemGroup[] shippedGroups = Array.Empty<EquippableItemGroup>();
    private EquippableItem[][] shippedItems = Array.Empty<EquippableItem[]>();
    private readonly PackItems packItems = new();
    private SceneObject[] shippedDolls = Array.Empty<SceneObject>();
    private DollChoice? dollChoice;

    /// <summary>The doll choice's buttons of the packs' dolls (for tests and keyboard users' focus).</summary>
    internal IReadOnlyList<SceneObject> PackDollButtons => dollChoice?.Added ?? Array.Empty<SceneObject>();

    /// <summary>How many of the groups are the shipped ones; the rest come from packs.</summary>
    internal int ShippedGroupCount => shippedGroups.Length;

    private void AddPacks()
    {
        shippedGroups = Array.FindAll(itemGroups, g => Live.IsSet(g));
        shippedItems = Array.ConvertAll(shippedGroups, g => g.items ?? Array.Empty<EquippableItem>());
        shippedDolls = Array.FindAll(wardrobe?.dolls ?? Array.Empty<SceneObject>(), d => Live.IsSet(d));
        PackShelf shelf = Engine.Packs;
        if (shelf.Watching)
        {
            // --watch: the shipped content's edits show too, with packs or without.
            (GetComponent<PackWatch>() ?? Object.AddComponent<PackWatch>()).Attach(this);
        }
        if (shelf.Packs.Count == 0)
        {
            return;
        }
        dollChoice = DollChoice.Find(Engine, panelDollSelection);
        itemGroups = packItems.Apply(Engine, shelf, shippedGroups, shippedItems, log: true, shippedDolls);
        ShowPackDolls();
        shelf.Switched -= OnPackSwitched;
        shelf.Switched += OnPackSwitched;
        (GetComponent<PackWatch>() ?? Object.AddComponent<PackWatch>()).Attach(this);
    }

    // The tabs of packs' groups carry a small mark; the shipped ones do not.
    private void ShowPackMarks()
    {
        for (int i = 0; i < btnItemGroups.Length; i++)
        {
            btnItemGroups[i]?.FindDescendant("PackMark")?.SetActive(i >= ShippedGroupCount);
        }
    }

    private void OnPackSwitched(Pack pack) => ReloadPacks(log: true);

    // The packs' dolls join the shipped ones: on the doll choice, and for looks that name them.
    private void ShowPackDolls()
    {
        if (wardrobe is not null)
        {
            var all = new List<SceneObject>(shippedDolls);
            foreach (PackDollEntry d in packItems.Dolls)
            {
                all.Add(d.Template);
            }
            wardrobe.dolls = all.ToArray();
        }
        dollChoice?.Show(packItems.Dolls);
    }

    /// <summary>Every shipped item template the screen holds: in its groups, its defaults and its dolls' own.</summary>
    internal IEnumerable<EquippableItem> ShippedItemTemplates()
    {
        foreach (EquippableItem[] items in shippedItems)
        {
            foreach (EquippableItem item in items)
            {
                yield return item;
            }
        }
        foreach (EquippableItem item in itemsEquippedByDefault)
        {
            yield return item;
        }
        foreach (Doll d in ShippedDollComponents())
        {
            foreach (EquippableItem item in d.defaultDollSpecificItems ?? Array.Empty<EquippableItem>())
            {
                yield return item;
            }
        }
    }

    private IEnumerable<Doll> ShippedDollComponents()
    {
        foreach (SceneObject t in shippedDolls)
        {
            if (t.GetComponent<Doll>() is Doll d)
            {
                yield return d;
            }
        }
        if (Live.IsSet(dollInsteadOfSelector) && dollInsteadOfSelector!.GetComponent<Doll>() is Doll fixedDoll)
        {
            yield return fixedDoll;
        }
        if (HasDoll)
        {
            yield return doll!;
        }
    }

    /// <summary>
    /// A shipped item template was read again (--watch): the fresh one takes the old one's place
    /// everywhere the screen holds it; <see cref="ReloadPacks"/> then dresses the doll in it.
    /// </summary>
    internal void ReplaceShippedItem(EquippableItem old, EquippableItem fresh)
    {
        void In(EquippableItem[]? items)
        {
            for (int i = 0; items is not null && i < items.Length; i++)
            {
                if (ReferenceEquals(items[i], old))
                {
                    items[i] = fresh;
                }
            }
        }
        foreach (EquippableItem[] items in shippedItems)
        {
            In(items);
        }
        In(itemsEquippedByDefault);
        foreach (Doll d in ShippedDollComponents())
        {
            In(d.defaultDollSpecificItems);
        }
    }

    /// <summary>Gives the shipped groups whose tab shows the art its fresh sprite; true when one did.</summary>
    internal bool RefreshShippedGroupIcons(string art)
    {
        bool any = false;
        foreach (EquippableItemGroup g in shippedGroups)
        {
            if (g.icon is { } icon && icon.Path == art
                && Engine.Content.LoadSprite(art, icon.Pivot, icon.PixelsPerUnit, $"{g.Object.Name}: icon") is { } fresh)
            {
                g.icon = fresh;
                any = true;
            }
        }
        return any;
    }

    protected override void OnDestroyed()
    {
        dollChoice?.Forget();
        Engine.Packs.Switched -= OnPackSwitched;
        base.OnDestroyed();
    }

    /// <summary>
    /// Builds the groups again from the shipped ones and the packs that are on (a pack switched, or
    /// its files edited): the tabs follow, the shown group stays when it is still there, and worn
    /// items that are gone come off; the rest of the look stays.
    /// </summary>
    internal void ReloadPacks(bool log)
    {
        if (!isReady || Object is null)
        {
            return;
        }
        string? shownGroup = selectedItemGroupIndex >= 0 && selectedItemGroupIndex < itemGroups.Length ? itemGroups[selectedItemGroupIndex].Object.Name : null;
        itemGroups = packItems.Apply(Engine, Engine.Packs, shippedGroups, shippedItems, log, shippedDolls);
        ShowPackDolls();
        for (int i = 2; i < btnItemGroups.Length; i++)
        {
            if (btnItemGroups[i] is SceneObject tab)
            {
                Engine.Destroy(tab);
            }
        }
        btnItemGroup0!.SetActive(true);
        btnItemGroup1!.SetActive(true);
        PopulateItemGroupsButtons();
        wardrobe?.ContentChanged();
        if (!HasDoll)
        {
            return;
        }
        int index = Array.FindIndex(itemGroups, g => g.Object.Name == shownGroup);
        if (itemGroups.Length > 0)
        {
            SelectItemGroup(index >= 0 ? index : 0);
        }
        wardrobe?.Changed(LookChangeKind.GroupSelected);
    }
}
