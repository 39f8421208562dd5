using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Game.Dressup;

/// <summary>
/// Taps hit what is drawn: an item whose outline mostly covers transparent art (a coat's open corners)
/// answers only where its art is opaque, so a tap there reaches what lies below. The masks here stand
/// in for the ones the window's backend makes from the art.
/// </summary>
public class OpaqueTapTests
{
    private const int Cells = 12;

    // Opaque only where the cell's column passes the test.
    private static OpacityMask Mask(Func<int, int, bool> opaque)
    {
        var cells = new bool[Cells * Cells];
        for (int y = 0; y < Cells; y++)
        {
            for (int x = 0; x < Cells; x++)
            {
                cells[y * Cells + x] = opaque(x, y);
            }
        }
        return new OpacityMask(Cells, Cells, cells);
    }

    private static (DressUpRig Rig, EquippableItem Coat) InCoat(OpacityMask mask)
    {
        var rig = LooksRig.Started();
        rig.Game.ToggleItemEquippedState(rig.Item("coat_trench_beige"));
        rig.Step();
        EquippableItem coat = rig.Doll!.DisplayedCopyOf(rig.Item("coat_trench_beige"))!;
        coat.Object.GetComponent<SpriteDrawer>()!.Sprite!.OpacityMask = mask;
        return (rig, coat);
    }

    // A world point inside the coat's outline, over transparent art, with another worn item below.
    private static Vector2 ClearCornerOverSomethingElse(DressUpRig rig, EquippableItem coat, Func<Vector2, bool> clear)
    {
        Vector2[] outline = coat.Object.GetComponent<PolygonShape>()!.Points;
        for (float y = -1.4f; y < 1.4f; y += 0.05f)
        {
            for (float x = -1.1f; x < 1.1f; x += 0.1f)
            {
                var local = new Vector2(x, y);
                if (!Geometry.PolygonContains(outline, local) || !clear(local))
                {
                    continue;
                }
                Vector2 world = Vector2.Transform(local, coat.Object.WorldMatrix);
                // The frontmost of the rest must be an item that may be taken off (not hair, not the room).
                SpriteDrawer? below = rig.Engine.Physics.OverlapPointAll(world)
                    .Where(s => !ReferenceEquals(s.Object, coat.Object))
                    .Select(s => s.Object.GetComponent<SpriteDrawer>())
                    .Where(d => d is not null)
                    .OrderByDescending(d => d!.SortingOrder)
                    .FirstOrDefault();
                if (EquippableItem.GetEquippableItemToWhichSpriteBelongs(below) is EquippableItem item
                    && !item.neededSlots.Any(rig.Game.slotsThatCantBeEmpty.Contains))
                {
                    return world;
                }
            }
        }
        throw new InvalidOperationException("no clear part of the coat lies over another item");
    }

    private static float U(EquippableItem coat, Vector2 local)
    {
        Sprite s = coat.Object.GetComponent<SpriteDrawer>()!.Sprite!;
        return local.X / s.WorldSize.X + s.Pivot.X;
    }

    private static float V(EquippableItem coat, Vector2 local)
    {
        Sprite s = coat.Object.GetComponent<SpriteDrawer>()!.Sprite!;
        return local.Y / s.WorldSize.Y + s.Pivot.Y;
    }

    [Fact]
    public void ATapOnACoatsTransparentSide_AsksForWhatLiesBelow_AndOnItsArtForTheCoat()
    {
        // Only the middle third of the coat's picture is drawn.
        (DressUpRig rig, EquippableItem coat) = InCoat(Mask((x, _) => x >= Cells / 3 && x < 2 * Cells / 3));
        using (rig)
        {
            Assert.True(coat.Object.GetComponent<PolygonShape>()!.FollowsArt);
            Vector2 side = ClearCornerOverSomethingElse(rig, coat, local => U(coat, local) < 0.3f || U(coat, local) > 0.7f);
            rig.TouchWorld(side);
            Assert.True(rig.Game.popupUnequipQ!.ActiveSelf);
            Assert.NotNull(rig.Game.displayedItemToUnequip);
            Assert.NotSame(coat, rig.Game.displayedItemToUnequip);
            rig.Game.OnUnequipItemA(false);

            // On the drawn middle the coat is frontmost, as before.
            rig.TouchWorld(Vector2.Transform(Vector2.Zero, coat.Object.WorldMatrix));
            Assert.Same(coat, rig.Game.displayedItemToUnequip);
        }
    }

    [Fact]
    public void AnOutlineThatMostlyCoversArt_KeepsAnsweringOnItsWholeArea()
    {
        // One clear row of cells across the middle: a little transparency is no reason to look at pixels.
        (DressUpRig rig, EquippableItem coat) = InCoat(Mask((_, y) => y != Cells / 2));
        using (rig)
        {
            Assert.False(coat.Object.GetComponent<PolygonShape>()!.FollowsArt);
            Vector2 edge = ClearCornerOverSomethingElse(rig, coat, local => (int)((1 - V(coat, local)) * Cells) == Cells / 2);
            rig.TouchWorld(edge);
            Assert.Same(coat, rig.Game.displayedItemToUnequip);
        }
    }

    [Fact]
    public void WithoutAMask_TheOutlineAloneDecides()
    {
        using var rig = LooksRig.Started();
        rig.Game.ToggleItemEquippedState(rig.Item("coat_trench_beige"));
        rig.Step();
        EquippableItem coat = rig.Doll!.DisplayedCopyOf(rig.Item("coat_trench_beige"))!;
        Assert.Null(coat.Object.GetComponent<SpriteDrawer>()!.Sprite!.OpacityMask);
        Assert.False(coat.Object.GetComponent<PolygonShape>()!.FollowsArt);
    }
}
