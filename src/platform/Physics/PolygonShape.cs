using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Physics;

/// <summary>A simple polygon (convex or not) given by its corner points in order.</summary>
public sealed class PolygonShape : CollisionShape
{
    [Stored] private Vector2[] _points = Array.Empty<Vector2>();

    public Vector2[] Points { get => _points; set => _points = value ?? Array.Empty<Vector2>(); }

    public override bool ContainsLocalPoint(Vector2 local) => Geometry.PolygonContains(_points, local);
}
