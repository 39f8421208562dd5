using DressUp.Looks;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

/// <summary>
/// The seam between the dress-up screen and the features around it (undo, random looks, saved looks,
/// swatches, item names, continuing a look). It sits beside the screen on the camera; each feature
/// holds it as a reference set in the scene. It tells which doll is dressed and which group is shown,
/// raises one event when any of that changes, and puts an outfit on whole.
/// </summary>
public sealed class Wardrobe : Component
{
    /// <summary>The doll templates the selection offers; looks name their doll among these.</summary>
    public SceneObject[] dolls = Array.Empty<SceneObject>();

    private GameDressUp? _screen;
    private LookCatalogue? _catalogue;
    private LookStore? _store;
    private SceneObject? _dollTemplate;
    private Outfit? _last;
    private ColorF?[] _lastColours = Array.Empty<ColorF?>();
    private Look? _startIn;
    private string? _startMissing;

    /// <summary>Raised after every change of the doll, her outfit or the shown group, on the main thread.</summary>
    public event Action<LookChange>? OnLookChangedEvent;

    /// <summary>The doll being dressed, or null while the selection is shown.</summary>
    public Doll? Doll => _screen is not null && Live.IsSet(_screen.doll) ? _screen.doll : null;

    public bool HasDoll => Doll is not null;

    /// <summary>The template the dressed doll was copied from.</summary>
    public SceneObject? DollTemplate => HasDoll ? _dollTemplate : null;

    public EquippableItemGroup[] Groups => _screen?.itemGroups ?? Array.Empty<EquippableItemGroup>();

    public int SelectedGroupIndex => _screen?.selectedItemGroupIndex ?? -1;

    /// <summary>The items of the shown group; the same array until another group is shown.</summary>
    public EquippableItem[] SelectedItems => _screen?.itemsInSelectedGroup ?? Array.Empty<EquippableItem>();

    public Slot[] SlotsThatCantBeEmpty => _screen?.slotsThatCantBeEmpty ?? Array.Empty<Slot>();

    public EquippableItem[] ItemsEquippedByDefault => _screen?.itemsEquippedByDefault ?? Array.Empty<EquippableItem>();

    /// <summary>
    /// False while the player has not touched the wardrobe of this doll yet (no tab, no item pressed):
    /// a fresh doll first stands in her room with its decor in view.
    /// </summary>
    public bool IsDressingStarted { get; private set; }

    /// <summary>True when the doll started dressed in a kept look (continued, or returned to), not in her defaults.</summary>
    public bool StartedInLook { get; private set; }

    /// <summary>Items and dolls by the names looks use.</summary>
    public LookCatalogue Catalogue => _screen is null ? NewCatalogue() : _catalogue ??= NewCatalogue();

    private LookCatalogue NewCatalogue() => new(Groups, ItemsEquippedByDefault, dolls ?? Array.Empty<SceneObject>(), _screen?.dollInsteadOfSelector);

    /// <summary>The saved looks and the look being dressed, in the data folder.</summary>
    public LookStore Store => _store ??= new LookStore(Engine.Device.DataFolder, Engine.Log) { NamePattern = Engine.Localization.GetTerm("LookDefaultName") };

    /// <summary>The group tab's index, or -1 when the object is none of the tabs.</summary>
    public int TabIndex(SceneObject? tab) => tab is null || _screen is null ? -1 : Array.IndexOf(_screen.btnItemGroups, tab);

    /// <summary>The item an item button stands for now, or null for any other object or a hidden button.</summary>
    public EquippableItem? ItemOfButton(SceneObject? button)
    {
        if (button is null || _screen is null)
        {
            return null;
        }
        int m = Math.Min(_screen.itemsInSelectedGroup.Length, _screen.btnItems.Made);
        for (int i = 0; i < m; i++)
        {
            if (ReferenceEquals(_screen.btnItems.MadeAt(i), button))
            {
                return _screen.itemsInSelectedGroup[i];
            }
        }
        return null;
    }

    /// <summary>The group a tab stands for, or null for any other object.</summary>
    public EquippableItemGroup? GroupOfTab(SceneObject? tab)
    {
        int i = TabIndex(tab);
        return i >= 0 && i < Groups.Length ? Groups[i] : null;
    }

