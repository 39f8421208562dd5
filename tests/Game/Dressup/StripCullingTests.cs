using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

/// <summary>The real dress-up screen with a group of a thousand items: what shows, what a press does, what a frame costs.</summary>
[Collection(EngineCollection.Name)]
public class StripCullingTests
{
    private const int Items = 1000;

    /// <summary>
    /// The rig returned belongs to the caller, who disposes it.
    /// </summary>
    private static DressUpRig BigGroupRig(out int group, int width = 540, int height = 960)
    {
        var rig = new DressUpRig(width: width, height: height);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_zoe"));
        rig.Step(2);
        GameDressUp game = rig.Game;
        EquippableItem[] all = game.itemGroups.SelectMany(g => g.items).Distinct().ToArray();
        group = 1;
        // The distinct items of all groups are repeated until the array is full: with 60 of them,
        // entry 60 is all[0] again. One item can therefore stand behind several buttons, so the
        // tests address entries by index. The array is swapped before the group's button is
        // pressed, so that the press selects the long group.
        game.itemGroups[group].items = Enumerable.Range(0, Items).Select(i => all[i % all.Length]).ToArray();
        game.OnItemGroupBtnPressed(game.btnItemGroups[group]!);
        rig.Step(2);
        return rig;
    }

    private static UiCanvas StripCanvas(DressUpRig rig) => rig.Game.scrollRectItems!.Object.GetComponentInParent<UiCanvas>()!;

    [Fact]
    public void ThousandItemGroup_DrawsOnlyWhatShows_AndAllOfIt()
    {
        using DressUpRig rig = BigGroupRig(out _);
        foreach (float position in new[] { 0f, 0.4213f, 1f })
        {
            rig.Game.scrollRectItems!.HorizontalNormalizedPosition = position;
            rig.Step();
            // Text and count are taken now, because the next step draws a new list.
            List<string> culled = UiCullingTests.Visible(rig.Engine.LastDrawList, rig.Engine.Screen);
            int culledCount = rig.Engine.LastDrawList.Count;
            StripCanvas(rig).Culling = false;
            rig.Step();
            List<string> all = UiCullingTests.Visible(rig.Engine.LastDrawList, rig.Engine.Screen);
            int allCount = rig.Engine.LastDrawList.Count;
            // Back on, so that the first frame at the next position is culled again.
            StripCanvas(rig).Culling = true;

            // The lists are compared in order, so a missing, extra or reordered command fails. The
            // count after it proves that the flag took effect; otherwise two equally culled lists
            // would pass.
            Assert.Equal(all, culled);
            Assert.True(allCount > 2 * Items, $"unculled: {allCount} commands");
            Assert.True(culledCount < 200, $"culled: {culledCount} commands");
        }
    }

    [Fact]
    public void ItemScrolledInByTheArrow_CanBeWornAtOnce_AndShowsTheWornBadge()
    {
        using DressUpRig rig = BigGroupRig(out _);
        GameDressUp game = rig.Game;
        UiScrollView strip = game.scrollRectItems!;
        RectF view = strip.Viewport.GetScreenRect();
        // The first item out of view that the doll does not wear yet.
        int firstHidden = Enumerable.Range(0, Items).First(i =>
            !view.Contains(game.btnItems[i].GetComponent<UiRect>()!.GetScreenRect().Center) && !rig.Doll!.HasItemEquipped(game.itemsInSelectedGroup[i]));
        int frames = 0;
        while (!view.Contains(game.btnItems[firstHidden].GetComponent<UiRect>()!.GetScreenRect().Center) && frames++ < 600)
        {
            if (strip.Velocity == Vector2.Zero)
            {
                game.ScrollRightItemsList();
            }
            rig.World.Step();
        }
        Assert.True(frames < 600, "the arrows brought the item into view");
        // In the frame it came into view it was drawn; a press on it now wears the item and shows the badge.
        Assert.Contains(rig.Engine.LastDrawList.Commands.ToArray(), c => c.Kind == DrawKind.Sprite && Near(c.Dest, game.btnItems[firstHidden], rig));
        strip.Velocity = Vector2.Zero;
        // The page settles on whole buttons first (two rows of them move a shorter way than a line did).
        for (int i = 0; i < 60 && strip.IsGliding; i++)
        {
            rig.World.Step();
        }
        // Pointer positions are in screen pixels from the bottom-left, as the rects are.
        Vector2 screen = game.btnItems[firstHidden].GetComponent<UiRect>()!.GetScreenRect().Center;
        rig.World.Input.MouseDown(screen);
        rig.Step();
        rig.World.Input.MouseUp(screen);
        rig.Step();
        EquippableItem item = game.itemsInSelectedGroup[firstHidden];
        Assert.True(rig.Doll!.HasItemEquipped(item));
        Assert.Same(game.btn_item_equipped, rig.Background(firstHidden));
        Assert.Contains(rig.Engine.LastDrawList.Commands.ToArray(), c => ReferenceEquals(c.Sprite, game.btn_item_equipped) && Near(c.Dest, game.btnItems[firstHidden], rig));
    }

