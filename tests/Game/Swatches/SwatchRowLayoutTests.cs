/*
 * Measures where the swatch row stands in portrait windows, by comparing the screen rectangles of
 * the swatches, the row's view, the item strip and the group tabs. A rig opens the fixed-doll
 * scene and selects the Hair group, which makes the row appear for the worn hair. In narrow
 * windows the row must scroll, both by position and by arrow keys; in a broad one it must fit
 * whole and centred.
 */
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Swatches;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Swatches;

/// <summary>The swatch row in portrait: one row in the band between the group tabs and the items, scrolling sideways when it is longer than the band.</summary>
public class SwatchRowLayoutTests
{
    /// <summary>
    /// Two frames before the selection and two after it give the layout time to settle before
    /// anything is measured.
    /// </summary>
    private static DressUpRig FixedDoll(int width = 540, int height = 960)
    {
        var rig = new DressUpRig("GameDressUpFixedDoll", width: width, height: height);
        rig.Step(2);
        rig.SelectGroup("Hair");
        rig.Step(2);
        return rig;
    }

    private static SwatchRow Row(DressUpRig rig) => rig.Feature<SwatchRow>();

    private static List<SceneObject> Shown(DressUpRig rig) =>
        Row(rig).btnSwatches.Where(b => b.ActiveInHierarchy).ToList();

    /// <summary>
    /// Single throws unless exactly one item of the group is worn, and Hair must be the selected
    /// group.
    /// </summary>
    private static EquippableItem WornHair(DressUpRig rig) =>
        rig.Game.itemsInSelectedGroup.Single(i => rig.Doll!.HasItemEquipped(i));

    [Theory]
    [InlineData(540, 960, RuntimePlatform.Other)]
    [InlineData(405, 860, RuntimePlatform.Android)]
    [InlineData(390, 844, RuntimePlatform.IPhone)]
    public void InPortrait_TheSwatchesStandInOneRowBetweenTheTabsAndTheItems_ScrollingSideways(int width, int height, RuntimePlatform platform)
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height);
        rig.Step(2);
        rig.SelectGroup("Hair");
        rig.Step(2);
        List<SceneObject> swatches = Shown(rig);
        Assert.Equal(Row(rig).swatchColours.Count, swatches.Count);
        RectF items = rig.Game.scrollRectItems!.Viewport.GetScreenRect(), tabs = rig.Game.scrollRectItemGroups!.Viewport.GetScreenRect();
        UiScrollView row = Row(rig).panelSwatches!.GetComponent<UiScrollView>()!;
        RectF view = row.Viewport.GetScreenRect();
        List<RectF> rects = swatches.Select(s => s.GetComponent<UiRect>()!.GetScreenRect()).ToList();
        Assert.All(rects, r => Assert.Equal(rects[0].Center.Y, r.Center.Y, 0.01f));
        // Y grows upwards, so the row's lower edge has to clear the items' top and its upper edge
        // the tabs' bottom, each with 8 pixels of slack.
        Assert.True(rects[0].Y >= items.YMax - 8 && rects[0].YMax <= tabs.Y + 8, $"the row {rects[0]} is not between the items {items} and the tabs {tabs}");
        // More colours than the band holds: the first ones show whole, the last lies past the band's end.
        Assert.True(Inside(rects[0], view) && Inside(rects[4], view));
        // The scroll checks below mean something only if the last swatch starts out of view.
        Assert.False(Inside(rects[^1], view));
        row.HorizontalNormalizedPosition = 1;
        rig.Step();
        Assert.True(Inside(swatches[^1].GetComponent<UiRect>()!.GetScreenRect(), view), "the row does not scroll its last swatch into view");

        // The keyboard's arrows go along the row to its last swatch, scrolling it.
        row.HorizontalNormalizedPosition = 0;
        // The row is back at its start, so any scrolling from here on is the work of the arrow
        // keys.
        rig.Step();
        UiEvents events = rig.Engine.FindComponent<UiEvents>()!;
        // Bounded, so that a swatch the focus cannot reach fails the check after the loop instead
        // of hanging the test.
        for (int i = 0; i < 80 && !ReferenceEquals(events.FocusedButton?.Object, swatches[0]); i++)
        {
            PressKey(rig, Key.Tab);
        }
        Assert.True(ReferenceEquals(swatches[0], events.FocusedButton?.Object), $"Tab never reached the first swatch");
        for (int i = 0; i < 20 && !ReferenceEquals(swatches[^1], events.FocusedButton?.Object); i++)
        {
            PressKey(rig, Key.Right);
            // Twenty more frames give the row time to follow the focus before the next key.
            rig.Step(20);
        }
        Assert.True(ReferenceEquals(swatches[^1], events.FocusedButton?.Object), $"the ring is on {events.FocusedButton?.Object.Name}, not the last swatch");
        PressKey(rig, Key.Enter);
        Assert.Equal(Row(rig).swatchColours[^1], rig.Doll!.GetItemColour(WornHair(rig)));
    }

    [Fact]
    public void InABroadPortraitWindow_TheWholeRowShows_InTheMiddleOfTheBand()
    {
        using DressUpRig rig = FixedDoll(960, 960);
        List<RectF> rects = Shown(rig).Select(s => s.GetComponent<UiRect>()!.GetScreenRect()).ToList();
        RectF view = Row(rig).panelSwatches!.GetComponent<UiScrollView>()!.Viewport.GetScreenRect();
        Assert.Equal(Row(rig).swatchColours.Count, rects.Count);
        Assert.All(rects, r => Assert.True(Inside(r, view), $"{r} is not in full view of the row {view}"));
        // Half-way between the first swatch's left edge and the last one's right edge is the
        // middle of the row, which may be half a pixel off.
        Assert.Equal(view.Center.X, (rects[0].X + rects[^1].XMax) / 2, 0.5f);
    }

    private static void PressKey(DressUpRig rig, Key key)
    {
        rig.World.Input.PressKey(key);
        rig.Step();
        rig.World.Input.ReleaseKey(key);
        rig.Step();
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(RectF r, RectF view) =>
        r.X >= view.X - 0.5f && r.XMax <= view.XMax + 0.5f && r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f;
}