    /// <summary>Adds the handler and tells it at once where the wardrobe stands (Started or Gone).</summary>
    public void Listen(Action<LookChange> handler)
    {
        OnLookChangedEvent -= handler;
        OnLookChangedEvent += handler;
        handler(HasDoll && _last is not null ? new LookChange(LookChangeKind.Started, null, _last) : new LookChange(LookChangeKind.Gone, null, null));
    }

    public void StopListening(Action<LookChange> handler) => OnLookChangedEvent -= handler;

    /// <summary>The doll's outfit now: every worn template once, in slot order, with its colour.</summary>
    public Outfit CurrentOutfit()
    {
        Doll doll = Doll ?? throw new InvalidOperationException("no doll is dressed");
        var items = new List<EquippableItem>(16);
        for (Slot s = 0; s < Slot.NUM_OF; s++)
        {
            if (doll.SlotContent(s) is EquippableItem item && !items.Contains(item))
            {
                items.Add(item);
            }
        }
        var colours = new string?[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            colours[i] = ColourOfWornItem(items[i]);
        }
        return new Outfit(_dollTemplate!, items.ToArray(), colours, doll.Appearance);
    }

    /// <summary>The worn item's colour as "#rrggbb", or null for the item's own colours.</summary>
    public string? ColourOfWornItem(EquippableItem item) => Doll?.GetItemColour(item)?.ToHex();

    /// <summary>
    /// Makes the target the doll's look: takes off what it does not wear, puts on what it adds (its items
    /// share no slot, so the result is exactly its slot table) and gives each item its colour. Another
    /// doll in the target swaps the doll. One Dressed change.
    /// </summary>
    public void ApplyOutfit(Outfit target)
    {
        if (!HasDoll)
        {
            return;
        }
        Outfit before = _last ?? CurrentOutfit();
        PutOn(target);
        Raise(LookChangeKind.Dressed, before);
    }

    /// <summary>
    /// Starts the look's doll (as her doll button would) and dresses her in the look before her history
    /// begins; false when the look's doll is unknown or a doll is dressed already. Items the content no
    /// longer has are named in missing.
    /// </summary>
    public bool StartIn(Look look, out string? missing)
    {
        missing = null;
        if (_screen is null || HasDoll || Catalogue.DollNamed(look.Doll) is not SceneObject template)
        {
            return false;
        }
        _startIn = look;
        _screen.StartGameWithDoll(template);
        missing = _startMissing;
        _startIn = null;
        _startMissing = null;
        return HasDoll;
    }

    /// <summary>The outfit a look names on this doll, or null when its doll is unknown (see <see cref="LookCatalogue.OutfitOf"/>).</summary>
    public Outfit? OutfitOf(Look look, out string? missing) => Catalogue.OutfitOf(look, Doll, SlotsThatCantBeEmpty, out missing);

    public Look LookOf(Outfit outfit) => LookCatalogue.LookOf(outfit);

    /// <summary>Wears the colour (null: as drawn) on a worn item; a real change is one Dressed change.</summary>
    public void SetItemColour(EquippableItem item, ColorF? colour)
    {
        Doll? doll = Doll;
        if (doll is null || _screen is null)
        {
            return;
        }
        ColorF? was = doll.GetItemColour(item);
        doll.SetItemColour(item, colour);
        int i = Array.IndexOf(_screen.itemsInSelectedGroup, item);
        // A button not made yet takes the colour when it is made.
        if (i >= 0 && i < _screen.btnItems.Made)
        {
            _screen.UpdateItemBtnImage(i);
        }
        if (doll.GetItemColour(item) != was)
        {
            Raise(LookChangeKind.Dressed, _last);
        }
    }

    /// <summary>Shows the doll's own skin, eyes, lips and expression; a real change is one Dressed change.</summary>
    public void SetAppearance(Appearance wanted)
    {
        if (Doll is not Doll doll)
        {
            return;
        }
        Appearance was = doll.Appearance;
        if (doll.SetAppearance(wanted) != was)
        {
            Raise(LookChangeKind.Dressed, _last);
        }
    }

