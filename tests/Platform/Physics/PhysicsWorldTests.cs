/*
 * Checks Physics.OverlapPointAll against shapes on scene objects in a TestWorld. The Box helper
 * creates an object, sets its local placement and gives it a 2 x 1 box, and the tests query points
 * worked out from that placement. No test steps a frame, so a query has to reflect the current
 * transforms, parents and active states by itself.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Physics;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Engine Engine => _world.Engine;

    /// <summary>
    /// The rotation is in degrees. The scale is nullable because Vector3.One is no compile-time
    /// constant and so cannot be a default value; null means unscaled.
    /// </summary>
    private BoxShape Box(string name, Vector3 position, float rotation = 0, Vector3? scale = null, SceneObject? parent = null)
    {
        SceneObject o = Engine.CreateObject(name, parent);
        o.LocalPosition = position;
        o.LocalRotation = rotation;
        o.LocalScale = scale ?? Vector3.One;
        BoxShape box = o.AddComponent<BoxShape>();
        box.Size = new Vector2(2, 1);
        return box;
    }

    [Fact]
    public void RotatedAndScaledObjects_AreHitWhereTheyAreDrawn()
    {
        // A quarter turn makes the box cover x 9.5..10.5 and y -1..1, so (10, 0.9) hits and (10.9,
        // 0) misses. Without the rotation both results would be the other way round.
        BoxShape turned = Box("Turned", new Vector3(10, 0, 0), rotation: 90);
        // Three times the width covers x -13..-7, so -12.9 is just inside.
        BoxShape wide = Box("Wide", new Vector3(-10, 0, 0), scale: new Vector3(3, 1, 1));
        SceneObject parent = Engine.CreateObject("Parent");
        parent.LocalPosition = new Vector3(0, 10, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        // The parent's scale doubles both the offset and the size: the centre is at (2, 10) and
        // the box covers x 0..4 and y 9..11.
        BoxShape child = Box("Child", new Vector3(1, 0, 0), parent: parent);

        Assert.Equal(new[] { turned }, Engine.Physics.OverlapPointAll(new Vector2(10, 0.9f)));
        Assert.Empty(Engine.Physics.OverlapPointAll(new Vector2(10.9f, 0)));
        Assert.Equal(new[] { wide }, Engine.Physics.OverlapPointAll(new Vector2(-12.9f, 0)));
        Assert.Equal(new[] { child }, Engine.Physics.OverlapPointAll(new Vector2(3.9f, 10.9f)));
        Assert.Empty(Engine.Physics.OverlapPointAll(new Vector2(4.1f, 10)));
    }

    [Fact]
    public void DisabledShapesAndInactiveObjects_AreLeftOut_TheRestComeInHierarchyOrder()
    {
        BoxShape first = Box("First", Vector3.Zero);
        BoxShape parentBox = Box("Parent", Vector3.Zero);
        BoxShape nested = Box("Nested", Vector3.Zero, parent: parentBox.Object);
        // The circle is added after Nested exists, yet it is expected right after First's box. The
        // order follows the hierarchy and then the components of an object, not creation time.
        CircleShape circle = first.Object.AddComponent<CircleShape>();
        BoxShape disabled = Box("Disabled", Vector3.Zero);
        disabled.Enabled = false;
        BoxShape asleep = Box("Asleep", Vector3.Zero);
        asleep.Object.SetActive(false);
        // This object is active itself and is left out only because its parent is not.
        BoxShape underAsleep = Box("UnderAsleep", Vector3.Zero, parent: asleep.Object);

        Assert.Equal(new CollisionShape[] { first, circle, parentBox, nested }, Engine.Physics.OverlapPointAll(Vector2.Zero));
        Assert.DoesNotContain(underAsleep, Engine.Physics.OverlapPointAll(Vector2.Zero));
    }

    [Fact]
    public void AnObjectScaledToNothing_ContainsNoPoint()
    {
        BoxShape flat = Box("Flat", new Vector3(5, 5, 0), scale: Vector3.Zero);
        BoxShape flatZ = Box("FlatZ", new Vector3(5, 5, 0), scale: new Vector3(1, 1, 0));
        Assert.Empty(Engine.Physics.OverlapPointAll(Vector2.Zero));
        // A z scale of zero does not matter to a 2D hit. Flat shares this centre but is not
        // returned, although Geometry.BoxContains accepts the centre of a zero-size box.
        Assert.Equal(new[] { flatZ }, Engine.Physics.OverlapPointAll(new Vector2(5, 5)));
        Assert.False(flat.ContainsWorldPoint(new Vector2(5, 5)));
    }

    [Fact]
    public void PolygonShape_UsesItsObjectsPlacement()
    {
        SceneObject o = Engine.CreateObject("Poly");
        o.LocalPosition = new Vector3(1, 1, 0);
        PolygonShape poly = o.AddComponent<PolygonShape>();
        // The points are local, so the triangle stands at (1, 1), (3, 1) and (1, 3) in the world.
        // The query (2.9, 2.9) is local (1.9, 1.9), within the bounds but past the slanted edge.
        poly.Points = new Vector2[] { new(0, 0), new(2, 0), new(0, 2) };
        Assert.Equal(new CollisionShape[] { poly }, Engine.Physics.OverlapPointAll(new Vector2(1.5f, 1.5f)));
        Assert.Empty(Engine.Physics.OverlapPointAll(new Vector2(2.9f, 2.9f)));
    }
}
