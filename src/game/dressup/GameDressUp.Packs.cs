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

    /// <summary>How many of the groups are the shipped ones; the rest come from packs.</summary>
    internal int ShippedGroupCount => shippedGroups.Length;

    private void AddPacks()
    {
        shippedGroups = Array.FindAll(itemGroups, g => Live.IsSet(g));
        shippedItems = Array.ConvertAll(shippedGroups, g => g.items ?? Array.Empty<EquippableItem>());
        PackShelf shelf = Engine.Packs;
        if (shelf.Packs.Count == 0)
        {
            return;
        }
        itemGroups = packItems.Apply(Engine, shelf, shippedGroups, shippedItems);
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
        itemGroups = packItems.Apply(Engine, Engine.Packs, shippedGroups, shippedItems, log);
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
