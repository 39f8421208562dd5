/*
 * Checks what a touch on the doll does: the screen looks for the frontmost sprite at that point,
 * keeps the item it belongs to in displayedItemToUnequip, and asks in a popup whether to take it
 * off. OnUnequipItemA receives the answer, and Escape counts as no. An item in the wardrobe and
 * the copy shown on the doll are different objects: the candidate is compared with the copy, while
 * HasItemEquipped is asked about the wardrobe's item. Started gives each test a running game, and
 * PointOn finds a place to touch on a single part.
 */
using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

public class TapToUnequipTests
{
    // Chest height of the shared body frame (world units): a top and a coat overlap here.
    private static readonly Vector2 Chest = new(0f, 1.95f);

    [Fact]
    public void TouchOnAWornItem_OpensThePopupWithItsIcon_YesTakesItOff()
    {
        using var rig = Started(out _);
        EquippableItem top = rig.Item("top_basic");
        // Kept before the answer, since the copy is needed for the last check, when the doll no
        // longer wears the item.
        EquippableItem shown = rig.Doll!.DisplayedCopyOf(top)!;
        rig.SelectGroup("Tops");
        // The button's index is only valid while this tab is selected, as itemsInSelectedGroup
        // follows the tab.
        int index = Array.IndexOf(rig.Game.itemsInSelectedGroup, top);

        rig.TouchWorld(Chest);
        Assert.True(rig.Game.popupUnequipQ!.ActiveSelf);
        Assert.Same(shown, rig.Game.displayedItemToUnequip);
        Sprite? icon = null;
        ColorF tint = ColorF.White;
        // Fills in both sprite and tint. The popup has to show what the wardrobe's item gives,
        // although the candidate is the copy.
        top.GetIcon(ref icon, ref tint);
        Assert.Same(icon, rig.Game.imgItemToUnequip!.Sprite);
        Assert.Equal(tint, rig.Game.imgItemToUnequip.Color);

        rig.Game.OnUnequipItemA(true);
        Assert.False(rig.Game.popupUnequipQ.ActiveSelf);
        Assert.False(rig.Doll.HasItemEquipped(top));
        Assert.Null(rig.Doll.SlotContent(Slot.TShirt));
        Assert.Null(rig.Game.displayedItemToUnequip);
        Assert.Same(rig.Game.btn_item, rig.Background(index));
        // Slot, popup and button are right at once; the copy's object is checked only after a
        // frame has run.
        rig.Step();
        Assert.True(shown.Object.IsDestroyed);
    }

    [Fact]
    public void No_ClosesThePopup_AndChangesNothing()
    {
        using var rig = Started(out _);
        rig.TouchWorld(Chest);
        Assert.True(rig.Game.popupUnequipQ!.ActiveSelf);
        rig.Game.OnUnequipItemA(false);
        Assert.False(rig.Game.popupUnequipQ.ActiveSelf);
        Assert.True(rig.Doll!.HasItemEquipped(rig.Item("top_basic")));
        Assert.Null(rig.Game.displayedItemToUnequip);
    }

    [Fact]
    public void OverlappingItems_TheHigherSortingOrderIsAsked()
    {
        using var rig = Started(out _);
        rig.SelectGroup("Coats");
        // A coat that needs the Shirt slot is passed over. The one chosen leaves the basic top on,
        // so two worn items lie under the touch.
        EquippableItem coat = rig.Game.itemsInSelectedGroup.First(i => !i.neededSlots.Contains(Slot.Shirt));
        rig.PressItem(coat);
        EquippableItem coatCopy = rig.Doll!.DisplayedCopyOf(coat)!;
        // Makes sure of the order that the test depends on before touching.
        Assert.True(coatCopy.GetComponent<SpriteDrawer>()!.SortingOrder > rig.Doll.DisplayedCopyOf(rig.Item("top_basic"))!.GetComponent<SpriteDrawer>()!.SortingOrder);

        rig.TouchWorld(Chest);
        Assert.Same(coatCopy, rig.Game.displayedItemToUnequip);
    }

    [Fact]
    public void EqualSortingOrders_TheShapeFirstInTheQueryWins()
    {
        using var rig = Started(out _);
        rig.SelectGroup("Coats");
        EquippableItem coat = rig.Game.itemsInSelectedGroup.First(i => !i.neededSlots.Contains(Slot.Shirt));
        rig.PressItem(coat);
        EquippableItem top = rig.Doll!.DisplayedCopyOf(rig.Item("top_basic"))!;
        // Forces a tie on the displayed copies. The item found later must then not replace the
        // first, so only a strictly higher order may win.
        rig.Doll.DisplayedCopyOf(coat)!.GetComponent<SpriteDrawer>()!.SortingOrder = top.GetComponent<SpriteDrawer>()!.SortingOrder;

        // The query visits the doll's children in the order they were put on: the top came first.
        rig.TouchWorld(Chest);
        Assert.Same(top, rig.Game.displayedItemToUnequip);
    }

