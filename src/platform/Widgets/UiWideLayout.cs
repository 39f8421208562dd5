using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// A widget's place in wide windows: other anchors, pivot, size and anchored position (or hidden).
/// The authored place is kept and comes back when the window is narrow again. With keepClearOfCorners,
/// the rect's top and bottom edges stay clear of the corner widgets beside it (its visible,
/// point-anchored siblings), so buttons added to a corner later never cover it.
/// </summary>
public sealed class UiWideLayout : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [Stored] private Vector2 _anchorMin = Half;
    [Stored] private Vector2 _anchorMax = Half;
    [Stored] private Vector2 _pivot = Half;
    [Stored] private Vector2 _sizeDelta = new(100, 100);
    [Stored] private Vector2 _anchoredPosition;
    [Stored] private bool _hidden;
    [Stored] private bool _keepClearOfCorners;
    [Stored] private float _cornerMargin = 12;
    // The picture shown in wide windows (an arrow that points the way it scrolls there); null keeps the authored one.
    [Stored] private Sprite? _sprite;
    private Sprite? _narrowSprite;

    private bool _hasNarrow;
    private Vector2 _narrowMin, _narrowMax, _narrowPivot, _narrowSize, _narrowPosition;
    private bool _narrowActive;
    private bool _wide;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Hidden in wide windows.</summary>
    public bool Hidden { get => _hidden; set => _hidden = value; }

    public bool KeepClearOfCorners { get => _keepClearOfCorners; set => _keepClearOfCorners = value; }

    /// <summary>The image's picture in wide windows; null keeps the authored one.</summary>
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>Moves the widget to its wide place, or back to its authored one.</summary>
    internal void Apply(bool wide)
    {
        if (wide == _wide)
        {
            return;
        }
        UiRect? rect = Object.GetComponent<UiRect>();
        if (rect is null)
        {
            Engine.Log.Warning($"UiWideLayout on object {Object.Name}: the object has no UiRect; it keeps its place in wide windows");
            return;
        }
        _wide = wide;
        if (wide)
        {
            if (!_hasNarrow)
            {
                _hasNarrow = true;
                (_narrowMin, _narrowMax, _narrowPivot, _narrowSize, _narrowPosition) =
                    (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition);
                _narrowActive = Object.ActiveSelf;
            }
            rect.Rebase(_anchorMin, _anchorMax, _pivot, _sizeDelta, _anchoredPosition);
            if (_sprite is not null && Object.GetComponent<UiImage>() is UiImage image)
            {
                _narrowSprite ??= image.Sprite;
                image.Sprite = _sprite;
            }
            if (_keepClearOfCorners)
            {
                KeepClear(rect);
            }
            if (_hidden)
            {
                Object.SetActive(false);
            }
        }
        else if (_hasNarrow)
        {
            rect.Rebase(_narrowMin, _narrowMax, _narrowPivot, _narrowSize, _narrowPosition);
            if (_narrowSprite is not null && Object.GetComponent<UiImage>() is UiImage image)
            {
                image.Sprite = _narrowSprite;
            }
            if (_hidden)
            {
                Object.SetActive(_narrowActive);
            }
        }
    }

    // Only what the player sees counts: an invisible tap spot may lie under the panel.
    private static bool IsSeen(SceneObject o)
    {
        foreach (Component c in o.Components)
        {
            if (c is UiGraphic { Enabled: true } g && g.Color.A > 0.01f)
            {
                return true;
            }
        }
        return false;
    }

    private void KeepClear(UiRect rect)
    {
        SceneObject? parent = Object.Parent;
        if (parent is null)
        {
            return;
        }
        RectF own = rect.ComputePlacement().CanvasRect;
        float top = own.YMax, bottom = own.Y;
        foreach (SceneObject sibling in parent.Children)
        {
            UiRect? other = sibling.GetComponent<UiRect>();
            if (sibling == Object || other is null || !sibling.ActiveSelf || other.AnchorMin != other.AnchorMax || !IsSeen(sibling))
            {
                continue;
            }
            RectF r = other.ComputePlacement().CanvasRect;
            if (r.XMax <= own.X || r.X >= own.XMax || r.YMax <= bottom || r.Y >= top)
            {
                continue;
            }
            if (r.Center.Y >= own.Center.Y)
            {
                top = MathF.Min(top, r.Y - _cornerMargin);
            }
            else
            {
                bottom = MathF.Max(bottom, r.YMax + _cornerMargin);
            }
        }
        if (top == own.YMax && bottom == own.Y)
        {
            return;
        }
        float height = MathF.Max(0, top - bottom);
        float pivotShift = bottom + rect.Pivot.Y * height - (own.Y + rect.Pivot.Y * own.Height);
        rect.Rebase(rect.AnchorMin, rect.AnchorMax, rect.Pivot,
            new Vector2(rect.SizeDelta.X, rect.SizeDelta.Y + height - own.Height),
            rect.AnchoredPosition + new Vector2(0, pivotShift));
    }
}
