using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Physics;

/// <summary>A rectangle of the given size centred at an offset.</summary>
public sealed class BoxShape : CollisionShape
{
    [Stored] private Vector2 _size = Vector2.One;
    [Stored] private Vector2 _offset;

    public Vector2 Size { get => _size; set => _size = value; }

    public Vector2 Offset { get => _offset; set => _offset = value; }

    public override bool ContainsLocalPoint(Vector2 local) => Geometry.BoxContains(_offset, _size, local);
}