    /// <summary>
    /// Asks, as a touch on the doll does, whether to take off the worn item; false (and no question)
    /// when she does not wear it or it holds a never-empty slot.
    /// </summary>
    public bool AskToTakeOff(EquippableItem item)
    {
        if (_screen is null || Doll is not Doll doll || !doll.HasItemEquipped(item) || doll.DisplayedCopyOf(item) is not EquippableItem shown)
        {
            return false;
        }
        _screen.AskToTakeOff(shown);
        return _screen.popupUnequipQ is { ActiveSelf: true };
    }

    /// <summary>The displayed copy of the worn item a tap at the screen point (pixels, origin bottom-left) would ask to take off, or null.</summary>
    public EquippableItem? TakeOffCandidateAt(System.Numerics.Vector3 screenPoint) => _screen?.TakeOffCandidateAt(screenPoint);

    /// <summary>Shows the group of that index, as its tab would; false for an index outside the groups.</summary>
    public bool SelectGroup(int index)
    {
        if (_screen is null || !HasDoll || index < 0 || index >= _screen.btnItemGroups.Length || _screen.btnItemGroups[index] is not SceneObject tab)
        {
            return false;
        }
        _screen.OnItemGroupBtnPressed(tab);
        return true;
    }

    /// <summary>The group tab's object, or null.</summary>
    public SceneObject? TabOf(int index) => _screen is not null && index >= 0 && index < _screen.btnItemGroups.Length ? _screen.btnItemGroups[index] : null;

    /// <summary>Drops the doll and her look and shows the doll selection again (or the fixed doll afresh).</summary>
    public void StartOver() => _screen?.OnBtnResetPressed();

    /// <summary>The doll selection panel, shown while no doll is dressed.</summary>
    public SceneObject? DollSelection => _screen?.panelDollSelection;

    /// <summary>Closes the take-off question (a panel opening over the doll asks it no more).</summary>
    public void CloseTakeOffQuestion() => _screen?.popupUnequipQ?.SetActive(false);

    /// <summary>The gallery album the screen's picture button saves into; pictures made beside it go there too.</summary>
    public string AlbumName => _screen?.screenshotsAlbumName ?? "";

    // ---- called by the screen ----

    internal void Attach(GameDressUp screen) => _screen = screen;

    internal void PlayerTouched() => IsDressingStarted = true;

    /// <summary>
    /// The groups were built again (a pack switched, or edited): items are found by name anew, the
    /// worn ones are put on again from their new templates and those that are gone come off. Looks
    /// kept in the history named the old templates, so it starts again from here.
    /// </summary>
    internal void ContentChanged()
    {
        Look? look = HasDoll ? LookOf(CurrentOutfit()) : null;
        _catalogue = null;
        if (look is null)
        {
            return;
        }
        Outfit? found = OutfitOf(look, out string? missing);
        if (found is null && _dollTemplate is not null)
        {
            // Her pack went off or no longer has her: she stays dressed (nothing of the look is lost) until start over.
            found = new LookCatalogue(Groups, ItemsEquippedByDefault, [_dollTemplate], null, dollItems: false).OutfitOf(look, Doll, SlotsThatCantBeEmpty, out missing);
            Engine.Log.Info($"{_screen!.GetType().Name} on object {_screen.Object.Name}: doll {look.Doll} is no longer in the game (her pack is off or no longer has her); she stays dressed until start over");
        }
        if (found is Outfit outfit)
        {
            PutOn(outfit);
            if (missing is not null)
            {
                Engine.Log.Info($"{_screen!.GetType().Name} on object {_screen.Object.Name}: taken off, as its pack is off or no longer has it: {missing}");
            }
        }
        Raise(LookChangeKind.Started, null);
    }

    internal void DollStarted(SceneObject template)
    {
        _dollTemplate = template;
        IsDressingStarted = false;
        StartedInLook = _startIn is not null;
        // Continuing is where the player left off, not a change: the outfit goes on before the history starts.
        if (_startIn is not null && OutfitOf(_startIn, out _startMissing) is Outfit outfit)
        {
            PutOn(outfit);
        }
        Raise(LookChangeKind.Started, null);
    }

