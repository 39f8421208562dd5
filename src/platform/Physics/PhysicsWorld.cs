/*
 * Finds the collision shapes under a world point by walking the object trees of the loaded scenes.
 * Both public queries end in the same recursive walk, Collect; the array form gathers into a
 * reused list and returns a copy. Because that list is shared, array queries on one instance must
 * not overlap.
 */
using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Physics;

/// <summary>The 2D point query over every live collision shape of the loaded scenes.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly List<CollisionShape> _scratch = new();

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Every enabled shape on a live object that contains the point, in hierarchy order.</summary>
    public CollisionShape[] OverlapPointAll(Vector2 worldPoint)
    {
        _scratch.Clear();
        OverlapPointAll(worldPoint, _scratch);
        return _scratch.ToArray();
    }

    /// <summary>
    /// Appends to results without clearing it, so a caller that reuses a list empties it first.
    /// </summary>
    public void OverlapPointAll(Vector2 worldPoint, List<CollisionShape> results)
    {
        foreach (Scene scene in _engine.LoadedScenes)
        {
            foreach (SceneObject root in scene.Roots)
            {
                Collect(root, worldPoint, results);
            }
        }
    }

    private static void Collect(SceneObject o, Vector2 p, List<CollisionShape> results)
    {
        // Returning here skips the whole subtree, so an active child of an inactive parent is not
        // hit.
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        foreach (Component c in o.Components)
        {
            if (c is CollisionShape shape && shape.Enabled && !shape.IsDestroyed && shape.ContainsWorldPoint(p))
            {
                results.Add(shape);
            }
        }
        foreach (SceneObject child in o.Children)
        {
            Collect(child, p, results);
        }
    }
}
