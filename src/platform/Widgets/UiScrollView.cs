using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Scrolls a content rect inside a viewport: by dragging, by the mouse wheel and by a velocity that
/// decays with inertia. The content never leaves its range. Normalized positions: 0 is left or
/// bottom, 1 is right or top; along an axis where the content is not larger than the viewport they read 0.
/// </summary>
public sealed partial class UiScrollView : Component
{
    private const float StopSpeed = 1f;
    private const float Epsilon = 0.001f;

    [Stored] private UiRect? _content;
    [Stored] private UiRect? _viewport;
    [Stored] private bool _horizontal = true;
    [Stored] private bool _vertical = true;
    [Stored] private bool _inertia = true;
    [Stored] private float _decelerationRate = 0.135f;
    [Stored] private float _scrollSensitivity = 40;
    [Stored] private bool _centerShortContent;

    private Vector2 _velocity;
    private bool _movedThisFrame;
    private bool _dragging;

    public UiRect? Content { get => _content; set => _content = value; }

    /// <summary>The content's object while it is set and live (the drawing and hit walks index its children).</summary>
    internal SceneObject? ContentObject => Live.IsSet(_content) ? _content!.Object : null;

    /// <summary>The visible area; the scroll view's own rect when unset.</summary>
    public UiRect Viewport
    {
        get => Live.IsSet(_viewport) ? _viewport! : OwnRect;
        set => _viewport = value;
    }

    public bool Horizontal { get => _horizontal; set => _horizontal = value; }

    public bool Vertical { get => _vertical; set => _vertical = value; }

    public bool Inertia { get => _inertia; set => _inertia = value; }

    /// <summary>Velocity is multiplied by this to the power of the elapsed seconds.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = Math.Clamp(value, 0f, 1f); }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    /// <summary>Content velocity in canvas units per second; the content moves by it (positive y moves it up).</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Content shorter than the view rests in its middle instead of at its start.</summary>
    public bool CenterShortContent { get => _centerShortContent; set => _centerShortContent = value; }

    public bool IsDragging => _dragging;

    /// <summary>The scroll view's own rect (relative to its pivot).</summary>
    public RectF Rect => OwnRect.Rect;

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    private UiRect OwnRect => Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>Moves the content by the wheel (vertical views move vertically, others horizontally).</summary>
    public void Scroll(float notches)
    {
        float d = notches * _scrollSensitivity;
        if (_vertical)
        {
            MoveContent(new Vector2(0, -d));
        }
        else if (_horizontal)
        {
            MoveContent(new Vector2(d, 0));
        }
        StopGlide();
        Clamp();
        RememberOffset();
    }

    internal void BeginDrag()
    {
        _dragging = true;
        _movedThisFrame = false;
        _velocity = Vector2.Zero;
        StopGlide();
    }

    /// <summary>Moves the content with the pointer and follows the pointer's speed.</summary>
    internal void Drag(Vector2 screenDelta)
    {
        float scale = OwnRect.Canvas?.ScaleFactor ?? 1f;
        Vector2 delta = screenDelta / scale;
        delta = new Vector2(_horizontal ? delta.X : 0, _vertical ? delta.Y : 0);
        MoveContent(delta);
        _movedThisFrame = true;
        Vector2 clamped = Clamp();
        float dt = Engine.Clock.DeltaTime;
        if (dt > 0)
        {
            _velocity = Vector2.Lerp(_velocity, delta / dt, MathF.Min(1f, dt * 10f));
        }
        ZeroClamped(clamped);
        RememberOffset();
    }

    internal void EndDrag() => _dragging = false;

