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

    // Indexed loops: a foreach over the read-only lists would box an enumerator per object, and a
    // tap on the world walks every object.
    public void OverlapPointAll(Vector2 worldPoint, List<CollisionShape> results)
    {
        IReadOnlyList<Scene> scenes = _engine.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                Collect(roots[r], worldPoint, results);
            }
        }
    }

    private static void Collect(SceneObject o, Vector2 p, List<CollisionShape> results)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CollisionShape shape && shape.Enabled && !shape.IsDestroyed && shape.ContainsWorldPoint(p))
            {
                results.Add(shape);
            }
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], p, results);
        }
    }
}
