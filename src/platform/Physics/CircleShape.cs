using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Physics;

/// <summary>A circle of the given radius centred at an offset.</summary>
public sealed class CircleShape : CollisionShape
{
    [Stored] private float _radius = 0.5f;
    [Stored] private Vector2 _offset;

    public float Radius { get => _radius; set => _radius = value; }

    public Vector2 Offset { get => _offset; set => _offset = value; }

    public override bool ContainsLocalPoint(Vector2 local) => Geometry.CircleContains(_offset, _radius, local);
}