    [Fact]
    public void ThousandItemGroup_IdleAndScrolling_AllocatesNothingPerFrame()
    {
        using DressUpRig rig = BigGroupRig(out _);
        UiScrollView strip = rig.Game.scrollRectItems!;
        RectF view = strip.Viewport.GetScreenRect();
        rig.World.Input.MouseMove(view.Center);
        // The world's own frames: the rig's ads scheduler is test machinery with allocations of its own.
        rig.World.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Step(200);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        // The velocity is set again before each measured frame, so that slowing down cannot bring
        // the strip to rest and turn this into a second idle measurement.
        strip.Velocity = new Vector2(-600, 0);
        rig.World.Step(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            strip.Velocity = new Vector2(-600, 0);
            rig.World.Step();
        }
        long scrolling = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, idle);
        Assert.Equal(0, scrolling);
        // A strip that never moved would allocate nothing either.
        Assert.True(strip.HorizontalNormalizedPosition > 0.005f, "the strip moved");
    }

    [Fact]
    public void WideWindow_ThousandItemsInRows_DrawsWhatShows_AndAllocatesNothingScrolling()
    {
        using DressUpRig rig = BigGroupRig(out _, 1600, 900);
        UiScrollView strip = rig.Game.scrollRectItems!;
        Assert.True(strip.GetComponent<UiWideRows>()?.InRows, "a wide window puts the items in rows");
        strip.VerticalNormalizedPosition = 0.5f;
        rig.World.Step();
        List<string> culled = UiCullingTests.Visible(rig.Engine.LastDrawList, rig.Engine.Screen);
        StripCanvas(rig).Culling = false;
        rig.World.Step();
        List<string> all = UiCullingTests.Visible(rig.Engine.LastDrawList, rig.Engine.Screen);
        StripCanvas(rig).Culling = true;
        Assert.Equal(all, culled);

        RectF view = strip.Viewport.GetScreenRect();
        rig.World.Input.MouseMove(view.Center);
        // The same scroll once before measuring: what a process does the first time (caches filled
        // by whichever test gets there first) is not a steady frame.
        for (int pass = 0; pass < 2; pass++)
        {
            // Both passes start from the same place, so the second scrolls over rows that the
            // first has already drawn.
            strip.VerticalNormalizedPosition = 0.5f;
            strip.Velocity = new Vector2(0, 400);
            rig.World.Step(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                strip.Velocity = new Vector2(0, 400);
                rig.World.Step();
            }
            if (pass == 1)
            {
                // The difference is worked out before Assert.Equal is entered, so the assertion's
                // own allocations do not count.
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
    }

    // The draw command's rect is the button's rect (screen, y down) or inside it.
    private static bool Near(RectF dest, DressUp.Platform.Core.SceneObject button, DressUpRig rig)
    {
        RectF r = button.GetComponent<UiRect>()!.GetScreenRect();
        // Turns the button's top edge, measured up from the bottom, into the draw list's measure
        // down from the top: on a screen 960 high, a YMax of 200 gives 760. The comparison allows
        // one pixel on each side.
        float top = rig.Engine.Screen.Height - r.YMax;
        return dest.X >= r.X - 1 && dest.XMax <= r.XMax + 1 && dest.Y >= top - 1 && dest.YMax <= top + r.Height + 1;
    }
}