    internal void Changed(LookChangeKind kind)
    {
        if (kind == LookChangeKind.Gone)
        {
            _last = null;
            OnLookChangedEvent?.Invoke(new LookChange(kind, null, null));
            return;
        }
        if (HasDoll)
        {
            Raise(kind, _last);
        }
    }

    private void Raise(LookChangeKind kind, Outfit? before)
    {
        // A group tab changes no outfit: the last one is handed on while the doll still wears it, so a
        // tab press makes no new outfit (it did, lists and all, on every press).
        Outfit now = kind == LookChangeKind.GroupSelected && _last is not null && StillWorn(_last) ? _last : CurrentOutfit();
        if (!ReferenceEquals(now, _last))
        {
            _lastColours = new ColorF?[now.Items.Length];
            for (int i = 0; i < now.Items.Length; i++)
            {
                _lastColours[i] = Doll?.GetItemColour(now.Items[i]);
            }
        }
        _last = now;
        OnLookChangedEvent?.Invoke(new LookChange(kind, kind == LookChangeKind.Dressed ? before : null, now));
    }

    // True when the doll wears exactly the outfit's items (each slot's item among them, each of them
    // in a slot) in the colours they had when it was made: what CurrentOutfit would give, made of nothing new.
    private bool StillWorn(Outfit outfit)
    {
        Doll? doll = Doll;
        if (doll is null || !ReferenceEquals(outfit.DollTemplate, _dollTemplate) || _lastColours.Length != outfit.Items.Length)
        {
            return false;
        }
        for (Slot s = 0; s < Slot.NUM_OF; s++)
        {
            if (doll.SlotContent(s) is EquippableItem item && Array.IndexOf(outfit.Items, item) < 0)
            {
                return false;
            }
        }
        for (int i = 0; i < outfit.Items.Length; i++)
        {
            if (!doll.HasItemEquipped(outfit.Items[i]) || doll.GetItemColour(outfit.Items[i]) != _lastColours[i])
            {
                return false;
            }
        }
        return true;
    }

    private void PutOn(Outfit target)
    {
        GameDressUp screen = _screen!;
        screen.popupUnequipQ?.SetActive(false);
        screen.displayedItemToUnequip = null;
        if (!ReferenceEquals(target.DollTemplate, _dollTemplate) && target.DollTemplate.GetComponent<Doll>() is Doll dollTemplate)
        {
            Engine.Destroy(screen.doll!.Object);
            screen.doll = Engine.Copy(dollTemplate);
            _dollTemplate = target.DollTemplate;
        }
        Doll doll = screen.doll!;
        foreach (EquippableItem worn in CurrentOutfit().Items)
        {
            if (!target.Wears(worn))
            {
                doll.UnequipItem(worn);
            }
        }
        for (int i = 0; i < target.Items.Length; i++)
        {
            EquippableItem item = target.Items[i];
            if (!doll.HasItemEquipped(item))
            {
                doll.EquipItem(item);
            }
            ApplyItemColour(doll, item, target.Colours[i]);
        }
        doll.SetAppearance(target.Me);
        screen.RefreshItemIcons();
        screen.RefreshEquipStateOfItemsPanel();
    }

    // A colour the item cannot take (not a colour, or an item that takes none) leaves it as drawn and
    // says so; the rest of the look stands.
    private void ApplyItemColour(Doll doll, EquippableItem item, string? colour)
    {
        if (colour is null)
        {
            doll.SetItemColour(item, null);
            return;
        }
        if (!ColorF.TryParse(colour, out ColorF c) || !doll.SetItemColour(item, c))
        {
            doll.SetItemColour(item, null);
            Engine.Log.Warning($"{_screen!.GetType().Name} on object {_screen.Object.Name}: the look's colour \"{colour}\" for {item.Object.Name} is not used ({(Recolourable.Of(item) is null ? "the item takes no colours" : "it is not a colour")}); the item is worn as drawn");
        }
    }

    protected override void OnDestroyed()
    {
        // Whatever is still being written reaches the disk before the game goes.
        _store?.Flush();
        base.OnDestroyed();
    }
}
