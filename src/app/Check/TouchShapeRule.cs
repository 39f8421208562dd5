using System.Globalization;
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;

namespace DressUp.App.Check;

/// <summary>A touch shape stays inside the sprite on its own object: a touch beside the drawing must not take the item off.</summary>
internal sealed class TouchShapeRule
{
    // Outlines are rounded to the art's pixels; two of them (at 100 per unit) are not a mistake.
    private const float Slack = 0.02f;

    private readonly ContentCheck _check;

    public TouchShapeRule(ContentCheck check)
    {
        _check = check;
    }

    public void Apply()
    {
        foreach (CheckedFile file in _check.Files)
        {
            foreach (Component c in file.Components)
            {
                if (c is CollisionShape shape && c.Object.GetComponent<SpriteDrawer>() is { Sprite: Sprite sprite } drawer)
                {
                    CheckShape(file, shape, sprite, drawer.FlipX);
                }
            }
        }
    }

    private void CheckShape(CheckedFile file, CollisionShape shape, Sprite sprite, bool flipped)
    {
        (Vector2 min, Vector2 max, string field)? bounds = shape switch
        {
            PolygonShape p when p.Points.Length > 0 => (p.Points.Aggregate(Vector2.Min), p.Points.Aggregate(Vector2.Max), "points"),
            BoxShape b => (b.Offset - Vector2.Abs(b.Size) / 2, b.Offset + Vector2.Abs(b.Size) / 2, "size"),
            CircleShape r => (r.Offset - new Vector2(MathF.Abs(r.Radius)), r.Offset + new Vector2(MathF.Abs(r.Radius)), "radius"),
            _ => null,
        };
        if (bounds is not (Vector2 min, Vector2 max, string field))
        {
            return;
        }
        Vector2 size = sprite.WorldSize;
        var low = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
        Vector2 high = low + size;
        if (flipped)
        {
            // Drawn mirrored about the object: either side may hold the picture.
            (low.X, high.X) = (MathF.Min(low.X, -high.X), MathF.Max(high.X, -low.X));
        }
        float beyond = MathF.Max(MathF.Max(low.X - min.X, low.Y - min.Y), MathF.Max(max.X - high.X, max.Y - high.Y));
        if (beyond > Slack)
        {
            _check.Report(file, file.PathOf(shape, field),
                $"the touch shape sticks out of its sprite '{sprite.Path}' by {F(beyond)} (the sprite spans x {F(low.X)} to {F(high.X)}, y {F(low.Y)} to {F(high.Y)}); a touch there would hit nothing drawn");
        }
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
