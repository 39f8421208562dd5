using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using System.Runtime.CompilerServices;

namespace DressUp.Platform.Widgets;

/// <summary>
/// The rectangle of a widget. Its object's local position is the pivot's position in the parent
/// rect's frame, measured from the parent's pivot, in canvas units; the size follows the anchors:
/// size = (anchorMax - anchorMin) * parentSize + sizeDelta.
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [Stored] private Vector2 _anchorMin = Half;
    [Stored] private Vector2 _anchorMax = Half;
    [Stored] private Vector2 _pivot = Half;
    [Stored] private Vector2 _sizeDelta = new(100, 100);

    // Authors place widgets by their offset from the anchors; applied once at creation.
    [Stored] private Vector2? _anchoredPosition;

    // The parent size the local position was last placed against; a parent that changes size
    // moves its children so that their anchored positions stay.
    private Vector2 _placedParentSize = new(float.NaN, float.NaN);

    // What the canvas's size-following pass last saw of this widget's subtree.
    private int _followedStamp = -1;
    private Vector2 _followedSize = new(float.NaN, float.NaN);

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    /// <summary>The point the widget is placed and scaled about, in 0..1 of its own rect.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>The size relative to the anchors.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The canvas this widget belongs to, if any.</summary>
    public UiCanvas? Canvas => Object.GetComponentInParent<UiCanvas>();

    /// <summary>True for the rect of a canvas that is not inside another widget.</summary>
    internal bool IsCanvasRoot => Object.GetComponent<UiCanvas>() is not null && ParentRect is null;

    internal UiRect? ParentRect
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Object.Parent?.GetComponent<UiRect>();
    }

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            // The parent's rect is looked up once a level: this climbs to the canvas for every
            // widget that is made or placed.
            UiRect? parent = ParentRect;
            if (parent is not null)
            {
                return SizeFor(parent.Size);
            }
            UiCanvas? own = Object.GetComponent<UiCanvas>();
            return own is not null ? own.CanvasSize : SizeFor(SizeWithoutParentRect);
        }
    }

    /// <summary>The rect relative to the own pivot: x, y = -pivot * size.</summary>
    public RectF Rect
    {
        get
        {
            Vector2 size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' rect interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            // A widget that has not come alive yet still holds its authored place.
            if (_anchoredPosition is Vector2 pending)
            {
                return pending;
            }
            Vector3 local = Object.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference(ParentSize, ParentPivot);
        }
        set
        {
            // A place set now outranks the authored one, which would otherwise win when the widget comes alive.
            _anchoredPosition = null;
            Vector2 p = value + AnchorReference(ParentSize, ParentPivot);
            Object.LocalPosition = new Vector3(p.X, p.Y, Object.LocalPosition.Z);
        }
    }

    private Vector2 ParentSize => ParentRect?.Size ?? SizeWithoutParentRect;

    // Under a plain object (or none): the canvas above, else the screen.
    private Vector2 SizeWithoutParentRect
    {
        get
        {
            UiCanvas? canvas = Object.Parent?.GetComponentInParent<UiCanvas>();
            return canvas is not null ? canvas.CanvasSize : ScreenSize;
        }
    }

    private Vector2 ParentPivot => ParentRect?._pivot ?? Half;

    private Vector2 ScreenSize => new(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The rect in screen pixels, origin bottom-left, y up (rotation ignored).</summary>
    public RectF GetScreenRect()
    {
        RectF r = ComputePlacement().CanvasRect;
        float s = Canvas?.ScaleFactor ?? 1f;
        return new RectF(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>True when the screen point (pixels, origin bottom-left) lies inside the widget.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    // The culling and layout caches of the widgets above and below learn of the change through the stamp.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Object?.LayoutChanged(includeSelf: true);
        }
    }

    internal Vector2 SizeFor(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    internal Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) - parentPivot) * parentSize;

    /// <summary>Where this widget sits in its canvas, worked out through its parents.</summary>
    internal UiPlacement ComputePlacement()
    {
        if (IsCanvasRoot)
        {
            return Object.GetComponent<UiCanvas>()!.RootPlacement;
        }
        UiRect? parent = ParentRect;
        if (parent is not null)
        {
            return parent.ComputePlacement().Child(Object, this);
        }
        UiCanvas? canvas = Object.Parent?.GetComponentInParent<UiCanvas>();
        UiPlacement root = canvas is not null
            ? canvas.RootPlacement
            : new UiPlacement(ScreenSize * Half, Vector2.One, ScreenSize, Half);
        return root.Child(Object, this);
    }

    /// <summary>Keeps the anchored position when the parent's size changed since the last call.</summary>
    internal void FollowParentSize(Vector2 parentSize, Vector2 parentPivot)
    {
        if (float.IsNaN(_placedParentSize.X))
        {
            _placedParentSize = parentSize;
            return;
        }
        if (_placedParentSize == parentSize)
        {
            return;
        }
        Vector2 shift = AnchorReference(parentSize, parentPivot) - AnchorReference(_placedParentSize, parentPivot);
        Vector3 local = Object.LocalPosition;
        Object.LocalPosition = new Vector3(local.X + shift.X, local.Y + shift.Y, local.Z);
        _placedParentSize = parentSize;
    }

    /// <summary>True when nothing below changed and the size is the one the last pass placed the children for.</summary>
    internal bool IsFollowed(Vector2 size) => _followedStamp == Object.LayoutStamp && _followedSize == size;

    internal void MarkFollowed(Vector2 size)
    {
        _followedStamp = Object.LayoutStamp;
        _followedSize = size;
    }

    /// <summary>
    /// Sets anchors, pivot, size and anchored position at once, for a layout that rearranges the
    /// screen; the direct child widgets keep their anchored positions in the changed rect.
    /// </summary>
    internal void Rebase(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var kept = new List<(UiRect Rect, Vector2 Anchored)>();
        foreach (SceneObject child in Object.Children)
        {
            UiRect? r = child.GetComponent<UiRect>();
            if (r is not null && child.GetComponent<UiCanvas>() is null)
            {
                kept.Add((r, r.AnchoredPosition));
            }
        }
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        // Set together, past the setters: the culling and layout caches still learn of it.
        Object.LayoutChanged(includeSelf: true);
        AnchoredPosition = anchoredPosition;
        _placedParentSize = ParentSize;
        foreach ((UiRect r, Vector2 anchored) in kept)
        {
            r.AnchoredPosition = anchored;
            r._placedParentSize = r.ParentSize;
        }
    }

    /// <summary>Takes the current local position as placed for the parent's current size (a layout that sets positions itself).</summary>
    internal void KeepPlace() => _placedParentSize = ParentSize;

    // Optimized at once, like the copier: a first switch to a large group runs this thousands
    // of times before the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void OnCreated()
    {
        UiRect? parent = ParentRect;
        if (parent is null && Object.GetComponent<UiCanvas>() is not null)
        {
            return;
        }
        // Worked out once for both uses: every button of a strip climbs the whole chain here.
        Vector2 parentSize = parent?.Size ?? SizeWithoutParentRect;
        if (_anchoredPosition is Vector2 anchored)
        {
            Vector2 p = anchored + AnchorReference(parentSize, parent?._pivot ?? Half);
            Object.LocalPosition = new Vector3(p.X, p.Y, Object.LocalPosition.Z);
            _anchoredPosition = null;
        }
        _placedParentSize = parentSize;
    }
}
