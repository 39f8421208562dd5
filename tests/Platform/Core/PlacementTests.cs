/*
 * Checks the geometry of the object tree: changing parents with and without keeping the world
 * placement, setting a world position, and converting points between local and world space.
 * Objects are built directly in code, and their matrices or points are compared within a small
 * tolerance because the results go through floating-point trigonometry. One test also makes sure
 * that a parent change which would form a loop is refused.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

public sealed class PlacementTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Engine Engine => _world.Engine;

    // parent position, rotation, scale; child world position, rotation, scale before re-parenting.
    public static TheoryData<Vector3, float, Vector3, Vector3, float, Vector3> KeepWorldCases => new()
    {
        { new(3, 4, 0), 0, Vector3.One, new(1, 1, 0), 0, Vector3.One },
        { new(0, 0, 0), 90, Vector3.One, new(2, 0, 0), 15, Vector3.One },
        { new(-5, 2, 0), 45, new(2, 2, 1), new(1, -3, 0), -30, new(0.5f, 0.5f, 1) },
        { new(1, 1, 0), 0, new(2, 0.5f, 1), new(4, 4, 0), 0, new(1, 3, 1) },
        { new(1, 1, 0), 180, new(3, 3, 1), new(-2, 7, 0), 200, new(1.5f, 1.5f, 1) },
        { new(0, 0, 0), 0, new(-1, 1, 1), new(2, 1, 0), 30, Vector3.One },
    };

    /// <summary>
    /// The cases cover shifted, rotated, scaled and mirrored parents. The one parent with scales of
    /// different size (2 and 0.5) comes without rotation; a turned child below it would need a skew
    /// that position, rotation and scale cannot express.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeepWorldCases))]
    public void SetParentKeepingWorld_KeepsWorldPlacement(Vector3 parentPos, float parentRot, Vector3 parentScale, Vector3 childPos, float childRot, Vector3 childScale)
    {
        SceneObject parent = Engine.CreateObject("Parent");
        parent.LocalPosition = parentPos;
        parent.LocalRotation = parentRot;
        parent.LocalScale = parentScale;
        SceneObject child = Engine.CreateObject("Child");
        child.LocalPosition = childPos;
        child.LocalRotation = childRot;
        child.LocalScale = childScale;
        Matrix4x4 before = child.WorldMatrix;
        // A point away from the origin also moves when rotation or scale is wrong, which the
        // child's position alone would not reveal.
        Vector3 probe = child.TransformPoint(new Vector3(0.3f, -0.7f, 0));

        // The local values must be recalculated against the parent. In the first case a child at
        // (1, 1, 0) below a parent at (3, 4, 0) needs the local position (-2, -3, 0).
        child.SetParent(parent, keepWorld: true);
        Assert.Same(parent, child.Parent);
        AssertNear(before, child.WorldMatrix);
        AssertNear(probe, child.TransformPoint(new Vector3(0.3f, -0.7f, 0)));

        // Going back to no parent must undo this without drift and put the child among the scene's
        // roots again.
        child.SetParent(null, keepWorld: true);
        Assert.Null(child.Parent);
        Assert.Contains(child, Engine.ActiveScene.Roots);
        AssertNear(before, child.WorldMatrix);
    }

    [Fact]
    public void SetParentWithoutKeepingWorld_KeepsLocalPlacement()
    {
        SceneObject parent = Engine.CreateObject("Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = 90;
        SceneObject child = Engine.CreateObject("Child");
        child.LocalPosition = new Vector3(1, 0, 0);
        child.SetParent(parent, keepWorld: false);
        Assert.Equal(new Vector3(1, 0, 0), child.LocalPosition);
        // The parent's 90 degrees turn the local (1, 0, 0) into (0, 1, 0), and its position adds
        // (10, 0, 0).
        AssertNear(new Vector3(10, 1, 0), child.Position);
    }

    [Fact]
    public void WorldPositionSetter_PlacesTheObjectUnderATransformedParent()
    {
        SceneObject parent = Engine.CreateObject("Parent");
        parent.LocalPosition = new Vector3(2, 3, 0);
        parent.LocalRotation = 30;
        parent.LocalScale = new Vector3(2, 2, 1);
        SceneObject child = Engine.CreateObject("Child", parent);
        // The setter has to undo the parent's transform: the offset (-6, 2) turned back by 30
        // degrees and halved gives a local position of about (-2.10, 2.37).
        child.Position = new Vector3(-4, 5, 0);
        AssertNear(new Vector3(-4, 5, 0), child.Position);
    }

    [Fact]
    public void TransformPoint_AndInverse_RoundTrip()
    {
        SceneObject parent = Engine.CreateObject("Parent");
        parent.LocalPosition = new Vector3(2, -1, 0);
        parent.LocalRotation = 70;
        parent.LocalScale = new Vector3(1.5f, 0.5f, 1);
        SceneObject child = Engine.CreateObject("Child", parent);
        child.LocalPosition = new Vector3(0.5f, 2, 0);
        child.LocalRotation = -20;
        foreach (Vector3 p in new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(-3.5f, 7, 0) })
        {
            AssertNear(p, child.InverseTransformPoint(child.TransformPoint(p)));
        }
        // The local origin maps to the object's own world position.
        AssertNear(child.Position, child.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void SetParentToADescendant_IsLoggedAndRefused()
    {
        SceneObject a = Engine.CreateObject("A");
        SceneObject b = Engine.CreateObject("B", a);
        SceneObject c = Engine.CreateObject("C", b);

        // C is a grandchild of A, so this would close a loop; the next call tries the shortest
        // loop, an object as its own parent.
        a.SetParent(c);
        a.SetParent(a);

        Assert.Null(a.Parent);
        // A refused change leaves the existing links as they were.
        Assert.Same(a, b.Parent);
        Assert.Same(b, c.Parent);
        Assert.Equal(2, _world.Errors.Length);
        Assert.Contains("'A'", _world.Errors[0]);
        Assert.Contains("'C'", _world.Errors[0]);
        // A frame must still complete afterwards; a loop would give a walk down the tree no end.
        _world.Step();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Compares the x and y parts only: the first four values hold rotation and scale, the last
        // two the translation. Depth is not checked.
        float[] e = { expected.M11, expected.M12, expected.M21, expected.M22, expected.M41, expected.M42 };
        float[] a = { actual.M11, actual.M12, actual.M21, actual.M22, actual.M41, actual.M42 };
        for (int i = 0; i < e.Length; i++)
        {
            Assert.True(MathF.Abs(e[i] - a[i]) < 1e-3f, $"expected {expected}, got {actual}");
        }
    }
}
