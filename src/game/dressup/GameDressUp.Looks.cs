using DressUp.Looks;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup;

// Undo and redo, the random look with group locks, and keeping the look across runs. Every change
// of the look goes through LookChanged (or ApplyOutfit), which records one step.
public sealed partial class GameDressUp
{
    internal readonly LookHistory lookHistory = new();
    internal LookStore? lookStore;
    internal bool[] lockedGroups = Array.Empty<bool>();
    internal Random lookRandom = new();
    private readonly RandomLook randomLook = new();
    private readonly Dictionary<string, EquippableItem> itemsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> dollsByName = new(StringComparer.Ordinal);
    private Outfit? lastOutfit;
    private SceneObject? dollTemplateInUse;
    private UiButton? btnUndo, btnRedo, btnContinueLook;
    private Sprite? sprLockOn, sprLockOff;
    private SceneObject?[] lookControls = Array.Empty<SceneObject?>();
    private bool lookControlsShown;

    private void SetUpLooks()
    {
        lockedGroups = new bool[itemGroups.Length];
        lookRandom = new Random(Engine.Random.Range(0, int.MaxValue));
        lookStore = new LookStore(Engine.Device.DataFolder, Engine.Log);
        btnUndo = Widget<UiButton>("BtnUndo");
        btnRedo = Widget<UiButton>("BtnRedo");
        btnContinueLook = Widget<UiButton>("BtnContinueLook");
        lookControls = new[] { btnUndo?.Object, btnRedo?.Object, Widget<UiButton>("BtnRandomLook")?.Object, Widget<UiButton>("BtnLooks")?.Object };
        sprLockOn = Engine.Content.LoadSprite("art/ui/lock_badge.svg", where: nameof(GameDressUp));
        sprLockOff = btnItemGroup0?.FindChild("Lock")?.GetComponent<UiImage>()?.Sprite;
        CollectCatalogue();
        SetUpLooksPanel();
    }

