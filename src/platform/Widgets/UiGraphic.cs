using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using System.Runtime.CompilerServices;

namespace DressUp.Platform.Widgets;

/// <summary>Base of the widgets that draw something: a colour, and whether pointer hits stop at it.</summary>
public abstract class UiGraphic : Component
{
    [Stored] private ColorF _color = ColorF.White;
    [Stored] private bool _hitTarget = true;

    private UiRect? _rect;

    public ColorF Color { get => _color; set => _color = value; }

    /// <summary>Pointer hits stop at this graphic, even when it is fully transparent.</summary>
    public bool HitTarget { get => _hitTarget; set => _hitTarget = value; }

    /// <summary>The widget's rect (added when the object has none).</summary>
    public UiRect RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();
            }
            return _rect;
        }
    }

    /// <summary>The tint a button lays over this graphic.</summary>
    internal ColorF ButtonTint { get; set; } = ColorF.White;

    internal ColorF DrawColor => _color * ButtonTint;

    /// <summary>Emits this graphic's draw commands for its placement.</summary>
    internal abstract void Draw(DrawList list, in UiPlacement placement, float scaleFactor, float screenHeight);

    /// <summary>The placement's rect in screen pixels with the origin at the top-left (draw-list convention).</summary>
    internal static RectF DrawRect(in UiPlacement placement, float scaleFactor, float screenHeight)
    {
        RectF r = placement.CanvasRect;
        float x = r.X * scaleFactor, w = r.Width * scaleFactor, h = r.Height * scaleFactor;
        float top = screenHeight - (r.Y * scaleFactor + h);
        return new RectF(x, top, w, h);
    }

    // Optimized at once, like the copier: a first switch to a large group runs this thousands
    // of times before the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void OnCreated()
    {
        if (Object.GetComponent<UiRect>() is null)
        {
            Object.AddComponent<UiRect>();
        }
    }
}
