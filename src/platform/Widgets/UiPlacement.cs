using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>Where a widget sits in its canvas: pivot position and size in canvas units, and the scale it is drawn at.</summary>
internal readonly struct UiPlacement
{
    public UiPlacement(Vector2 pivotPosition, Vector2 scale, Vector2 size, Vector2 pivot)
    {
        PivotPosition = pivotPosition;
        Scale = scale;
        Size = size;
        Pivot = pivot;
    }

    /// <summary>The pivot's position in canvas units from the canvas's bottom-left corner.</summary>
    public Vector2 PivotPosition { get; }

    /// <summary>Accumulated scale of the parents and the widget itself.</summary>
    public Vector2 Scale { get; }

    /// <summary>The widget's own (unscaled) size.</summary>
    public Vector2 Size { get; }

    public Vector2 Pivot { get; }

    /// <summary>The widget's rectangle in canvas units, bottom-left origin.</summary>
    public RectF CanvasRect
    {
        get
        {
            Vector2 scale = Vector2.Abs(Scale);
            Vector2 min = PivotPosition - Pivot * Size * scale;
            return new RectF(min.X, min.Y, Size.X * scale.X, Size.Y * scale.Y);
        }
    }

    /// <summary>The placement of a child widget given its rect component (null: a plain object that passes the frame through).</summary>
    public UiPlacement Child(Core.SceneObject child, UiRect? rect)
    {
        Vector3 local = child.LocalPosition;
        Vector2 pos = PivotPosition + Scale * new Vector2(local.X, local.Y);
        Vector3 ls = child.LocalScale;
        Vector2 scale = Scale * new Vector2(ls.X, ls.Y);
        if (rect is null)
        {
            return new UiPlacement(pos, scale, Size, Pivot);
        }
        return new UiPlacement(pos, scale, rect.SizeFor(Size), rect.Pivot);
    }
}
