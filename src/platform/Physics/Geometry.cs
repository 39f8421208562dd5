/*
 * Tests whether a point lies in a box, circle or polygon given in the same space as the point.
 * PolygonContains first rejects shapes without area, then asks OnSegment about the edges, and only
 * then counts crossings, so border points are settled before the count. Nothing is stored between
 * calls.
 */
using System.Numerics;

namespace DressUp.Platform.Physics;

/// <summary>Point-in-shape tests as small pure functions.</summary>
public static class Geometry
{
    public static bool BoxContains(Vector2 center, Vector2 size, Vector2 p) =>
        MathF.Abs(p.X - center.X) <= size.X / 2 && MathF.Abs(p.Y - center.Y) <= size.Y / 2;

    public static bool CircleContains(Vector2 center, float radius, Vector2 p) =>
        Vector2.DistanceSquared(center, p) <= radius * radius;

    /// <summary>Even-odd rule, edges included like the box and circle; fewer than three points or no area contain nothing.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        if (points.Length < 3)
        {
            return false;
        }
        float twiceArea = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            // Shoelace sum: its sign follows the winding, so testing only for zero lets both
            // corner orders work.
            twiceArea += points[j].X * points[i].Y - points[i].X * points[j].Y;
        }
        if (twiceArea == 0)
        {
            return false;
        }
        // The crossing count alone puts some edges inside and others outside.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            if (OnSegment(points[j], points[i], p))
            {
                return true;
            }
        }
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[i], b = points[j];
            // A corner level with p counts as not above it, so a ray through a corner is not
            // counted twice, and b.Y - a.Y cannot be zero once the sides differ. For a square from
            // 0 to 2 and p (1, 1), only the right edge at x = 2 toggles.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a, ap = p - a;
        float cross = ab.X * ap.Y - ab.Y * ap.X;
        float scale = MathF.Max(1e-12f, ab.LengthSquared());
        if (MathF.Abs(cross) > 1e-6f * MathF.Sqrt(scale))
        {
            return false;
        }
        // Limits the hit to the stretch between the ends: for a (0, 0), b (4, 0) and p (5, 0), dot
        // is 20, above 16, so p is off the edge.
        float dot = Vector2.Dot(ap, ab);
        return dot >= 0 && dot <= ab.LengthSquared();
    }
}
