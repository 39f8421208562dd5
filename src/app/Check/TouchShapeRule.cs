using DressUp.Platform.Content;
using System.Globalization;
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;

namespace DressUp.App.Check;

/// <summary>
/// A touch shape stays inside the drawing it answers for: a touch beside the drawing must not
/// take anything off. That drawing is the sprite on the shape's own object and the sprites of the
/// parts below it that have no shape of their own (a doll's hands belong to her body's shape).
/// </summary>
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
                if (c is CollisionShape shape && c.Object.GetComponent<SpriteDrawer>() is { Sprite: Sprite sprite })
                {
                    CheckShape(file, shape, sprite);
                }
            }
        }
    }

    private void CheckShape(CheckedFile file, CollisionShape shape, Sprite sprite)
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
        SceneObject owner = shape.Object;
        if (!Matrix4x4.Invert(owner.WorldMatrix, out Matrix4x4 toOwner))
        {
            return;
        }
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        AddDrawing(owner, owner, toOwner, ref low, ref high);
        float beyond = MathF.Max(MathF.Max(low.X - min.X, low.Y - min.Y), MathF.Max(max.X - high.X, max.Y - high.Y));
        if (beyond > Slack)
        {
            _check.Report(file, file.PathOf(shape, field),
                $"the touch shape sticks out of its sprite '{sprite.Path}' by {F(beyond)} (the drawing spans x {F(low.X)} to {F(high.X)}, y {F(low.Y)} to {F(high.Y)}); a touch there would hit nothing drawn");
        }
        // Only items are taken off by a tap: a doll's body outline answers nothing of the kind.
        if (shape is PolygonShape polygon && owner.GetComponentInParent<DressUp.Dressup.EquippableItem>() is not null && MaskOf(sprite) is OpacityMask mask)
        {
            if (PolygonShape.Follows(polygon.Points, sprite, mask, out float share))
            {
                _check.Warn(file, file.PathOf(shape, field),
                    $"{share * 100:0}% of the touch outline lies over transparent parts of '{sprite.Path}'; the window then answers taps by the art's pixels, but an outline that follows the drawing answers the same everywhere");
            }
        }
    }

    private readonly Dictionary<string, OpacityMask?> _masks = new(StringComparer.Ordinal);

    // Only drawn pictures (not copies tinted at run time); a picture that cannot be drawn is the sprite check's to report.
    private OpacityMask? MaskOf(Sprite sprite)
    {
        if (!sprite.Path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        if (!_masks.TryGetValue(sprite.Path, out OpacityMask? mask))
        {
            mask = DressUp.Backends.Raylib.ArtOpacity.MaskOf(Path.Combine(_check.Root, sprite.Path), sprite.Width, sprite.Height, out _);
            _masks[sprite.Path] = mask;
        }
        return mask;
    }

    /// <summary>Grows the box (in the owner's own units) by the sprites of o and of the parts below it without a shape of their own.</summary>
    private static void AddDrawing(SceneObject o, SceneObject owner, Matrix4x4 toOwner, ref Vector2 low, ref Vector2 high)
    {
        if (o != owner && o.GetComponent<CollisionShape>() is not null)
        {
            return;
        }
        Matrix4x4 m = o.WorldMatrix * toOwner;
        foreach (Component c in o.Components)
        {
            if (c is not SpriteDrawer { Sprite: Sprite sprite } drawer)
            {
                continue;
            }
            Vector2 size = sprite.WorldSize;
            for (int i = 0; i < 4; i++)
            {
                float lx = ((i & 1) - sprite.Pivot.X) * size.X;
                float ly = ((i >> 1) - sprite.Pivot.Y) * size.Y;
                // Drawn mirrored about the object: either side may hold the picture.
                foreach (float x in drawer.FlipX ? [lx, -lx] : new[] { lx })
                {
                    Vector3 p = Vector3.Transform(new Vector3(x, ly, 0), m);
                    low = Vector2.Min(low, new Vector2(p.X, p.Y));
                    high = Vector2.Max(high, new Vector2(p.X, p.Y));
                }
            }
        }
        foreach (SceneObject child in o.Children)
        {
            AddDrawing(child, owner, toOwner, ref low, ref high);
        }
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
