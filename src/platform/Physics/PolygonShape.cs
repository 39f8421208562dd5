using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Physics;

/// <summary>
/// A simple polygon (convex or not) given by its corner points in order. Where it lies over a sprite
/// on its object whose art it mostly misses (a coat's outline round its open corners), it also follows
/// the art's opaque pixels once the backend has made the sprite's opacity mask, so a tap on the
/// transparent part reaches what lies below.
/// </summary>
public sealed class PolygonShape : CollisionShape
{
    /// <summary>Share of the polygon over transparent art from which the art's pixels decide as well.</summary>
    public const float MostlyTransparentShare = 0.3f;

    /// <summary>
    /// Area (square world units) from which an outline may follow the art: a small piece (earrings, a
    /// necklace) keeps its whole outline, or a finger could hardly hit it.
    /// </summary>
    public const float LargeArea = 1.5f;

    // Samples a side when the share is judged: enough for the coarse masks, cheap enough for a tap.
    private const int ShareSamples = 32;

    [Stored] private Vector2[] _points = Array.Empty<Vector2>();

    // The mask the share was judged for (a sprite gets one mask, once); null until judged.
    private OpacityMask? _judged;
    private bool _followsArt;

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector2>();
            _judged = null;
        }
    }

    /// <summary>True when the polygon, over its sprite's mask, decides by the art's opaque pixels too.</summary>
    public bool FollowsArt => Object.GetComponent<SpriteDrawer>()?.Sprite is Sprite sprite && sprite.OpacityMask is OpacityMask mask && Judge(sprite, mask);

    public override bool ContainsLocalPoint(Vector2 local)
    {
        if (!Geometry.PolygonContains(_points, local))
        {
            return false;
        }
        if (Object.GetComponent<SpriteDrawer>()?.Sprite is not Sprite sprite || sprite.OpacityMask is not OpacityMask mask)
        {
            return true;
        }
        return !Judge(sprite, mask) || OpaqueAt(sprite, mask, local);
    }

    private bool Judge(Sprite sprite, OpacityMask mask)
    {
        if (!ReferenceEquals(mask, _judged))
        {
            _judged = mask;
            _followsArt = Follows(_points, sprite, mask, out _);
        }
        return _followsArt;
    }

    /// <summary>True when a tap on this outline must also hit the art: a large outline mostly over transparent art.</summary>
    public static bool Follows(Vector2[] points, Sprite sprite, OpacityMask mask, out float share)
    {
        share = 0;
        if (MathF.Abs(Area(points)) < LargeArea)
        {
            return false;
        }
        share = TransparentShare(points, sprite, mask);
        return share >= MostlyTransparentShare;
    }

    /// <summary>The signed area of the polygon (positive when its points go anticlockwise).</summary>
    public static float Area(Vector2[] points)
    {
        float twice = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            twice += points[j].X * points[i].Y - points[i].X * points[j].Y;
        }
        return twice / 2;
    }

    /// <summary>The share (0..1) of the polygon's area that lies over transparent art or off the sprite.</summary>
    public static float TransparentShare(Vector2[] points, Sprite sprite, OpacityMask mask)
    {
        if (points.Length < 3)
        {
            return 0;
        }
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        int inside = 0, clear = 0;
        for (int j = 0; j < ShareSamples; j++)
        {
            for (int i = 0; i < ShareSamples; i++)
            {
                Vector2 p = min + (max - min) * new Vector2((i + 0.5f) / ShareSamples, (j + 0.5f) / ShareSamples);
                if (Geometry.PolygonContains(points, p))
                {
                    inside++;
                    if (!OpaqueAt(sprite, mask, p))
                    {
                        clear++;
                    }
                }
            }
        }
        return inside == 0 ? 0 : (float)clear / inside;
    }

    private static bool OpaqueAt(Sprite sprite, OpacityMask mask, Vector2 local)
    {
        Vector2 size = sprite.WorldSize;
        float u = local.X / size.X + sprite.Pivot.X;
        float v = local.Y / size.Y + sprite.Pivot.Y;
        return u >= 0 && u <= 1 && v >= 0 && v <= 1 && mask.IsOpaque(u, 1 - v);
    }
}
