/*
 * Runs tables of points against Geometry's containment checks for boxes, circles and polygons,
 * with no scene or engine involved. Points exactly on an edge or corner count as inside. Shapes
 * without area differ: a zero-size box still contains its own centre, while a flat triangle or a
 * two-point polygon rejects even a point lying on it.
 */
using System.Numerics;
using DressUp.Platform.Physics;

namespace DressUp.Tests.Platform.Physics;

public sealed class GeometryTests
{
    // centre, size, point, inside
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 0f, true)]
    [InlineData(0f, 0f, 2f, 2f, 1f, 1f, true)]
    [InlineData(0f, 0f, 2f, 2f, 1.01f, 0f, false)]
    [InlineData(5f, -1f, 4f, 1f, 6.9f, -0.6f, true)]
    [InlineData(5f, -1f, 4f, 1f, 6.9f, -0.4f, false)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, true)]
    public void Box(float cx, float cy, float w, float h, float px, float py, bool inside)
    {
        // The size is the full extent, not half of it. Centre (5, -1) with size (4, 1) covers x
        // 3..7 and y -1.5..-0.5, so y -0.6 is inside and -0.4 is not.
        Assert.Equal(inside, Geometry.BoxContains(new Vector2(cx, cy), new Vector2(w, h), new Vector2(px, py)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, true)]
    [InlineData(0f, 0f, 1f, 1f, 0f, true)]
    [InlineData(0f, 0f, 1f, 0.71f, 0.71f, false)]
    [InlineData(2f, 2f, 0.5f, 2.3f, 2.3f, true)]
    [InlineData(2f, 2f, 0f, 2.1f, 2f, false)]
    public void Circle(float cx, float cy, float r, float px, float py, bool inside)
    {
        // The point (0.71, 0.71) is within the circle's bounding square, but 0.71² + 0.71² =
        // 1.0082 exceeds the squared radius of 1.
        Assert.Equal(inside, Geometry.CircleContains(new Vector2(cx, cy), r, new Vector2(px, py)));
    }

    /// <summary>
    /// The corners run counter-clockwise with y up; the reversed case below shows that the
    /// direction does not matter.
    /// </summary>
    private static readonly Vector2[] Square = { new(0, 0), new(2, 0), new(2, 2), new(0, 2) };

    // An L: the square 0..2 without its top-right quarter 1..2 x 1..2.
    private static readonly Vector2[] Ell = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    /// <summary>
    /// The leading text only names the case. The notch point (1.5, 1.5) lies within the L's
    /// bounding box but outside the shape, so a test of bounds alone would fail there.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2, bool> PolygonCases => new()
    {
        { "square centre", Square, new(1, 1), true },
        { "square outside", Square, new(3, 1), false },
        { "square left edge", Square, new(0, 1), true },
        { "square right edge", Square, new(2, 1), true },
        { "square top edge", Square, new(1, 2), true },
        { "square bottom edge", Square, new(1, 0), true },
        { "square corner", Square, new(2, 2), true },
        { "L inside the foot", Ell, new(1.5f, 0.5f), true },
        { "L in the notch", Ell, new(1.5f, 1.5f), false },
        { "L on the notch edge", Ell, new(1.5f, 1), true },
        { "L inside the upright", Ell, new(0.5f, 1.5f), true },
        { "reversed winding", Square.Reverse().ToArray(), new(1, 1), true },
        { "two points", new Vector2[] { new(0, 0), new(2, 2) }, new(1, 1), false },
        { "no points", Array.Empty<Vector2>(), Vector2.Zero, false },
        { "flat triangle", new Vector2[] { new(0, 0), new(1, 0), new(2, 0) }, new(1, 0), false },
    };

    [Theory]
    [MemberData(nameof(PolygonCases))]
    public void Polygon(string what, Vector2[] points, Vector2 p, bool inside)
    {
        // Assert.True is used because it can carry the case's name into the failure message.
        Assert.True(inside == Geometry.PolygonContains(points, p), what);
    }
}
