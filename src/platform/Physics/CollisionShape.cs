using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Physics;

/// <summary>A 2D shape on an object that point queries can find. Coordinates are in the object's local units.</summary>
public abstract class CollisionShape : Component
{
    /// <summary>True when the world point lies inside the shape as placed by its object.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        Vector3 local = Object.InverseTransformPoint(new Vector3(world, 0));
        return ContainsLocalPoint(new Vector2(local.X, local.Y));
    }

    public abstract bool ContainsLocalPoint(Vector2 local);
}
