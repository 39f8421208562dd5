using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Physics;

/// <summary>A 2D shape on an object that point queries can find. Coordinates are in the object's local units.</summary>
public abstract class CollisionShape : Component
{
    /// <summary>True when the world point lies inside the shape as placed by its object.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        // Only the plane matters: invert the 2D part, so a zero z scale changes nothing and a
        // shape squashed to nothing contains no point (rather than every one).
        Matrix4x4 m = Object.WorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }
        float dx = world.X - m.M41, dy = world.Y - m.M42;
        var local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return ContainsLocalPoint(local);
    }

    public abstract bool ContainsLocalPoint(Vector2 local);
}
