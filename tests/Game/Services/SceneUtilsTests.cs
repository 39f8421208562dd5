/*
 * Checks two kinds of helper in SceneUtils: the box around an object and its descendants, and the
 * lookup of components by base type or interface. The box tests build small trees with Make and
 * draw the Card sprite, which reaches 1 unit sideways and 0.5 up and down from its position, so
 * expected corners can be worked out by hand. The lookup tests put mark components on objects and
 * compare both contents and order. Dispose also resets CallRecorder, whose Reset is static and not
 * tied to one world.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Services;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Services;

public sealed class SceneUtilsTests : IDisposable
{
    // 200 x 100 art pixels at 100 per unit: a 2 x 1 sprite with its pivot in the middle.
    private static readonly Sprite Card = new("art/card.png", 200, 100, new Vector2(0.5f, 0.5f), 100);

    private readonly TestWorld _world = new();

    private Engine Engine => _world.Engine;

    /// <summary>
    /// The parents used in these tests stand at the origin, so a child's position means the same
    /// relative to its parent as in the world.
    /// </summary>
    private SceneObject Make(string name, Vector3 position, SceneObject? parent = null, bool drawn = false)
    {
        SceneObject o = Engine.CreateObject(name, parent);
        o.Position = position;
        if (drawn)
        {
            o.AddComponent<SpriteDrawer>().Sprite = Card;
        }
        return o;
    }

    /// <summary>
    /// Compares corners by distance with a small tolerance, because they come from float
    /// arithmetic.
    /// </summary>
    private static void AssertBox(Vector3 min, Vector3 max, WorldBox box)
    {
        Assert.True(Vector3.Distance(min, box.Min) < 1e-4f && Vector3.Distance(max, box.Max) < 1e-4f, $"expected {min}..{max}, got {box.Min}..{box.Max}");
    }

    [Fact]
    public void NothingDrawn_NoChildren_IsAZeroBoxAtTheObject()
    {
        WorldBox box = SceneUtils.GetBoundsOfObjectWithItsChildren(Make("Lonely", new Vector3(3, -2, 1)));
        // With nothing to measure, the box has no size but still sits at the object's own
        // position, not at the world's origin.
        Assert.Equal(new WorldBox(new Vector3(3, -2, 1), Vector3.Zero), box);
    }

    [Fact]
    public void FarDrawnChild_StretchesTheBoxFromTheObjectToItsFarSide()
    {
        SceneObject root = Make("Root", Vector3.Zero);
        Make("Far", new Vector3(10, 5, 0), root, drawn: true);
        WorldBox box = SceneUtils.GetBoundsOfObjectWithItsChildren(root);
        // The child's sprite covers X 9 to 11 and Y 4.5 to 5.5. The root draws nothing, yet its
        // position counts, so the minimum is 0 and not (9, 4.5).
        AssertBox(Vector3.Zero, new Vector3(11, 5.5f, 0), box);
        Assert.True(box.Contains(root.Position));
    }

    [Fact]
    public void DrawnGrandchild_UnderAnUndrawnChild_AndHiddenChildren_AllCount()
    {
        SceneObject root = Make("Root", Vector3.Zero, drawn: true);
        SceneObject middle = Make("Middle", new Vector3(0, 0, 0), root);
        Make("Grandchild", new Vector3(-6, 0, 0), middle, drawn: true);
        SceneObject hidden = Make("Hidden", new Vector3(0, 8, 0), root, drawn: true);
        hidden.SetActive(false);
        // The root's sprite gives the right edge 1 and the bottom -0.5. The grandchild at X -6
        // moves the left edge to -7, and the inactive child at Y 8 moves the top to 8.5.
        AssertBox(new Vector3(-7, -0.5f, 0), new Vector3(1, 8.5f, 0), SceneUtils.GetBoundsOfObjectWithItsChildren(root));
    }

    [Fact]
    public void TheRealDoll_IsInsideTheBoxOfHerWornItems()
    {
        using var rig = new DressUp.Tests.Game.Dressup.DressUpRig("GameDressUpFixedDoll");
        rig.Step(2);
        SceneObject doll = rig.Doll!.Object;
        WorldBox box = SceneUtils.GetBoundsOfObjectWithItsChildren(doll);
        Assert.True(box.Contains(doll.Position));
        foreach (SpriteDrawer d in doll.Children.SelectMany(c => c.Components.OfType<SpriteDrawer>()))
        {
            RectF r = d.WorldBounds;
            // The box may be larger than a sprite but must not cut into it, so each side is
            // compared in one direction, with a little slack for rounding.
            Assert.True(box.Min.X <= r.X + 1e-4f && box.Max.X >= r.XMax - 1e-4f && box.Min.Y <= r.Y + 1e-4f && box.Max.Y >= r.YMax - 1e-4f, d.Object.Name);
        }
    }

    [Fact]
    public void BaseTypeFinders_KeepComponentOrder_AndCountDerivedAndInterfaceTypes()
    {
        SceneObject o = Engine.CreateObject("Marks");
        var first = o.AddComponent<MarkBase>();
        o.AddComponent<CallRecorder>();
        var derived = o.AddComponent<MarkDerived>();
        var waving = o.AddComponent<WavingMark>();

        // CallRecorder sits between the marks and must be skipped without disturbing the order in
        // which the others were added.
        Assert.Equal(new MarkBase[] { first, derived, waving }, SceneUtils.FindComponentsOfBaseTypeInObject<MarkBase>(o));
        Assert.Same(first, SceneUtils.FindFirstComponentOfBaseTypeInObject<MarkBase>(o));
        Assert.Same(derived, SceneUtils.FindFirstComponentOfBaseTypeInObject<MarkDerived>(o));
        Assert.Equal(new IWaving[] { waving }, SceneUtils.FindComponentsOfBaseTypeInObject<IWaving>(o));
        // A type that is not present gives an empty result or null, not an exception.
        Assert.Empty(SceneUtils.FindComponentsOfBaseTypeInObject<SpriteDrawer>(o));
        Assert.Null(SceneUtils.FindFirstComponentOfBaseTypeInObject<SpriteDrawer>(o));
    }

    [Fact]
    public void FindObjectsOfInterface_ListsAnObjectsComponentOncePerComponentItCarries()
    {
        SceneObject three = Engine.CreateObject("Three");
        three.AddComponent<MarkBase>();
        var waving = three.AddComponent<WavingMark>();
        three.AddComponent<CallRecorder>();
        SceneObject none = Engine.CreateObject("None");
        none.AddComponent<MarkBase>();

        // The object has three components, so its one waving component is listed three times.
        // Callers that act on the results must expect repeats. The object without a match adds
        // nothing.
        Assert.Equal(new IWaving[] { waving, waving, waving }, SceneUtils.FindObjectsOfInterface<IWaving>());
        Assert.Same(waving, SceneUtils.GetInterfaceComponent<IWaving>(three));
        // Asking through a component searches the whole object it belongs to, so any of its
        // components can be the starting point.
        Assert.Same(waving, SceneUtils.GetInterfaceComponent<IWaving>(three.Components[0]));
        Assert.Null(SceneUtils.GetInterfaceComponent<IWaving>(none));
        Assert.Null(SceneUtils.GetInterfaceComponent<IWaving>(none.Components[0]));
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        _world.Dispose();
    }
}
