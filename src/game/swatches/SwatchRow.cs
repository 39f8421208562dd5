using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Swatches;

/// <summary>
/// The swatch row: when the shown group's worn item takes colours, a column of swatches beside the
/// doll offers the item as drawn and the colours of its palette. Further swatches are copies of the
/// first. The row comes up once the player starts dressing a doll (a tab or an item pressed).
/// </summary>
public sealed partial class SwatchRow : WardrobeFeature
{
    /// <summary>The room the swatches fill; it draws nothing and stays active, so it follows every arrangement of the screen.</summary>
    public SceneObject? panelSwatches;

    /// <summary>The first swatch: its first child shows the colour, its second marks the chosen one.</summary>
    public SceneObject? btnSwatch0;

    internal readonly List<SceneObject> btnSwatches = new();

    /// <summary>The item template the row is for, or null while the row is hidden.</summary>
    internal EquippableItem? swatchItem;

    /// <summary>Colour of each shown swatch; entry 0 is null, the item as drawn.</summary>
    internal readonly List<ColorF?> swatchColours = new();

    protected override void OnAwake()
    {
        if (btnSwatch0 is null || panelSwatches is null)
        {
            Engine.Log.Error($"{GetType().Name} on object {Object.Name}: needs panelSwatches and the first swatch btnSwatch0; no colours are offered");
            btnSwatch0 = null;
            return;
        }
        // Read now, while the scene loads, not at the first press.
        PaletteBook.For(Engine);
        btnSwatches.Add(btnSwatch0);
        btnSwatch0.SetActive(false);
    }

    protected override void OnLookChanged(LookChange change) => RefreshSwatches();

    /// <summary>Wears the pressed swatch's colour on the item the row is for.</summary>
    public void OnSwatchBtnPressed(SceneObject button)
    {
        if (!Dressed || swatchItem is null)
        {
            return;
        }
        int index = button is null ? -1 : btnSwatches.IndexOf(button);
        if (index < 0 || index >= swatchColours.Count)
        {
            return;
        }
        // One swatch press, one step of the look's history (the wardrobe tells when the colour changed).
        wardrobe!.SetItemColour(swatchItem, swatchColours[index]);
        RefreshSwatches();
    }

    /// <summary>Shows the row for the shown group's worn item that takes colours (the one put on last), or hides it.</summary>
    private void RefreshSwatches()
    {
        if (btnSwatch0 is null)
        {
            return;
        }
        EquippableItem? item = wardrobe is { HasDoll: true, IsDressingStarted: true } ? RecolourableWornInSelectedGroup() : null;
        IReadOnlyList<ColorF>? palette = item is null ? null : PaletteBook.For(Engine).Colours(Recolourable.Of(item)!.palette);
        if (item is null || palette is null || palette.Count == 0)
        {
            swatchItem = null;
            swatchColours.Clear();
            swatchesPlaced = 0;
            ShowPlacedSwatches();
            return;
        }
        if (!ReferenceEquals(item, swatchItem))
        {
            swatchItem = item;
            ColorF asDrawn = AsDrawnColour(item, Recolourable.Of(item)!);
            swatchColours.Clear();
            swatchColours.Add(null);
            for (int k = 0; k < palette.Count; k++)
            {
                ColorF c = palette[k];
                // A palette colour the item is already drawn in would be a second swatch doing the same.
                if (!LooksTheSame(c, asDrawn))
                {
                    swatchColours.Add(c);
                }
            }
            LayOutSwatches(asDrawn);
        }
        ShowPlacedSwatches();
        // Buttons made or moved later in this frame (by the scene's creation, or a wide arrangement) are seen at the end of it.
        swatchPlaceAgain = 2;
    }

    private void ShowPlacedSwatches()
    {
        ColorF? chosen = swatchItem is null ? null : wardrobe?.Doll?.GetItemColour(swatchItem);
        for (int i = 0; i < btnSwatches.Count; i++)
        {
            bool shown = i < swatchesPlaced;
            SceneObject b = btnSwatches[i];
            if (b.ActiveSelf != shown)
            {
                b.SetActive(shown);
            }
            if (shown && b.Children.Count > 1)
            {
                bool selected = swatchColours[i] == chosen;
                if (b.Children[1].ActiveSelf != selected)
                {
                    b.Children[1].SetActive(selected);
                }
            }
        }
    }

    // Runs over the whole group on every switch: optimized at once, and the worn test (the doll's
    // own list) comes before the look at each item's components.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private EquippableItem? RecolourableWornInSelectedGroup()
    {
        Doll doll = wardrobe!.Doll!;
        EquippableItem? best = null;
        long bestOrder = long.MinValue;
        foreach (EquippableItem item in wardrobe.SelectedItems)
        {
            if (item is null || !doll.HasItemEquipped(item) || Recolourable.Of(item) is null)
            {
                continue;
            }
            long order = doll.PutOnOrder(item);
            if (order > bestOrder)
            {
                best = item;
                bestOrder = order;
            }
        }
        return best;
    }

    private static bool LooksTheSame(ColorF a, ColorF b) =>
        MathF.Abs(a.R - b.R) < 0.07f && MathF.Abs(a.G - b.G) < 0.07f && MathF.Abs(a.B - b.B) < 0.07f;

    // The first swatch shows the colour the item's art is drawn in.
    private static ColorF AsDrawnColour(EquippableItem item, Recolourable r) => AsDrawnColour(item.Object, r) ?? ColorF.White;

    private static ColorF? AsDrawnColour(SceneObject o, Recolourable r)
    {
        // Indexed loops: a foreach over the read-only lists would box an enumerator per object.
        for (int k = 0; k < o.Components.Count; k++)
        {
            if (o.Components[k] is SpriteDrawer { Sprite: Sprite s })
            {
                foreach (string region in r.regions)
                {
                    if (s.Base.Regions.TryGetValue(region, out ColorF c))
                    {
                        return c;
                    }
                }
            }
        }
        for (int k = 0; k < o.Children.Count; k++)
        {
            if (AsDrawnColour(o.Children[k], r) is ColorF c)
            {
                return c;
            }
        }
        return null;
    }
}
