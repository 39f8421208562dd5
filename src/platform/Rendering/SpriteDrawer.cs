/*
 * Holds what is needed to draw one sprite and works out the area it covers in the world.
 * WorldBounds is computed from the object's matrix on each read, so it follows movement without
 * being refreshed. SpriteShape reads Sprite from here, so changing the sprite also changes what a
 * touch hits.
 */
using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Rendering;

/// <summary>Draws one sprite at its object's placement, tinted, in sorting order (higher in front).</summary>
public sealed class SpriteDrawer : Component
{
    [Stored] private Sprite? _sprite;
    [Stored] private ColorF _color = ColorF.White;
    [Stored] private int _sortingOrder;
    [Stored] private bool _flipX;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    public ColorF Color { get => _color; set => _color = value; }

    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    public bool FlipX { get => _flipX; set => _flipX = value; }

    /// <summary>World-space bounding box of the drawn sprite (a point at the object when there is none).</summary>
    public RectF WorldBounds
    {
        get
        {
            Vector3 p = Object.Position;
            if (_sprite is null)
            {
                return new RectF(p.X, p.Y, 0, 0);
            }
            Vector2 size = _sprite.WorldSize;
            Vector2 pivot = _sprite.Pivot;
            Matrix4x4 m = Object.WorldMatrix;
            // Starts inverted so that the first corner replaces both extremes.
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            // The two bits of i pick the corner: 0 to 3 give bottom-left, bottom-right, top-left,
            // top-right. All four are needed because rotation can make any of them the extreme.
            for (int i = 0; i < 4; i++)
            {
                // Measures from the pivot: with pivot 0.5 and width 2, the corners lie at -1 and
                // 1.
                float lx = ((i & 1) - pivot.X) * size.X;
                float ly = ((i >> 1) - pivot.Y) * size.Y;
                Vector3 w = Vector3.Transform(new Vector3(lx, ly, 0), m);
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }
            return RectF.FromMinMax(min, max);
        }
    }
}
