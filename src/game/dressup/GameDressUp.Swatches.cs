using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup;

// The swatch row: when the selected group's worn item takes colours, a column of swatches beside the
// doll offers the item as drawn and the colours of its palette. The row is optional content: a scene
// without "PanelSwatches" simply offers no colours.
public sealed partial class GameDressUp
{
    internal SceneObject? panelSwatches;
    internal SceneObject? btnSwatch0;
    internal List<SceneObject> btnSwatches = new();

    /// <summary>The item template the swatch row is for, or null while the row is hidden.</summary>
    internal EquippableItem? swatchItem;

    /// <summary>Colour of each shown swatch; entry 0 is null, the item as drawn.</summary>
    internal List<ColorF?> swatchColours = new();

    private void FindSwatchRow()
    {
        panelSwatches = Engine.FindObject("PanelSwatches");
        btnSwatch0 = panelSwatches is null ? null : Engine.FindObject("BtnSwatch0");
        if (panelSwatches is not null && btnSwatch0 is null)
        {
            Engine.Log.Error($"{GetType().Name} on object {Object.Name}: \"PanelSwatches\" has no button \"BtnSwatch0\" to copy; no colours are offered");
            panelSwatches = null;
        }
        if (btnSwatch0 is not null)
        {
            btnSwatches.Add(btnSwatch0);
        }
        panelSwatches?.SetActive(false);
    }

    /// <summary>Wears the pressed swatch's colour on the item the row is for.</summary>
    public void OnSwatchBtnPressed(SceneObject button)
    {
        if (!CheckReady(nameof(OnSwatchBtnPressed)) || !HasDoll || swatchItem is null)
        {
            return;
        }
        int index = button is null ? -1 : btnSwatches.IndexOf(button);
        if (index < 0 || index >= swatchColours.Count)
        {
            return;
        }
        doll!.SetItemColour(swatchItem, swatchColours[index]);
        RefreshSwatches();
        int i = Array.IndexOf(itemsInSelectedGroup, swatchItem);
        if (i >= 0 && i < btnItems.Count)
        {
            UpdateItemBtnImage(i);
        }
    }

    /// <summary>Shows the row for the selected group's worn item that takes colours (the one put on last), or hides it.</summary>
    private void RefreshSwatches()
    {
        if (panelSwatches is null)
        {
            return;
        }
        EquippableItem? item = HasDoll ? RecolourableWornInSelectedGroup() : null;
        IReadOnlyList<ColorF>? palette = item is null ? null : PaletteBook.For(Engine).Colours(Recolourable.Of(item)!.palette);
        if (item is null || palette is null || palette.Count == 0)
        {
            swatchItem = null;
            swatchColours.Clear();
            panelSwatches.SetActive(false);
            return;
        }
        // Shown first: copies made under a hidden panel would take their authored place when they come alive.
        if (!panelSwatches.ActiveSelf)
        {
            panelSwatches.SetActive(true);
        }
        if (!ReferenceEquals(item, swatchItem))
        {
            swatchItem = item;
            ColorF asDrawn = AsDrawnColour(item, Recolourable.Of(item)!);
            swatchColours.Clear();
            swatchColours.Add(null);
            foreach (ColorF c in palette)
            {
                // A palette colour the item is already drawn in would be a second swatch doing the same.
                if (!LooksTheSame(c, asDrawn))
                {
                    swatchColours.Add(c);
                }
            }
            LayOutSwatches(asDrawn);
        }
        ColorF? chosen = doll!.GetItemColour(item);
        for (int i = 0; i < btnSwatches.Count; i++)
        {
            bool shown = i < swatchColours.Count;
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

    private EquippableItem? RecolourableWornInSelectedGroup()
    {
        EquippableItem? best = null;
        long bestOrder = long.MinValue;
        foreach (EquippableItem item in itemsInSelectedGroup)
        {
            if (item is null || Recolourable.Of(item) is null || !doll!.HasItemEquipped(item))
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

    // Swatches run down the panel one step apart and wrap into a further column when the panel is too short.
    private void LayOutSwatches(ColorF asDrawn)
    {
        UiRect? panelRect = panelSwatches!.GetComponent<UiRect>();
        UiRect? first = btnSwatch0!.GetComponent<UiRect>();
        float step = first is null ? 58 : Math.Max(first.SizeDelta.X, first.SizeDelta.Y) + 4;
        float height = panelRect?.Size.Y ?? 0;
        int rows = height >= step ? (int)(height / step) : swatchColours.Count;
        while (btnSwatches.Count < swatchColours.Count)
        {
            SceneObject copy = Engine.Copy(btnSwatch0, panelSwatches);
            copy.Name = "BtnSwatch" + btnSwatches.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            btnSwatches.Add(copy);
        }
        for (int i = 0; i < swatchColours.Count; i++)
        {
            SceneObject b = btnSwatches[i];
            UiRect? rect = b.GetComponent<UiRect>();
            if (rect is not null)
            {
                rect.AnchoredPosition = new Vector2(step / 2 + i / rows * step, -(step / 2 + i % rows * step));
            }
            UiImage? disc = b.Children.Count > 0 ? b.Children[0].GetComponent<UiImage>() : null;
            if (disc is not null)
            {
                disc.Color = swatchColours[i] ?? asDrawn;
            }
        }
    }

    private static bool LooksTheSame(ColorF a, ColorF b) =>
        MathF.Abs(a.R - b.R) < 0.04f && MathF.Abs(a.G - b.G) < 0.04f && MathF.Abs(a.B - b.B) < 0.04f;

    // The first swatch shows the colour the item's art is drawn in.
    private static ColorF AsDrawnColour(EquippableItem item, Recolourable r) => AsDrawnColour(item.Object, r) ?? ColorF.White;

    private static ColorF? AsDrawnColour(SceneObject o, Recolourable r)
    {
        foreach (Component component in o.Components)
        {
            if (component is SpriteDrawer { Sprite: Sprite s })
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
        foreach (SceneObject child in o.Children)
        {
            if (AsDrawnColour(child, r) is ColorF c)
            {
                return c;
            }
        }
        return null;
    }

    // The item's button shows the item in its chosen colour.
    private Sprite? ColouredIcon(EquippableItem? item, Sprite? icon)
    {
        if (icon is null || !HasDoll || item is null || doll!.GetItemColour(item) is not ColorF c || Recolourable.Of(item) is not Recolourable r)
        {
            return icon;
        }
        return Engine.Content.Recoloured(icon, r.regions, c);
    }
}
