using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Looks.Shuffle;

/// <summary>
/// The dice: dresses the doll at random, always a whole outfit, as one step of the look. The lock
/// button between the strips keeps the open group's items through random looks, and a small lock on
/// each kept group's tab shows it. The pad's Y throws the dice.
/// </summary>
public sealed class RandomLookButton : WardrobeFeature
{
    /// <summary>The dice; shown only while a doll is dressed.</summary>
    public UiButton? btnRandomLook;

    /// <summary>The open group's lock; shown while a doll is dressed and a group is open.</summary>
    public UiButton? btnLockGroup;

    /// <summary>The lock of a locked group (and the button's picture while its group is kept).</summary>
    public Sprite? lockOn;

    public Sprite? lockOff;

    /// <summary>One flag per group, in tab order.</summary>
    internal bool[] lockedGroups = Array.Empty<bool>();

    internal Random random = new();

    /// <summary>The doll's own skin, eyes, lips and expression stay through random looks (the lock on the "Me" panel).</summary>
    internal bool faceLocked;

    private readonly RandomLook randomLook = new();
    private bool? buttonShown;

    protected override void OnAwake()
    {
        random = new Random(Engine.Random.Range(0, int.MaxValue));
    }

    /// <summary>Dresses the doll at random, keeping the items of locked groups; one undo step.</summary>
    public void OnBtnRandomLookPressed()
    {
        if (!Dressed)
        {
            return;
        }
        Outfit before = wardrobe!.CurrentOutfit();
        var mustFill = new List<Slot>(wardrobe.SlotsThatCantBeEmpty);
        foreach (EquippableItem item in wardrobe.ItemsEquippedByDefault)
        {
            mustFill.AddRange(item?.neededSlots ?? Array.Empty<Slot>());
        }
        IReadOnlyList<EquippableItem> drawn = randomLook.Draw(wardrobe.Groups, Locks(), before.Items, mustFill.ToArray(), random);
        var items = drawn.ToArray();
        var colours = new string?[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            colours[i] = before.ColourOf(items[i]);
        }
        Appearance me = faceLocked ? before.Me : RandomAppearance(wardrobe.Doll!.Face);
        wardrobe.ApplyOutfit(new Outfit(before.DollTemplate, items, colours, me));
    }

    /// <summary>The lock on the "Me" panel: keeps or frees the doll's own looks in random looks.</summary>
    public void OnBtnLockFacePressed(SceneObject? lockBadge)
    {
        faceLocked = !faceLocked;
        if (lockBadge?.GetComponent<UiImage>() is UiImage image)
        {
            image.Sprite = faceLocked ? lockOn ?? image.Sprite : lockOff ?? image.Sprite;
        }
    }

    // Each colour may also come as drawn; the expression is one the doll has.
    private Appearance RandomAppearance(DollFace? face)
    {
        PaletteBook palettes = PaletteBook.For(Engine);
        int? Pick(string palette)
        {
            int n = palettes.Colours(palette)?.Count ?? 0;
            int i = random.Next(-1, n);
            return i < 0 ? null : i;
        }
        string? expression = face is { expressions.Length: > 0 } ? face.expressions[random.Next(face.expressions.Length)] : null;
        return new Appearance(Pick(Appearance.SkinPalette), Pick(Appearance.EyesPalette), Pick(Appearance.LipsPalette), expression);
    }

    /// <summary>The lock button: locks or unlocks the open group.</summary>
    public void OnBtnLockOpenGroupPressed()
    {
        int index = wardrobe?.SelectedGroupIndex ?? -1;
        bool[] locks = Locks();
        if (wardrobe is null || !wardrobe.HasDoll || index < 0 || index >= locks.Length)
        {
            return;
        }
        locks[index] = !locks[index];
        // The mark on the group's tab (copied tabs carry their own).
        wardrobe.TabOf(index)?.FindChild("Lock")?.SetActive(locks[index]);
        lockShownFor = -1;
    }

    private int lockShownFor = -1;
    private bool? lockButtonShown;

    // The button shows the open group's state; it follows a group switch on the next frame.
    private void ShowOpenGroupLock()
    {
        int index = wardrobe?.SelectedGroupIndex ?? -1;
        bool[] locks = Locks();
        ShowWhileDressed(btnLockGroup, Dressed && index >= 0 && index < locks.Length, ref lockButtonShown);
        if (btnLockGroup is null || index == lockShownFor || index < 0 || index >= locks.Length)
        {
            return;
        }
        lockShownFor = index;
        if (btnLockGroup.GetComponent<UiImage>() is UiImage image)
        {
            image.Sprite = locks[index] ? lockOn ?? image.Sprite : lockOff ?? image.Sprite;
        }
    }

    private bool[] Locks()
    {
        int n = wardrobe?.Groups.Length ?? 0;
        if (lockedGroups.Length != n)
        {
            lockedGroups = new bool[n];
        }
        return lockedGroups;
    }

    protected override void OnFrame()
    {
        // The pad's Y draws a look, unless a name is being typed in a panel over the doll.
        if (Dressed && Engine.Input.PadWentDown(PadButton.Y) && UiEvents.Current?.TypingField is null)
        {
            OnBtnRandomLookPressed();
        }
        ShowWhileDressed(btnRandomLook, Dressed, ref buttonShown);
        ShowOpenGroupLock();
    }
}
