using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Pictures;

/// <summary>What a layer of a look picture is: it decides the crop and whether a transparent picture keeps it.</summary>
public enum PictureLayerKind
{
    /// <summary>The doll's own figure (her body art).</summary>
    Figure,

    /// <summary>Something she wears or holds.</summary>
    Worn,

    /// <summary>The backdrop: it grows to cover the picture and is left out of transparent ones.</summary>
    Background,
}

/// <summary>
/// One sprite of a look picture as the game draws it: world position of its pivot, world scale
/// (signed: a negative x mirrors), rotation in degrees counter-clockwise, tint. Taken on the frame
/// thread and read on any thread after that: nothing in it changes.
/// </summary>
public readonly record struct PictureLayer(Sprite Sprite, Vector2 Position, Vector2 Scale, float Rotation, bool FlipX, ColorF Tint, PictureLayerKind Kind)
{
    /// <summary>The world box the sprite covers at the given scale.</summary>
    public RectF BoundsAt(Vector2 scale)
    {
        Vector2 size = Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        Vector2 pivot = Sprite.Pivot;
        float turn = Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            float lx = ((i & 1) - pivot.X) * size.X;
            float ly = ((i >> 1) - pivot.Y) * size.Y;
            var w = new Vector2(Position.X + lx * cos - ly * sin, Position.Y + lx * sin + ly * cos);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return RectF.FromMinMax(min, max);
    }

    public RectF Bounds => BoundsAt(Scale);
}