    internal RectF ViewportScreenRect(in UiPlacement own)
    {
        if (Live.IsSet(_viewport) && !ReferenceEquals(_viewport!.Object, Object))
        {
            return _viewport.GetScreenRect();
        }
        RectF r = own.CanvasRect;
        float s = OwnRect.Canvas?.ScaleFactor ?? 1f;
        return new RectF(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    protected internal override void OnDisabled()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        StopGlide();
    }

    protected internal override void OnLateFrame()
    {
        if (!Live.IsSet(_content))
        {
            return;
        }
        float dt = Engine.Clock.DeltaTime;
        if (FollowResize())
        {
            // The view or its content changed size: the content went back to where the player had it.
            _movedThisFrame = false;
            return;
        }
        if (StepGlide(dt))
        {
            _movedThisFrame = false;
            return;
        }
        if (_dragging && !_movedThisFrame)
        {
            // A pointer held still slows the content down, so letting go after a pause does not fling it.
            _velocity = Vector2.Lerp(_velocity, Vector2.Zero, MathF.Min(1f, dt * 10f));
        }
        _movedThisFrame = false;
        bool coasted = false;
        if (!_dragging)
        {
            if (!_inertia)
            {
                _velocity = Vector2.Zero;
            }
            else if (_velocity != Vector2.Zero && dt > 0)
            {
                if (!_horizontal)
                {
                    _velocity.X = 0;
                }
                if (!_vertical)
                {
                    _velocity.Y = 0;
                }
                MoveContent(_velocity * dt);
                coasted = true;
                _velocity *= MathF.Pow(_decelerationRate, dt);
                if (MathF.Abs(_velocity.X) < StopSpeed)
                {
                    _velocity.X = 0;
                }
                if (MathF.Abs(_velocity.Y) < StopSpeed)
                {
                    _velocity.Y = 0;
                }
            }
        }
        ZeroClamped(Clamp());
        // Only the player's own moves count: a clamp forced by a narrower window is not remembered.
        if (coasted || !_adoptedOffset)
        {
            _adoptedOffset = true;
            RememberOffset();
        }
    }

    private void ZeroClamped(Vector2 clamped)
    {
        if (clamped.X != 0)
        {
            _velocity.X = 0;
        }
        if (clamped.Y != 0)
        {
            _velocity.Y = 0;
        }
    }

    private bool GetRects(out RectF view, out RectF content)
    {
        view = default;
        content = default;
        if (!Live.IsSet(_content))
        {
            return false;
        }
        view = Viewport.ComputePlacement().CanvasRect;
        content = _content!.ComputePlacement().CanvasRect;
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!GetRects(out RectF view, out RectF content))
        {
            return 0;
        }
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= Epsilon)
        {
            return 0;
        }
        float offset = axis == 0 ? view.X - content.X : view.Y - content.Y;
        return offset / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!GetRects(out RectF view, out RectF content))
        {
            return;
        }
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= Epsilon)
        {
            // Nothing to scroll: content that fits rests at its place (the start, or centred).
            ForgetOffset(axis);
            Clamp();
            RememberOffset();
            return;
        }
        float wantedMin = (axis == 0 ? view.X : view.Y) - Math.Clamp(value, 0f, 1f) * hidden;
        float shift = wantedMin - (axis == 0 ? content.X : content.Y);
        MoveContent(axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift));
        StopGlide();
        RememberOffset();
    }

    /// <summary>Keeps the content within its range along the scrollable axes; returns the corrections made.</summary>
    private Vector2 Clamp()
    {
        if (!GetRects(out RectF view, out RectF content))
        {
            return Vector2.Zero;
        }
        float dx = _horizontal ? Correction(view.X, view.Width, content.X, content.Width, startAtMax: false, _centerShortContent) : 0;
        float dy = _vertical ? Correction(view.Y, view.Height, content.Y, content.Height, startAtMax: true, _centerShortContent) : 0;
        if (dx != 0 || dy != 0)
        {
            MoveContent(new Vector2(dx, dy));
        }
        return new Vector2(dx, dy);
    }

    private static float Correction(float viewMin, float viewSize, float contentMin, float contentSize, bool startAtMax, bool centre)
    {
        float hidden = contentSize - viewSize;
        if (hidden <= Epsilon)
        {
            // Content that fits rests at the start (the left end, or the top end of a vertical list), or in the middle.
            float start = centre ? viewMin + (viewSize - contentSize) / 2 : startAtMax ? viewMin + viewSize - contentSize : viewMin;
            return MathF.Abs(start - contentMin) > Epsilon ? start - contentMin : 0;
        }
        float lowest = viewMin - hidden;
        if (contentMin > viewMin + Epsilon)
        {
            return viewMin - contentMin;
        }
        if (contentMin < lowest - Epsilon)
        {
            return lowest - contentMin;
        }
        return 0;
    }

    /// <summary>Moves the content by a distance in canvas units.</summary>
    private void MoveContent(Vector2 delta)
    {
        if (!Live.IsSet(_content) || delta == Vector2.Zero)
        {
            return;
        }
        UiPlacement p = _content!.ComputePlacement();
        Vector3 ls = _content.Object.LocalScale;
        float px = ls.X != 0 ? p.Scale.X / ls.X : 1;
        float py = ls.Y != 0 ? p.Scale.Y / ls.Y : 1;
        Vector3 local = _content.Object.LocalPosition;
        _content.Object.LocalPosition = new Vector3(
            local.X + (px != 0 ? delta.X / px : 0),
            local.Y + (py != 0 ? delta.Y / py : 0),
            local.Z);
    }
}