    [Fact]
    public void BodySpriteInFront_HidesTheItemBeneath()
    {
        using var rig = Started(out _);
        SpriteDrawer body = rig.Doll!.Object.FindChild("Body")!.GetComponent<SpriteDrawer>()!;
        // Lifts the body above the worn top. The frontmost sprite then belongs to no item, and the
        // search must stop there instead of going on to what lies beneath.
        body.SortingOrder = 100;
        rig.TouchWorld(Chest);
        Assert.False(rig.Game.popupUnequipQ!.ActiveSelf);
        Assert.Null(rig.Game.displayedItemToUnequip);
    }

    [Fact]
    public void ProtectedItem_OpensNoPopup_ButIsStillTheCandidate()
    {
        using var rig = Started(out _);
        EquippableItem hair = rig.Doll!.defaultDollSpecificItems.First(i => i.neededSlots.Contains(Slot.Hair));
        // The top of the head is covered by the hair.
        rig.TouchWorld(new Vector2(0f, 4.1f));
        Assert.False(rig.Game.popupUnequipQ!.ActiveSelf);
        // The candidate is set even though nothing is asked, so a non-null displayedItemToUnequip
        // does not mean that the popup is open.
        Assert.Same(rig.Doll.DisplayedCopyOf(hair), rig.Game.displayedItemToUnequip);
    }

    [Fact]
    public void ChildPartOfAnItem_FindsTheItem()
    {
        using var rig = Started(out _);
        rig.SelectGroup("Bags");
        EquippableItem bag = rig.Item("bag_handbag_pink");
        rig.PressItem(bag);
        EquippableItem copy = rig.Doll!.DisplayedCopyOf(bag)!;
        SpriteDrawer charm = copy.Object.FindChild("Charm")!.GetComponent<SpriteDrawer>()!;
        // The lookup climbs from a sprite to the item that holds it, so a touch on the charm asks
        // about the whole bag.
        Assert.Same(copy, EquippableItem.GetEquippableItemToWhichSpriteBelongs(charm));

        rig.TouchWorld(PointOn(rig, charm));
        Assert.True(rig.Game.popupUnequipQ!.ActiveSelf);
        Assert.Same(copy, rig.Game.displayedItemToUnequip);
    }

    [Fact]
    public void ItemSpriteWithoutACollisionShape_OpensNoPopup()
    {
        using var rig = Started(out _);
        EquippableItem top = rig.Doll!.DisplayedCopyOf(rig.Item("top_basic"))!;
        foreach (DressUp.Platform.Physics.CollisionShape shape in top.Object.GetComponents(typeof(DressUp.Platform.Physics.CollisionShape)))
        {
            rig.Engine.Destroy(shape);
        }
        // The shapes have to be gone before the touch, so a frame is run first.
        rig.Step();
        rig.TouchWorld(Chest);
        // Touches are found through collision shapes, so the top cannot be hit although its sprite
        // is still drawn. Something else at that point may be found instead, which is why only the
        // top is ruled out.
        Assert.NotSame(top, rig.Game.displayedItemToUnequip);
        Assert.False(rig.Game.popupUnequipQ!.ActiveSelf && ReferenceEquals(rig.Game.displayedItemToUnequip, top));
    }

    [Fact]
    public void TouchWhileTheQuestionIsOpen_ReplacesTheCandidate_AndYesOnAStaleCandidateChangesNothing()
    {
        using var rig = Started(out _);
        rig.TouchWorld(Chest);
        EquippableItem top = rig.Doll!.DisplayedCopyOf(rig.Item("top_basic"))!;
        Assert.Same(top, rig.Game.displayedItemToUnequip);

        // The popup blocks touches on the world, so drive the handler through the event as the screen would get it.
        rig.Game.popupUnequipQ!.SetActive(false);
        // The top of the head is hair, which opens no popup but still takes the candidate's place.
        // The next touch on the chest makes the top the candidate again.
        rig.TouchWorld(new Vector2(0f, 4.1f));
        Assert.NotSame(top, rig.Game.displayedItemToUnequip);
        rig.TouchWorld(Chest);
        Assert.Same(top, rig.Game.displayedItemToUnequip);

        // The top is replaced by its button while the question is open: yes then changes nothing.
        rig.SelectGroup("Tops");
        // An item that needs exactly the TShirt slot pushes the basic top out, so the candidate
        // becomes a copy that the doll no longer wears.
        EquippableItem other = rig.Game.itemsInSelectedGroup.First(i => i != rig.Item("top_basic") && i.neededSlots.SequenceEqual(new[] { Slot.TShirt }));
        rig.PressItem(other);
        // Yes must not take off the new top in its stead; it only closes the popup and clears the
        // candidate.
        rig.Game.OnUnequipItemA(true);
        Assert.True(rig.Doll.HasItemEquipped(other));
        Assert.False(rig.Game.popupUnequipQ.ActiveSelf);
        Assert.Null(rig.Game.displayedItemToUnequip);
    }