    private T? Widget<T>(string name) where T : class
    {
        T? found = canvas?.FindDescendant(name)?.GetComponent<T>();
        if (found is null)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: the scene has no {name} with a {typeof(T).Name}; that control of the looks is not offered");
        }
        return found;
    }

    // Looks name items and dolls by their template names, so a look outlives scene edits.
    private void CollectCatalogue()
    {
        void AddItem(EquippableItem? item)
        {
            if (Live.IsSet(item))
            {
                itemsByName.TryAdd(item!.Object.Name, item);
            }
        }
        void AddDoll(SceneObject? template)
        {
            Doll? d = Live.IsSet(template) ? template!.GetComponent<Doll>() : null;
            if (d is not null && dollsByName.TryAdd(template!.Name, template))
            {
                foreach (EquippableItem item in d.defaultDollSpecificItems ?? Array.Empty<EquippableItem>())
                {
                    AddItem(item);
                }
            }
        }
        foreach (EquippableItemGroup group in itemGroups)
        {
            foreach (EquippableItem item in group?.items ?? Array.Empty<EquippableItem>())
            {
                AddItem(item);
            }
        }
        foreach (EquippableItem item in itemsEquippedByDefault)
        {
            AddItem(item);
        }
        AddDoll(dollInsteadOfSelector);
        var buttons = new List<UiButton>();
        CollectButtons(panelDollSelection, buttons);
        foreach (UiButton b in buttons)
        {
            foreach (ClickBinding binding in b.OnClick)
            {
                if (binding.method == nameof(StartGameWithDoll))
                {
                    AddDoll(binding.argument);
                }
            }
        }
    }

    private static void CollectButtons(SceneObject? root, List<UiButton> into)
    {
        if (root is null)
        {
            return;
        }
        if (root.GetComponent<UiButton>() is UiButton b)
        {
            into.Add(b);
        }
        foreach (SceneObject child in root.Children)
        {
            CollectButtons(child, into);
        }
    }

    // Called by StartGameWithDoll once the new doll wears its defaults: each doll starts a new history.
    private void OnDollStarted(SceneObject dollTemplate)
    {
        dollTemplateInUse = dollTemplate;
        lookHistory.Clear();
        lastOutfit = CurrentOutfit();
        KeepCurrentLook();
    }

    // Called after every change the player made through the wardrobe's own operations.
    private void LookChanged()
    {
        if (!HasDoll || lastOutfit is null)
        {
            return;
        }
        Outfit now = CurrentOutfit();
        lookHistory.Record(lastOutfit, now);
        lastOutfit = now;
        KeepCurrentLook();
    }

    private void RefreshContinueOffer()
    {
        if (btnContinueLook is not null)
        {
            btnContinueLook.Object.SetActive(lookStore?.Current is Look look && dollsByName.ContainsKey(look.Doll));
        }
    }

    /// <summary>Undoes the last change of the look.</summary>
    public void OnBtnUndoPressed()
    {
        if (CheckReady(nameof(OnBtnUndoPressed)) && HasDoll && lookHistory.Undo() is Outfit before)
        {
            ApplyOutfit(before);
        }
    }

    /// <summary>Does again the change undone last.</summary>
    public void OnBtnRedoPressed()
    {
        if (CheckReady(nameof(OnBtnRedoPressed)) && HasDoll && lookHistory.Redo() is Outfit after)
        {
            ApplyOutfit(after);
        }
    }

    /// <summary>Dresses the doll at random, keeping the items of locked groups; one undo step.</summary>
    public void OnBtnRandomLookPressed()
    {
        if (!CheckReady(nameof(OnBtnRandomLookPressed)) || !HasDoll || lastOutfit is null)
        {
            return;
        }
        Outfit before = CurrentOutfit();
        var mustFill = new List<Slot>(slotsThatCantBeEmpty);
        foreach (EquippableItem item in itemsEquippedByDefault)
        {
            mustFill.AddRange(item?.neededSlots ?? Array.Empty<Slot>());
        }
        IReadOnlyList<EquippableItem> drawn = randomLook.Draw(itemGroups, lockedGroups, before.Items, mustFill.ToArray(), lookRandom);
        var items = drawn.ToArray();
        var colours = new string?[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            colours[i] = before.ColourOf(items[i]);
        }
        StepTo(new Outfit(dollTemplateInUse!, items, colours));
    }

    /// <summary>The lock on a group tab: locks or unlocks that group; a locked group keeps its items through random looks.</summary>
    public void OnBtnLockGroupPressed(SceneObject lockOnTab)
    {
        int index = lockOnTab?.Parent is SceneObject tab ? Array.IndexOf(btnItemGroups, tab) : -1;
        if (!CheckReady(nameof(OnBtnLockGroupPressed)) || !HasDoll || index < 0 || index >= lockedGroups.Length)
        {
            return;
        }
        lockedGroups[index] = !lockedGroups[index];
        if (lockOnTab!.GetComponent<UiImage>() is UiImage image)
        {
            image.Sprite = lockedGroups[index] ? sprLockOn ?? image.Sprite : sprLockOff ?? image.Sprite;
        }
    }

    /// <summary>Dresses the doll as the look it left when the game last stopped.</summary>
    public void OnBtnContinueLookPressed()
    {
        if (!CheckReady(nameof(OnBtnContinueLookPressed)) || HasDoll || lookStore?.Current is not Look look
            || !dollsByName.TryGetValue(look.Doll, out SceneObject? template))
        {
            return;
        }
        StartGameWithDoll(template);
        if (!HasDoll)
        {
            return;
        }
        // Continuing is where the player left off, not a change: the history starts empty.
        ApplyOutfit(OutfitOf(look, out string? missing)!);
        lookHistory.Clear();
        lastOutfit = CurrentOutfit();
        TellMissing(missing);
    }

    /// <summary>Makes the given outfit the doll's look as one undo step.</summary>
    private void StepTo(Outfit target)
    {
        Outfit before = CurrentOutfit();
        ApplyOutfit(target);
        Outfit after = CurrentOutfit();
        lookHistory.Record(before, after);
        lastOutfit = after;
        KeepCurrentLook();
    }

    // Takes off what the target does not wear, then puts on what it adds; the target's items share
    // no slot, so the result is exactly its slot table. Another doll in the target swaps the doll.
    private void ApplyOutfit(Outfit target)
    {
        popupUnequipQ?.SetActive(false);
        displayedItemToUnequip = null;
        if (!ReferenceEquals(target.DollTemplate, dollTemplateInUse) && target.DollTemplate.GetComponent<Doll>() is Doll dollTemplate)
        {
            Engine.Destroy(doll!.Object);
            doll = Engine.Copy(dollTemplate);
            dollTemplateInUse = target.DollTemplate;
        }
        foreach (EquippableItem worn in CurrentOutfit().Items)
        {
            if (!target.Wears(worn))
            {
                doll!.UnequipItem(worn);
            }
        }
        for (int i = 0; i < target.Items.Length; i++)
        {
            EquippableItem item = target.Items[i];
            if (!doll!.HasItemEquipped(item))
            {
                doll.EquipItem(item);
            }
            ApplyItemColour(item, target.Colours[i]);
        }
        RefreshItemIconColours();
        lastOutfit = CurrentOutfit();
        RefreshEquipStateOfItemsPanel();
        KeepCurrentLook();
    }

    /// <summary>The doll's outfit now: every worn template once, in slot order, with its colour.</summary>
    internal Outfit CurrentOutfit()
    {
        var items = new List<EquippableItem>(16);
        for (Slot s = 0; s < Slot.NUM_OF; s++)
        {
            if (doll!.SlotContent(s) is EquippableItem item && !items.Contains(item))
            {
                items.Add(item);
            }
        }
        var colours = new string?[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            colours[i] = ColourOfWornItem(items[i]);
        }
        return new Outfit(dollTemplateInUse!, items.ToArray(), colours);
    }

    // The one place that reads a worn item's colour (null: the item's own colours): the doll's, as "#rrggbb".
    private string? ColourOfWornItem(EquippableItem item) => HasDoll ? doll!.GetItemColour(item)?.ToHex() : null;

    // The one place that gives a worn item a colour from a look. A colour the item cannot take (not a
    // colour, or an item that takes none) leaves it as drawn and says so; the rest of the look stands.
    private void ApplyItemColour(EquippableItem item, string? colour)
    {
        if (!HasDoll)
        {
            return;
        }
        if (colour is null)
        {
            doll!.SetItemColour(item, null);
            return;
        }
        if (!ColorF.TryParse(colour, out ColorF c) || !doll!.SetItemColour(item, c))
        {
            doll!.SetItemColour(item, null);
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: the look's colour \"{colour}\" for {item.Object.Name} is not used ({(Recolourable.Of(item) is null ? "the item takes no colours" : "it is not a colour")}); the item is worn as drawn");
        }
    }

    internal Look LookOf(Outfit outfit)
    {
        var items = new LookItem[outfit.Items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new LookItem(outfit.Items[i].Object.Name, outfit.Colours[i]);
        }
        return new Look(outfit.DollTemplate.Name, items);
    }

    /// <summary>
    /// The outfit a look names, or null when its doll is unknown. Items the content no longer has
    /// are left out and named in missing; never-empty slots the look leaves empty keep what the doll wears.
    /// </summary>
    internal Outfit? OutfitOf(Look look, out string? missing)
    {
        missing = null;
        if (!dollsByName.TryGetValue(look.Doll, out SceneObject? template))
        {
            return null;
        }
        var items = new List<EquippableItem>();
        var colours = new List<string?>();
        var gone = new List<string>();
        var taken = new bool[(int)Slot.NUM_OF];
        foreach (LookItem entry in look.Items)
        {
            if (!itemsByName.TryGetValue(entry.Item, out EquippableItem? item))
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
        if (HasDoll)
        {
            foreach (Slot s in slotsThatCantBeEmpty)
            {
                if (!taken[(int)s] && doll!.SlotContent(s) is EquippableItem keep && !items.Exists(i => Shares(i, keep)))
                {
                    items.Add(keep);
                    colours.Add(ColourOfWornItem(keep));
                }
            }
        }
        if (gone.Count > 0)
        {
            missing = string.Join(", ", gone);
        }
        return new Outfit(template, items.ToArray(), colours.ToArray());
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

    private void TellMissing(string? missing)
    {
        if (missing is null)
        {
            return;
        }
        string text = "This look wears something the game no longer has: " + missing + ". The rest is on.";
        Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: a look names items the content does not have ({missing}); the rest was put on");
        Engine.ShowNotice(text);
        ShowLooksMessage(text);
    }

    private void KeepCurrentLook()
    {
        if (HasDoll && lookStore is not null && dollTemplateInUse is not null)
        {
            lookStore.KeepCurrent(LookOf(CurrentOutfit()));
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!isReady)
        {
            return;
        }
        LooksPanelFrame();
        TellLookSaving();
        InputState input = Engine.Input;
        if (HasDoll && !IsLooksPanelOpen && input.KeyHeld(Key.Control))
        {
            if (input.KeyWentDown(Key.Y) || (input.KeyWentDown(Key.Z) && input.KeyHeld(Key.Shift)))
            {
                OnBtnRedoPressed();
            }
            else if (input.KeyWentDown(Key.Z))
            {
                OnBtnUndoPressed();
            }
        }
        RefreshLookButtons();
    }

    // A failed write of the looks is said once, and so is the first one that works again.
    private void TellLookSaving()
    {
        if (lookStore?.TakeSavingNews() is LookSavingNews news)
        {
            string text = Engine.Localization.GetTerm(news == LookSavingNews.Failed ? "LooksNotSaved" : "LooksSavedAgain");
            Engine.ShowNotice(text);
            ShowLooksMessage(text);
        }
    }

    // Cheap enough for every frame: a few flags, written only when they change.
    private void RefreshLookButtons()
    {
        // The look's controls belong to a dressed doll; the selection panel shows none of them.
        if (lookControlsShown != HasDoll)
        {
            lookControlsShown = HasDoll;
            foreach (SceneObject? control in lookControls)
            {
                control?.SetActive(lookControlsShown);
            }
        }
        if (btnUndo is not null && btnUndo.Interactable != lookHistory.CanUndo)
        {
            btnUndo.Interactable = lookHistory.CanUndo;
        }
        if (btnRedo is not null && btnRedo.Interactable != lookHistory.CanRedo)
        {
            btnRedo.Interactable = lookHistory.CanRedo;
        }
    }

    protected override void OnDestroyed()
    {
        // Whatever is still being written reaches the disk before the game goes.
        lookStore?.Flush();
        base.OnDestroyed();
    }
}
