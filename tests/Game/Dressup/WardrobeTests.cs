/*
 * Checks three things about wardrobe items: which sprite and colour an item offers as its icon,
 * which item a drawn sprite belongs to, and which errors are logged when item groups and dolls
 * list null or unfilled entries. Objects are built by hand or from scene JSON in a TestWorld that
 * lasts for one test. The first two topics use tables of cases, and the last compares the world's
 * whole error list in order, so an extra message fails the test as surely as a missing one.
 */
using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup;

public class WardrobeTests
{
    /// <summary>
    /// Needed because the group test loads items by template name, such as items/top_c, and those
    /// names are looked up under this content root.
    /// </summary>
    private static readonly string FixtureContent = Path.Combine(RepoPaths.Root, "tests", "Game", "Dressup", "Fixtures", "content");

    private static Sprite MakeSprite(string path) => new(path, 10, 10, new Vector2(0.5f, 0.5f), 100);

    [Fact]
    public void Slots_RunFrom0To35_AndNumOfCountsThem()
    {
        // NUM_OF is itself a member of the enum, so 36 slots (0 to 35) give 37 values (0 to 36). A
        // gap or two slots with the same number breaks the comparison with the range.
        Assert.Equal(36, (int)Slot.NUM_OF);
        int[] values = Enum.GetValues<Slot>().Select(s => (int)s).ToArray();
        Assert.Equal(Enumerable.Range(0, 37), values);
        Assert.Equal(26, (int)Slot.BackgroundPicture);
        Assert.Equal(35, (int)Slot.BgExtraBottomRight);
    }

    [Fact]
    public void GetIcon_PrefersIconSprite_ThenTheFirstDrawerDepthFirst_ElseKeepsTheCallersValues()
    {
        using var world = new TestWorld();
        Sprite own = MakeSprite("art/icon.svg");
        Sprite drawn = MakeSprite("art/drawn.svg");
        Sprite deeper = MakeSprite("art/deeper.svg");
        var red = new ColorF(1, 0, 0, 1);
        var green = new ColorF(0, 1, 0, 0.5f);

        // iconSprite set: it and iconColor win over any drawing.
        EquippableItem withIcon = world.Engine.CreateObject("WithIcon").AddComponent<EquippableItem>();
        withIcon.iconSprite = own;
        withIcon.iconColor = red;
        SpriteDrawer ignored = withIcon.Object.AddComponent<SpriteDrawer>();
        ignored.Sprite = drawn;

        // No iconSprite: the root and the first child's subtree draw nothing, the second child does.
        EquippableItem fromDrawing = world.Engine.CreateObject("FromDrawing").AddComponent<EquippableItem>();
        fromDrawing.iconColor = red;
        SceneObject first = world.Engine.CreateObject("First", fromDrawing.Object);
        world.Engine.CreateObject("FirstGrandchild", first);
        // This child draws and so does its own child. Expecting the green "drawn" sprite rather
        // than "deeper" shows that an object's own drawer is taken before those below it.
        SceneObject second = world.Engine.CreateObject("Second", fromDrawing.Object);
        SpriteDrawer secondDrawer = second.AddComponent<SpriteDrawer>();
        secondDrawer.Sprite = drawn;
        secondDrawer.Color = green;
        SpriteDrawer later = world.Engine.CreateObject("SecondChild", second).AddComponent<SpriteDrawer>();
        later.Sprite = deeper;

        EquippableItem bare = world.Engine.CreateObject("Bare").AddComponent<EquippableItem>();
        // Red is set with no sprite anywhere, so the expected white proves that iconColor alone
        // does not reach the caller.
        bare.iconColor = red;
        world.Engine.CreateObject("Child", bare.Object);

        (EquippableItem Item, Sprite? Sprite, ColorF Colour)[] cases =
        {
            (withIcon, own, red),
            (fromDrawing, drawn, green),
            (bare, null, ColorF.White),
        };
        foreach (var c in cases)
        {
            // GetIcon takes both by reference and may leave them alone, so the starting null and
            // white are the values expected back for the bare item.
            Sprite? sprite = null;
            ColorF colour = ColorF.White;
            c.Item.GetIcon(ref sprite, ref colour);
            // The name stands on both sides only so that a failure message tells which case broke.
            Assert.Equal((c.Item.Object.Name, c.Sprite, c.Colour), (c.Item.Object.Name, sprite, colour));
        }
    }

    [Fact]
    public void SpriteOwner_IsTheNearestItemUpTheParentChain()
    {
        using var world = new TestWorld();
        SceneObject outer = world.Engine.CreateObject("Outer");
        EquippableItem outerItem = outer.AddComponent<EquippableItem>();
        SpriteDrawer onRoot = outer.AddComponent<SpriteDrawer>();
        SceneObject child = world.Engine.CreateObject("Child", outer);
        SpriteDrawer onGrandchild = world.Engine.CreateObject("Grandchild", child).AddComponent<SpriteDrawer>();
        // An item nested inside another item's tree: drawers under it must resolve to the inner
        // item, while the grandchild beside it still resolves to the outer one.
        SceneObject inner = world.Engine.CreateObject("Inner", child);
        EquippableItem innerItem = inner.AddComponent<EquippableItem>();
        SpriteDrawer insideInner = world.Engine.CreateObject("InsideInner", inner).AddComponent<SpriteDrawer>();
        SpriteDrawer outside = world.Engine.CreateObject("Loose").AddComponent<SpriteDrawer>();

        (SpriteDrawer? Drawer, EquippableItem? Owner)[] cases =
        {
            (onRoot, outerItem),
            (onGrandchild, outerItem),
            (insideInner, innerItem),
            (outside, null),
            (null, null),
        };
        foreach (var c in cases)
        {
            Assert.Same(c.Owner, EquippableItem.GetEquippableItemToWhichSpriteBelongs(c.Drawer));
        }
        world.Engine.Destroy(insideInner);
        world.Step();
        // The C# reference is still set here, but after the step the destroyed drawer must count
        // like a missing one and give null.
        Assert.Null(EquippableItem.GetEquippableItemToWhichSpriteBelongs(insideInner));
    }

    [Fact]
    public void Group_InitialisesAndValidatesTheItemTemplatesItLists()
    {
        using var world = new TestWorld(contentRoot: FixtureContent);
        world.Engine.LoadSceneText("""
            {"objects": [
              {"name": "Tops", "components": [{"type": "EquippableItemGroup",
                "items": [{"template": "items/top_c"}, null, {"template": "items/no_slots"}, null]}]},
              {"name": "Empty", "components": [{"type": "EquippableItemGroup", "items": []}]},
              {"name": "Dolly", "components": [{"type": "Doll", "defaultDollSpecificItems": [null]}]}
            ]}
            """);

        // Tops lists two nulls but is reported once, and that report comes before the one from the
        // no_slots template in the same array. The empty group and top_c add nothing.
        Assert.Equal(new[]
        {
            "A null element found in array items in EquippableItemGroup on object Tops. Make sure you set up the links to all array elemens in Inspector",
            "neededSlots array empty in EquippableItem on object NoSlots. Make sure you have filled the array in Inspector",
            "A null element found in array defaultDollSpecificItems in Doll on object Dolly. Make sure you set up the links to all array elemens in Inspector",
        }, world.Errors);
    }
}
