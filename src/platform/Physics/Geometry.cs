using System.Numerics;

namespace DressUp.Platform.Physics;

/// <summary>Point-in-shape tests as small pure functions.</summary>
public static class Geometry
{
    public static bool BoxContains(Vector2 center, Vector2 size, Vector2 p) =>
        MathF.Abs(p.X - center.X) <= size.X / 2 && MathF.Abs(p.Y - center.Y) <= size.Y / 2;

    public static bool CircleContains(Vector2 center, float radius, Vector2 p) =>
        Vector2.DistanceSquared(center, p) <= radius * radius;

    /// <summary>Even-odd rule; fewer than three points contain nothing.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        if (points.Length < 3)
        {
            return false;
        }
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[i], b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
