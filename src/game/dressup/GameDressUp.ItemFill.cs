using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup;

// Making the item buttons. The first switch to a large group makes the buttons the strip shows
// (and as many again) at once and the rest over the next frames, a slice a frame in order from the
// strip's start, so the frame that shows the group stays short. The strip's size comes from the
// item count, so scrolling is not affected; wherever the strip is or glides to, its buttons are
// made before it is drawn, and anyone asking for a button gets it made first (ItemButtonList).
public sealed partial class GameDressUp
{
    // A filling frame stops after this many buttons or this long, whichever comes first (0 buttons:
    // only what the strip shows is made, as a test may want).
    internal int itemButtonsPerFrame = int.MaxValue;
    internal double itemButtonsMillisecondsPerFrame = 4;

    // The frame that shows a switch makes no slice of its own: it already made what shows.
    private bool fillWaitsAFrame;

    /// <summary>Buttons the shown group still needs; 0 once its strip is complete.</summary>
    internal int ItemButtonsToMake => Math.Max(0, itemsInSelectedGroup.Length - btnItems.Made);

    protected override void OnLateFrame() => FillItemButtons();

    private void StartItemButtonsFill()
    {
        fillWaitsAFrame = true;
        MakeItemButtonsUpTo(Math.Max(ButtonsShownFromTheStart(), ButtonsNeededWhereTheStripIs()));
        TellRowsOfEntriesToCome();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillItemButtons()
    {
        if (!isReady || btnItems.Made >= itemsInSelectedGroup.Length)
        {
            return;
        }
        // Where the strip is now, or coasts to before this frame is drawn: never outside what is made.
        MakeItemButtonsUpTo(ButtonsNeededWhereTheStripIs());
        if (fillWaitsAFrame)
        {
            fillWaitsAFrame = false;
            TellRowsOfEntriesToCome();
            return;
        }
        int m = itemsInSelectedGroup.Length;
        int end = (int)Math.Min(m, (long)btnItems.Made + Math.Max(0, itemButtonsPerFrame));
        if (end <= btnItems.Made)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        using (Engine.BeginCopies(btnItem0!, end - btnItems.Made))
        {
            while (btnItems.Made < end)
            {
                int stop = Math.Min(end, btnItems.Made + 32);
                for (int i = btnItems.Made; i < stop; i++)
                {
                    CreateNewItemButton(i);
                }
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= itemButtonsMillisecondsPerFrame)
                {
                    break;
                }
            }
        }
        TellRowsOfEntriesToCome();
    }

    // Makes buttons in order until count are made, or the shown group has no more items.
    // Optimized at once: a first switch to a large group makes thousands of buttons before the
    // runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MakeItemButtonsUpTo(int count)
    {
        int end = Math.Min(count, itemsInSelectedGroup.Length);
        if (!isReady || btnItems.Made >= end)
        {
            return;
        }
        using (Engine.BeginCopies(btnItem0!, end - btnItems.Made))
        {
            for (int i = btnItems.Made; i < end; i++)
            {
                CreateNewItemButton(i);
            }
        }
        TellRowsOfEntriesToCome();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CreateNewItemButton(int itemIndex)
    {
        Vector3 p1 = btnItem1!.LocalPosition;
        Vector3 p0 = btnItem0!.LocalPosition;
        SceneObject copy = Engine.Copy(btnItem0, panelItems);
        copy.Name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"BtnItem{itemIndex}");
        copy.LocalPosition = p0 + (p1 - p0) * itemIndex;
        btnItems.Add(copy);
        // The copy's template may be hidden (a group of one item hides it).
        copy.SetActive(true);
        UpdateItemBtnImage(itemIndex);
        ShowWornState(itemIndex);
    }

    // The strip wraps into rows in a wide window: its rows hold room for the buttons still to come.
    private void TellRowsOfEntriesToCome()
    {
        if (scrollRectItems?.GetComponent<UiWideRows>() is UiWideRows rows)
        {
            rows.EntriesToCome = ItemButtonsToMake;
        }
    }

    // What the strip can show from its start, twice over: the view measured in buttons each way,
    // with one more for a button cut by each edge (rows or a line alike). Without sizes to go by
    // (a view or button of no size) every button is made.
    private int ButtonsShownFromTheStart()
    {
        UiRect? button = btnItem0?.GetComponent<UiRect>();
        if (button is null || scrollRectItems is null)
        {
            return int.MaxValue;
        }
        RectF view = scrollRectItems.Viewport.GetScreenRect();
        RectF b = button.GetScreenRect();
        if (!(b.Width > 0.5f && b.Height > 0.5f && view.Width > 0 && view.Height > 0))
        {
            return int.MaxValue;
        }
        double across = Math.Ceiling(view.Width / b.Width) + 1;
        double down = Math.Ceiling(view.Height / b.Height) + 1;
        return (int)Math.Clamp(2 * across * down, 16, int.MaxValue);
    }

    // The buttons up to the far edge of the view as the strip stands, one more view beyond and what
    // this frame's glide moves it by, as the strip's layout places them (in order along the strip).
    private int ButtonsNeededWhereTheStripIs()
    {
        int atOnce = ButtonsShownFromTheStart();
        UiRect? content = scrollRectItems?.Content;
        if (scrollRectItems is null || content is null || !Live.IsSet(content))
        {
            return atOnce;
        }
        RectF view = scrollRectItems.Viewport.GetScreenRect();
        RectF c = content.GetScreenRect();
        bool across = scrollRectItems.Horizontal || !scrollRectItems.Vertical;
        float length = across ? c.Width : c.Height;
        float viewLength = across ? view.Width : view.Height;
        if (!(length > viewLength))
        {
            return atOnce;
        }
        // From the strip's start: its left end, or its top (screen y grows upwards).
        float offset = across ? view.X - c.X : c.YMax - view.YMax;
        float units = across ? content.Rect.Width : content.Rect.Height;
        float speed = MathF.Abs(across ? scrollRectItems.Velocity.X : scrollRectItems.Velocity.Y) * (units > 0 ? length / units : 1);
        double reach = offset + 2.0 * viewLength + speed * Math.Max(0f, Engine.Clock.DeltaTime);
        double share = Math.Clamp(reach / length, 0, 1);
        if (double.IsNaN(share))
        {
            return int.MaxValue;
        }
        int m = itemsInSelectedGroup.Length;
        // The strip's layout knows where its entries stand; without one they stand in a line.
        long needed = scrollRectItems.GetComponent<UiWideRows>() is UiWideRows rows ? rows.EntriesNeeded(share, m) : (long)Math.Ceiling(share * m);
        return (int)Math.Min(int.MaxValue, needed + atOnce);
    }
}
