using DressUp.Ads;
using DressUp.Framework;
using DressUp.Input;
using DressUp.Platform.Audio;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Services;

namespace DressUp.Dressup;

/// <summary>
/// The dress-up screen: doll selection or a fixed doll, the group tabs and item strips, the
/// never-empty slot rule, reset, store links, interstitials at natural breaks, taking items
/// off by touching them on the doll and saving the look into a gallery album. The features around
/// it (undo, random looks, saved looks, swatches, item names, continuing a look) meet it only through
/// the <see cref="Wardrobe"/> beside it, which it tells of every change.
/// </summary>
[RequiresComponent(typeof(TouchScreen))]
[RequiresComponent(typeof(OrthoCamera))]
public sealed partial class GameDressUp : Game
{
    public string screenshotsAlbumName = "Dress Up";

    [AutoLink]
    internal TouchScreen? touchScreen;

    public SceneObject? panelDollSelection;

    internal Doll? doll;

    [CanBeNull]
    public SceneObject? dollInsteadOfSelector;

    public EquippableItemGroup[] itemGroups = Array.Empty<EquippableItemGroup>();

    /// <summary>
    /// Stays -1 until SelectItemGroup runs for the first time.
    /// </summary>
    internal int selectedItemGroupIndex = -1;

    internal SceneObject? panelItemGroups;
    internal SceneObject? btnItemGroup0;
    internal SceneObject? btnItemGroup1;
    internal SceneObject?[] btnItemGroups = Array.Empty<SceneObject?>();
    internal SceneObject? panelItems;
    internal SceneObject? btnItem0;
    internal SceneObject? btnItem1;
    internal UiScrollView? scrollRectItemGroups;
    internal UiScrollView? scrollRectItems;
    internal EquippableItem[] itemsInSelectedGroup = Array.Empty<EquippableItem>();
    private ItemButtonList? itemButtons;

    internal ItemButtonList btnItems => itemButtons ??= new ItemButtonList(MakeItemButtonsUpTo);

    public Sprite? btn_item;
    public Sprite? btn_item_equipped;
    public Sprite? btn_item_group;
    public Sprite? btn_item_group_selected;

    [CanBeEmpty]
    public EquippableItem[] itemsEquippedByDefault = Array.Empty<EquippableItem>();

    [CanBeEmpty]
    public Slot[] slotsThatCantBeEmpty = Array.Empty<Slot>();

    public SceneObject? popupScreenshot;
    public SceneObject? canvas;
    public SoundClip? audioMakeScreenshot;
    public SceneObject? popupUnequipQ;

    /// <summary>
    /// Set by a touch on the doll and cleared by either answer of the popup.
    /// </summary>
    internal EquippableItem? displayedItemToUnequip;

    public UiImage? imgItemToUnequip;

    // False when the scene lacks a named widget: the screen then ignores presses instead of failing on them.
    private bool isReady;

    // The seam the features around the screen meet it through; beside the screen on the camera.
    private Wardrobe? wardrobe;

    protected override void OnAwake()
    {
        // Lists a scene file left unset count as empty (validation has already spoken about them).
        itemGroups ??= Array.Empty<EquippableItemGroup>();
        itemsEquippedByDefault ??= Array.Empty<EquippableItem>();
        slotsThatCantBeEmpty ??= Array.Empty<Slot>();
        if (!FindNamedWidgets())
        {
            return;
        }
        isReady = true;
        wardrobe = GetComponent<Wardrobe>() ?? Object.AddComponent<Wardrobe>();
        wardrobe.Attach(this);
        AddPacks();
        PopulateItemGroupsButtons();
        btnItems.Add(btnItem0!);
        btnItems.Add(btnItem1!);
        ResetDressUp();

        if (Engine.Preferences.GetInt("FirstLaunch", 0) == 1)
        {
            InterstitialAds.Show();
        }
        Engine.Preferences.SetInt("FirstLaunch", 1);
    }

