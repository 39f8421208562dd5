using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Physics;

/// <summary>
/// Follows the sprite of the drawer on the same object: its rectangle, narrowed to the opaque
/// pixels when the backend supplied an opacity mask for that sprite.
/// </summary>
public sealed class SpriteShape : CollisionShape
{
    public override bool ContainsLocalPoint(Vector2 local)
    {
        Sprite? sprite = Object.GetComponent<SpriteDrawer>()?.Sprite;
        if (sprite is null)
        {
            return false;
        }
        Vector2 size = sprite.WorldSize;
        float u = local.X / size.X + sprite.Pivot.X;
        float v = local.Y / size.Y + sprite.Pivot.Y;
        if (u < 0 || u > 1 || v < 0 || v > 1)
        {
            return false;
        }
        return sprite.OpacityMask is not OpacityMask mask || mask.IsOpaque(u, 1 - v);
    }
}
