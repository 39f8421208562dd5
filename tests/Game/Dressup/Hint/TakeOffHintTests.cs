/*
 * Checks which worn item the hint outlines as the mouse moves over the doll, and how that outline
 * is drawn. Each test starts its own rig with a doll, places the mouse at a world point through
 * Hover, then reads the hint's Outlined item. The first test also gathers the outline's drawers
 * from the scene under the doll to check sprite, alpha and sorting order.
 */
using System.Numerics;
using DressUp.Dressup;
using DressUp.Dressup.Hint;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Game.Dressup.Hint;

/// <summary>The soft outline on the worn item under the mouse: what a tap there would take off.</summary>
public class TakeOffHintTests
{
    // Chest height of the shared body frame (world units): the top is frontmost there.
    private static readonly Vector2 Chest = new(0f, 1.95f);

    /// <summary>
    /// Destroyed objects are filtered out, so an outline already removed but still listed as a
    /// child does not count.
    /// </summary>
    private static List<SpriteDrawer> Outline(DressUpRig rig) =>
        rig.Doll!.Object.Children.SelectMany(Below).Where(o => o.Name == "TakeOffOutline" && !o.IsDestroyed)
            .Select(o => o.GetComponent<SpriteDrawer>()!).ToList();

    /// <summary>
    /// Yields the object itself, then its descendants depth first.
    /// </summary>
    private static IEnumerable<SceneObject> Below(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Below));

    private static void Hover(DressUpRig rig, Vector2 world)
    {
        rig.World.Input.MouseMove(rig.ScreenOf(world));
        rig.Step(2);
    }

    [Fact]
    public void TheMouseOverAWornTop_OutlinesIt_JustBehindIt_AndLeavingRemovesTheOutline()
    {
        using var rig = LooksRig.Started();
        // The hint refers to the copy displayed on the doll, not the wardrobe template, so the
        // comparison needs that copy.
        EquippableItem top = rig.Doll!.DisplayedCopyOf(rig.Item("top_basic"))!;
        Hover(rig, Chest);
        TakeOffHint hint = rig.Feature<TakeOffHint>();
        Assert.Same(top, hint.Outlined);
        List<SpriteDrawer> outline = Outline(rig);
        SpriteDrawer own = top.Object.GetComponent<SpriteDrawer>()!;
        // Only drawers sharing the top's own sprite are counted, so outline parts with other
        // sprites do not upset the four.
        Assert.Equal(4, outline.Count(d => ReferenceEquals(d.Sprite, own.Sprite)));
        Assert.All(outline, d => Assert.True(d.Color.A < 1f));
        Assert.All(outline.Where(d => ReferenceEquals(d.Sprite, own.Sprite)), d => Assert.Equal(own.SortingOrder - 1, d.SortingOrder));

        // Over the strips (a widget) there is nothing to take off.
        rig.World.Input.MouseMove(new Vector2(270, 60));
        rig.Step(2);
        Assert.Null(hint.Outlined);
        Assert.Empty(Outline(rig));
    }

    [Fact]
    public void ItemsThatMayOnlyBeReplaced_AndATakenOffItem_ShowNoOutline()
    {
        using var rig = LooksRig.Started();
        TakeOffHint hint = rig.Feature<TakeOffHint>();
        // Hair may only be replaced: the top of her head outlines nothing.
        Hover(rig, new Vector2(0f, 3.6f));
        Assert.Null(hint.Outlined);

        Hover(rig, Chest);
        Assert.NotNull(hint.Outlined);
        rig.Game.ToggleItemEquippedState(rig.Item("top_basic"));
        rig.Step(2);
        // Another item may lie under the mouse once the top is off, so null or any item not named
        // TopBasic passes.
        Assert.False(hint.Outlined is EquippableItem shown && shown.Object.Name.StartsWith("TopBasic", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAMouse_OrWhilePressing_ThereIsNoOutline()
    {
        using var rig = LooksRig.Started();
        rig.World.Input.MousePresent = false;
        Hover(rig, Chest);
        Assert.Null(rig.Feature<TakeOffHint>().Outlined);
        rig.World.Input.MousePresent = true;
        Hover(rig, Chest);
        Assert.NotNull(rig.Feature<TakeOffHint>().Outlined);
        // The mouse stays where it was, so only the press can clear the outline.
        rig.World.Input.MouseDown(rig.ScreenOf(Chest));
        rig.Step();
        Assert.Null(rig.Feature<TakeOffHint>().Outlined);
    }
}