    protected override void OnEnabled()
    {
        if (touchScreen is not null)
        {
            // Removing first keeps a single subscription even if enabling happens twice in a row;
            // removing a handler that is not there does nothing.
            touchScreen.OnTouchDownEvent -= HandleOnTouchDownEvent;
            touchScreen.OnTouchDownEvent += HandleOnTouchDownEvent;
        }
    }

    protected override void OnDisabled()
    {
        if (touchScreen is not null)
        {
            touchScreen.OnTouchDownEvent -= HandleOnTouchDownEvent;
        }
        // A screen that has gone must not be called by a gallery save that ends later.
        Engine.ScreenshotGallery.OnScreenshotSavedEvent -= OnScreenshotSaved;
    }

    /// <summary>
    /// Looks every widget up even after one is missing, so a single run logs all the names the
    /// scene lacks.
    /// </summary>
    private bool FindNamedWidgets()
    {
        bool ok = true;
        SceneObject? Find(string name)
        {
            SceneObject? o = Engine.FindObject(name);
            if (o is null)
            {
                Engine.Log.Error($"{GetType().Name} on object {Object.Name}: the scene has no active object named \"{name}\"; the dress-up screen cannot start");
                ok = false;
            }
            return o;
        }
        UiScrollView? FindScroll(string name)
        {
            SceneObject? o = Find(name);
            UiScrollView? view = o?.GetComponent<UiScrollView>();
            // Speaks only when the object exists, since Find has already logged a missing one.
            if (o is not null && view is null)
            {
                Engine.Log.Error($"{GetType().Name} on object {Object.Name}: object \"{name}\" carries no scroll view; the dress-up screen cannot start");
                ok = false;
            }
            return view;
        }
        panelItemGroups = Find("PanelItemGroups");
        btnItemGroup0 = Find("BtnItemGroup0");
        btnItemGroup1 = Find("BtnItemGroup1");
        panelItems = Find("PanelItems");
        btnItem0 = Find("BtnItem0");
        btnItem1 = Find("BtnItem1");
        scrollRectItemGroups = FindScroll("ScrollRectItemGroups");
        scrollRectItems = FindScroll("ScrollRectItems");
        return ok;
    }

    // The live-reference rule: a doll whose object was destroyed counts as none.
    private bool HasDoll => Live.IsSet(doll);

