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

    /// <summary>
    /// False while the player has not touched the wardrobe of this doll yet: a fresh doll first stands
    /// in her room with its decor in view, and the colours come up once the player starts dressing her.
    /// </summary>
    internal bool isDressingStarted;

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
            // Read now, while the scene loads, not at the first press.
            PaletteBook.For(Engine);
            btnSwatches.Add(btnSwatch0);
            // The panel itself stays active (it draws nothing), so it follows every arrangement of the
            // screen; hiding the row hides its buttons.
            btnSwatch0.SetActive(false);
        }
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
        ColorF? before = doll!.GetItemColour(swatchItem);
        doll.SetItemColour(swatchItem, swatchColours[index]);
        if (doll.GetItemColour(swatchItem) != before)
        {
            // One swatch press, one step of the look's history.
            LookChanged();
        }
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
        EquippableItem? item = HasDoll && isDressingStarted ? RecolourableWornInSelectedGroup() : null;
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
        ColorF? chosen = swatchItem is null ? null : doll?.GetItemColour(swatchItem);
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
        EquippableItem? best = null;
        long bestOrder = long.MinValue;
        foreach (EquippableItem item in itemsInSelectedGroup)
        {
            if (item is null || !doll!.HasItemEquipped(item) || Recolourable.Of(item) is null)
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

    // Swatches run down the panel one step apart, column after column, and skip every place where
    // another button or a strip is: the corners fill with buttons of their own as the screen grows.
    private void LayOutSwatches(ColorF asDrawn)
    {
        while (btnSwatches.Count < swatchColours.Count)
        {
            SceneObject copy = Engine.Copy(btnSwatch0!, panelSwatches);
            copy.Name = "BtnSwatch" + btnSwatches.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Alive before it is placed: a copy coming alive later would take its authored place again.
            copy.SetActive(true);
            btnSwatches.Add(copy);
        }
        for (int i = 0; i < swatchColours.Count; i++)
        {
            SceneObject b = btnSwatches[i];
            UiImage? disc = b.Children.Count > 0 ? b.Children[0].GetComponent<UiImage>() : null;
            if (disc is not null)
            {
                disc.Color = swatchColours[i] ?? asDrawn;
            }
        }
        PlaceSwatches();
    }

    private readonly List<RectF> swatchObstacles = new();
    private int swatchPlacedFor = -1;
    private int swatchPlaceAgain;
    private int swatchesPlaced;

    private void PlaceSwatches()
    {
        swatchPlacedFor = Engine.Screen.SizeVersion;
        UiRect? panelRect = panelSwatches!.GetComponent<UiRect>();
        UiRect? first = btnSwatch0!.GetComponent<UiRect>();
        if (panelRect is null || first is null)
        {
            return;
        }
        float step = Math.Max(first.SizeDelta.X, first.SizeDelta.Y) + 4;
        Vector2 size = panelRect.Size;
        RectF screen = panelRect.GetScreenRect();
        float scale = size.X > 0 ? screen.Width / size.X : 1;
        CollectSwatchObstacles();
        int columns = Math.Max(1, (int)(size.X / step));
        int rows = Math.Max(1, (int)(size.Y / step));
        // The longest run of free places down the first column holds the row, column by column, so the
        // swatches stay one tidy block below whatever sits in the corner; any left over go where there is room.
        int runStart = 0, runLength = 0;
        for (int r = 0, start = 0; r < rows; r++)
        {
            if (IsTaken(SwatchCell(screen, scale, step, 0, r)))
            {
                start = r + 1;
            }
            else if (r - start + 1 > runLength)
            {
                runStart = start;
                runLength = r - start + 1;
            }
        }
        int placed = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int from = pass == 0 ? runStart : 0, to = pass == 0 ? runStart + runLength : rows;
            for (int c = 0; c < columns && placed < swatchColours.Count; c++)
            {
                // Further columns of the block fill from its foot, so a short last column stands on the
                // same line as the first and the room above it stays open.
                int left = swatchColours.Count - placed;
                int top = pass == 0 && c > 0 ? Math.Max(from, to - left) : from;
                for (int r = top; r < to && placed < swatchColours.Count; r++)
                {
                    if (IsTaken(SwatchCell(screen, scale, step, c, r)))
                    {
                        continue;
                    }
                    btnSwatches[placed].GetComponent<UiRect>()!.AnchoredPosition = new Vector2(step / 2 + c * step, -(step / 2 + r * step));
                    // Taken now, for the second pass.
                    swatchObstacles.Add(SwatchCell(screen, scale, step, c, r));
                    placed++;
                }
            }
        }
        if (placed < swatchColours.Count && swatchesPlaced != placed)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: room beside the doll for {placed} of {swatchColours.Count} swatches of {swatchItem?.Object.Name}; the rest are left out");
        }
        swatchesPlaced = placed;
    }

    private static RectF SwatchCell(RectF panel, float scale, float step, int column, int row) =>
        new(panel.X + (column * step + 2) * scale, panel.YMax - ((row + 1) * step - 2) * scale, (step - 4) * scale, (step - 4) * scale);

    private void CollectSwatchObstacles()
    {
        swatchObstacles.Clear();
        UiOccupied.Collect(Engine, swatchObstacles, btnSwatches);
    }

    private bool IsTaken(RectF cell)
    {
        foreach (RectF o in swatchObstacles)
        {
            if (cell.X < o.XMax && o.X < cell.XMax && cell.Y < o.YMax && o.Y < cell.YMax)
            {
                return true;
            }
        }
        return false;
    }

    // A new window size (or the wide arrangement it brings, applied in the canvas's own late step)
    // moves the other buttons: the swatches find their places again, now and once more a frame later.
    protected override void OnLateFrame()
    {
        if (swatchItem is null || panelSwatches is null || !HasDoll)
        {
            return;
        }
        if (swatchPlacedFor != Engine.Screen.SizeVersion)
        {
            swatchPlaceAgain = 2;
        }
        if (swatchPlaceAgain > 0)
        {
            swatchPlaceAgain--;
            PlaceSwatches();
            ShowPlacedSwatches();
        }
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

    // After a look was put on whole (undo, redo, a saved look) the shown buttons' icons take its colours.
    private void RefreshItemIconColours()
    {
        int m = Math.Min(itemsInSelectedGroup.Length, btnItems.Count);
        for (int i = 0; i < m; i++)
        {
            UpdateItemBtnImage(i);
        }
    }

    // The item's button shows the item in its chosen colour.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private Sprite? ColouredIcon(EquippableItem? item, Sprite? icon)
    {
        if (icon is null || !HasDoll || item is null || doll!.GetItemColour(item) is not ColorF c || Recolourable.Of(item) is not Recolourable r)
        {
            return icon;
        }
        return Engine.Content.Recoloured(icon, r.regions, c);
    }
}
