using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Swatches;

// Where the swatches stand: in a room one swatch high (the band between the strips in portrait) one
// row that scrolls sideways; in a taller room (beside the stage in a wide window) down the room one step
// apart, column after column, around every other button and strip. Found again whenever the window
// (and with it the arrangement) changes.
public sealed partial class SwatchRow
{
    private void LayOutSwatches(ColorF asDrawn)
    {
        while (btnSwatches.Count < swatchColours.Count)
        {
            SceneObject copy = Engine.Copy(btnSwatch0!, btnSwatch0!.Parent);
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
        // A new item's row starts at its first colour.
        if (panelSwatches!.GetComponent<UiScrollView>() is UiScrollView view)
        {
            view.HorizontalNormalizedPosition = 0;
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
        UiScrollView? view = panelSwatches.GetComponent<UiScrollView>();
        UiRect? strip = btnSwatch0.Parent?.GetComponent<UiRect>();
        if (size.Y < 2 * step && view is not null && strip is not null && !ReferenceEquals(strip, panelRect))
        {
            PlaceInOneRow(view, strip, size, step);
            return;
        }
        if (strip is not null && !ReferenceEquals(strip, panelRect))
        {
            // The column does not scroll: its strip is the room itself, at its start.
            strip.SizeDelta = size;
            strip.AnchoredPosition = Vector2.Zero;
        }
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

    // The band is kept clear for the row: every colour gets a place, those past the band's end come
    // into view as the row scrolls (dragged, by the wheel, or as the focus moves along it).
    private void PlaceInOneRow(UiScrollView view, UiRect strip, Vector2 size, float step)
    {
        int count = swatchColours.Count;
        // A row shorter than the band stands in its middle, as the strips' buttons do.
        strip.SizeDelta = new Vector2(count * step, size.Y);
        view.SnapStep = new Vector2(step, 0);
        for (int i = 0; i < count; i++)
        {
            btnSwatches[i].GetComponent<UiRect>()!.AnchoredPosition = new Vector2(step / 2 + i * step, -size.Y / 2);
        }
        swatchesPlaced = count;
    }

    private static RectF SwatchCell(RectF panel, float scale, float step, int column, int row) =>
        new(panel.X + (column * step + 2) * scale, panel.YMax - ((row + 1) * step - 2) * scale, (step - 4) * scale, (step - 4) * scale);

    // The scans appended to lists never cleared (they grew by every button on screen at each placement);
    // a scroll view now counts as one rect and is not looked into.
    private void CollectSwatchObstacles()
    {
        swatchObstacles.Clear();
        if (ownRoom.Count == 0)
        {
            ownRoom.Add(panelSwatches!);
        }
        UiOccupied.Collect(Engine, swatchObstacles, ownRoom);
    }

    // The room (a scroll view, so it would count as taken) and the swatches in it are no obstacle to themselves.
    private readonly List<SceneObject> ownRoom = new();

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
        HideUnderCover();
        if (swatchItem is null || panelSwatches is null || !Dressed)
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

}