    private bool CheckReady(string operation)
    {
        if (!isReady)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: {operation} ignored because the screen did not start (see the errors above)");
        }
        return isReady;
    }

    private void ResetDressUp()
    {
        popupScreenshot?.SetActive(false);
        popupUnequipQ?.SetActive(false);
        if (!Live.IsSet(dollInsteadOfSelector))
        {
            panelDollSelection?.SetActive(true);
            wardrobe?.Changed(LookChangeKind.Gone);
            return;
        }
        StartGameWithDoll(dollInsteadOfSelector);
    }

    /// <summary>Starts a game with a fresh copy of the given doll template.</summary>
    public void StartGameWithDoll(SceneObject? dollTemplate)
    {
        if (!CheckReady(nameof(StartGameWithDoll)))
        {
            return;
        }
        if (!Live.IsSet(dollTemplate) || dollTemplate!.GetComponent<Doll>() is null)
        {
            Engine.Log.Error($"{GetType().Name} on object {Object.Name}: StartGameWithDoll was given {(dollTemplate is null ? "nothing" : "\"" + dollTemplate.Name + "\", which has no Doll component")}; no doll started");
            return;
        }
        if (HasDoll)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: StartGameWithDoll while doll \"{doll!.Object.Name}\" is still dressed; ignored");
            return;
        }
        panelDollSelection?.SetActive(false);
        doll = Engine.Copy(dollTemplate.GetComponent<Doll>()!);
        if (itemGroups.Length > 0)
        {
            SelectItemGroup(0);
        }
        EquipDefaultItems();
        wardrobe?.DollStarted(dollTemplate);
    }

    /// <summary>
    /// Does not check the index, so callers must pass a valid position in itemGroups. An unset
    /// group entry, or one without a list, shows as an empty strip.
    /// </summary>
    private void SelectItemGroup(int groupIndex)
    {
        selectedItemGroupIndex = groupIndex;
        EquippableItemGroup? group = itemGroups[groupIndex];
        // ItemNameTip compares this array by reference to notice a change of group, so assign a
        // different array here rather than changing the contents in place.
        itemsInSelectedGroup = group?.items ?? Array.Empty<EquippableItem>();
        RefreshSelectedStateOfItemGroupsPanel();
        PopulateItemsButtons();
    }

    /// <summary>Selects the group of the pressed tab.</summary>
    public void OnItemGroupBtnPressed(SceneObject tab)
    {
        if (!CheckReady(nameof(OnItemGroupBtnPressed)))
        {
            return;
        }
        if (!HasDoll)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: group tab \"{tab?.Name}\" pressed while no doll is dressed; ignored");
            return;
        }
        int index = tab is null ? -1 : Array.IndexOf(btnItemGroups, tab);
        if (index >= 0)
        {
            wardrobe?.PlayerTouched();
            SelectItemGroup(index);
            wardrobe?.Changed(LookChangeKind.GroupSelected);
        }
    }

    /// <summary>
    /// Needs a doll already set. The screen's shared defaults go on first and the doll's own ones
    /// after them.
    /// </summary>
    private void EquipDefaultItems()
    {
        foreach (EquippableItem item in itemsEquippedByDefault)
        {
            doll!.EquipItem(item);
        }
        doll!.EquipDefaultDollSpecificItems();
        RefreshEquipStateOfItemsPanel();
    }

    /// <summary>Toggles the item of the pressed item button.</summary>
    public void OnItemBtnPressed(SceneObject button)
    {
        if (!CheckReady(nameof(OnItemBtnPressed)))
        {
            return;
        }
        if (!HasDoll)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: item button \"{button?.Name}\" pressed while no doll is dressed; ignored");
            return;
        }
        int index = button is null ? -1 : btnItems.IndexOf(button);
        if (index < 0 || index >= itemsInSelectedGroup.Length)
        {
            return;
        }
        wardrobe?.PlayerTouched();
        ToggleItemEquippedState(itemsInSelectedGroup[index]);
    }

    /// <summary>Puts the item on, or takes it off unless it holds a never-empty slot.</summary>
    public void ToggleItemEquippedState(EquippableItem item)
    {
        if (!CheckReady(nameof(ToggleItemEquippedState)))
        {
            return;
        }
        if (!HasDoll)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: ToggleItemEquippedState while no doll is dressed; ignored");
            return;
        }
        if (!doll!.HasItemEquipped(item))
        {
            doll.EquipItem(item);
        }
        else if (CanUnequipItemWithoutReplacement(item))
        {
            doll.UnequipItem(item);
        }
        RefreshEquipStateOfItemsPanel();
        wardrobe?.Changed(LookChangeKind.Dressed);
    }

    /// <summary>
    /// One never-empty slot among those the item needs is enough to refuse: an item needing slots A
    /// and B stays on if only B is listed. An item without needed slots can come off. The touch
    /// popup applies the same rule.
    /// </summary>
    private bool CanUnequipItemWithoutReplacement(EquippableItem item)
    {
        foreach (Slot slot in item.neededSlots ?? Array.Empty<Slot>())
        {
            if (Array.IndexOf(slotsThatCantBeEmpty ?? Array.Empty<Slot>(), slot) >= 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Takes the doll away and starts over.</summary>
    public void OnBtnResetPressed()
    {
        if (!CheckReady(nameof(OnBtnResetPressed)))
        {
            return;
        }
        if (HasDoll)
        {
            Engine.Destroy(doll!.Object);
        }
        doll = null;
        ResetDressUp();
        InterstitialAds.Show_NotOften();
    }

    /// <summary>
    /// The two store links skip CheckReady, so they work even when the screen could not start.
    /// </summary>
    public void OnBtnMoreGamesPressed() => WebLinks.OpenMoreGames();

    public void OnBtnGiveRatingPressed() => WebLinks.RateGame();
}