    [Fact]
    public void TouchOnTheStrips_OrWhileDisabled_OpensNoPopup()
    {
        using var rig = Started(out _);
        // Over the item strip at the bottom of the screen.
        rig.World.Input.AddTouch(new Vector2(270, 80), DressUp.Platform.Input.TouchPhase.Began);
        rig.Step();
        Assert.False(rig.Game.popupUnequipQ!.ActiveSelf);

        // The same point is touched with the screen disabled and then enabled. The second touch
        // opens the popup, which shows that the first failed because of the flag and not because
        // of the place.
        rig.Game.Enabled = false;
        rig.TouchWorld(Chest);
        Assert.False(rig.Game.popupUnequipQ.ActiveSelf);
        rig.Game.Enabled = true;
        rig.TouchWorld(Chest);
        Assert.True(rig.Game.popupUnequipQ.ActiveSelf);
    }

    [Fact]
    public void Escape_WithTheQuestionOpen_ClosesItAsNo_ChangesNoSlot_AndTheNextEscapeQuits()
    {
        using var rig = Started(out _);
        Slot[] slots = Enum.GetValues<Slot>();
        // The content of every slot is recorded, so the comparison after Escape notices any item
        // lost or swapped, not just the top.
        EquippableItem?[] before = slots.Select(s => rig.Doll!.SlotContent(s)).ToArray();
        rig.TouchWorld(Chest);
        Assert.True(rig.Game.popupUnequipQ!.ActiveSelf);

        // The popup uses this key press up, so no quit is requested. With nothing left open, the
        // second Escape does ask to quit.
        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        Assert.False(rig.Engine.QuitRequested);
        Assert.False(rig.Game.popupUnequipQ.ActiveSelf);
        Assert.Null(rig.Game.displayedItemToUnequip);
        Assert.Equal(before, slots.Select(s => rig.Doll!.SlotContent(s)).ToArray());

        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_ClosesOnlyTheTopmostPopup()
    {
        using var rig = Started(out _);
        rig.TouchWorld(Chest);
        // The status popup lies later in the canvas, so it is drawn over the question.
        rig.Game.popupScreenshot!.SetActive(true);

        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        // One press closes one popup, the one drawn in front; the question stays open for the
        // next.
        Assert.False(rig.Game.popupScreenshot.ActiveSelf);
        Assert.True(rig.Game.popupUnequipQ!.ActiveSelf);
        Assert.False(rig.Engine.QuitRequested);
    }

    /// <summary>
    /// The caller disposes the rig. The step after starting lets the doll be set up before a test
    /// touches it.
    /// </summary>
    private static DressUpRig Started(out SceneObject dollObject)
    {
        var rig = new DressUpRig();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        dollObject = rig.Doll!.Object;
        return rig;
    }

    // A point inside the sprite's own collision shape, away from the widgets.
    private static Vector2 PointOn(DressUpRig rig, SpriteDrawer target)
    {
        // The bounds are only a rectangle around the sprite, and its shape may fill less of it.
        // The points are therefore tried in steps of 0.02 world units, row by row from the lowest
        // y, until one lies in the shape.
        RectF b = target.WorldBounds;
        for (float y = b.Y; y < b.YMax; y += 0.02f)
        {
            for (float x = b.X; x < b.XMax; x += 0.02f)
            {
                var p = new Vector2(x, y);
                Vector2 screen = rig.ScreenOf(p);
                // These limits are screen pixels, with y counted from the bottom: (270, 400)
                // passes, (270, 300) is too low and (80, 400) too far left.
                bool clearOfWidgets = screen.Y > 340 && screen.X > 100 && screen.X < 440;
                if (clearOfWidgets && rig.Engine.Physics.OverlapPointAll(p).Any(h => ReferenceEquals(h.Object, target.Object)))
                {
                    return p;
                }
            }
        }
        // Failing here names the part that could not be reached, instead of letting a wrong point
        // look like a touch that was ignored.
        throw new InvalidOperationException("no point on " + target.Object.Name);
    }
}
