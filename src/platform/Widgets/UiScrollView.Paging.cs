using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

// Paging for arrow buttons: one tap glides the content by a page of whole entries and settles
// quickly, so the next tap lands where the player aims; at an end a page is refused.
public sealed partial class UiScrollView
{
    /// <summary>How long a page glide takes, in seconds of game time.</summary>
    public const float PageGlideSeconds = 0.2f;

    [Stored] private Vector2 _snapStep;

    private int _glideAxis = -1;
    private float _glideFrom;
    private float _glideTo;
    private float _glideTime;

    /// <summary>
    /// The distance from one entry of the content to the next, per axis (canvas units); pages then
    /// move by whole entries. Zero pages by the view's own length.
    /// </summary>
    public Vector2 SnapStep { get => _snapStep; set => _snapStep = value; }

    /// <summary>True while a page glide is under way.</summary>
    public bool IsGliding => _glideAxis >= 0;

    /// <summary>
    /// True when a page in the direction of push can move the content. push is given as a content
    /// velocity would be: +x or -y towards the start (left, top), -x or +y towards the end. A view
    /// that scrolls along the other axis only pages along that one.
    /// </summary>
    public bool CanPage(Vector2 push) => PageTarget(push, out _, out _, out _);

    /// <summary>Starts a glide of one page in the direction of push; false (and nothing changes) at that end.</summary>
    public bool Page(Vector2 push)
    {
        if (!StartGlide(push))
        {
            return false;
        }
        _velocity = Vector2.Zero;
        return true;
    }

    /// <summary>
    /// An arrow's push: adds push to the content velocity, as a push always has, and lets the view
    /// spend it as a page glide of whole entries instead of a long coast. The velocity reads the sum
    /// of the pushes until the view's next late frame, when the glide takes over; at an end the push
    /// coasts into the end and does nothing.
    /// </summary>
    public void Push(Vector2 push)
    {
        StartGlide(push);
        _velocity += push;
    }

    private bool StartGlide(Vector2 push)
    {
        if (!PageTarget(push, out int axis, out float from, out float to))
        {
            return false;
        }
        _glideAxis = axis;
        _glideFrom = from;
        _glideTo = to;
        _glideTime = 0;
        return true;
    }

    private void StopGlide() => _glideAxis = -1;

    private bool PageTarget(Vector2 push, out int axis, out float from, out float to)
    {
        from = to = 0;
        bool alongX = MathF.Abs(push.X) >= MathF.Abs(push.Y);
        axis = alongX ? (_horizontal ? 0 : _vertical ? 1 : -1) : (_vertical ? 1 : _horizontal ? 0 : -1);
        if (axis < 0 || push == Vector2.Zero || _dragging || !GetRects(out RectF view, out RectF content))
        {
            return false;
        }
        bool towardsStart = alongX ? push.X > 0 : push.Y < 0;
        float hidden = Hidden(axis, view, content);
        if (hidden <= Epsilon)
        {
            return false;
        }
        float current = IsGliding && _glideAxis == axis ? _glideTo : Math.Clamp(CurrentOffset(axis, view, content), 0, hidden);
        // Half a unit of slack: an end reached by dragging counts as the end.
        if (towardsStart ? current <= 0.5f : current >= hidden - 0.5f)
        {
            return false;
        }
        float viewLength = axis == 0 ? view.Width : view.Height;
        float step = MathF.Abs(axis == 0 ? _snapStep.X : _snapStep.Y);
        float target;
        if (step > Epsilon)
        {
            float page = MathF.Max(step, MathF.Floor((viewLength + 0.5f) / step) * step);
            target = towardsStart
                ? MathF.Ceiling((current - page - 0.5f) / step) * step
                : MathF.Floor((current + page + 0.5f) / step) * step;
        }
        else
        {
            target = towardsStart ? current - viewLength : current + viewLength;
        }
        from = Math.Clamp(CurrentOffset(axis, view, content), 0, hidden);
        to = Math.Clamp(target, 0, hidden);
        return true;
    }

    /// <summary>Moves a glide on by dt; true while the glide owns the content this frame.</summary>
    private bool StepGlide(float dt)
    {
        if (_glideAxis < 0)
        {
            return false;
        }
        _glideTime += MathF.Max(0, dt);
        float t = Math.Clamp(_glideTime / PageGlideSeconds, 0f, 1f);
        float eased = 1 - (1 - t) * (1 - t) * (1 - t);
        float value = _glideFrom + (_glideTo - _glideFrom) * eased;
        if (_glideAxis == 0)
        {
            _offset.X = value;
        }
        else
        {
            _offset.Y = value;
        }
        _velocity = Vector2.Zero;
        PlaceAtOffset();
        if (t >= 1)
        {
            _glideAxis = -1;
        }
        RememberSizes();
        return true;
    }

    private void RememberSizes()
    {
        if (GetRects(out RectF view, out RectF content))
        {
            _lastViewSize = new Vector2(view.Width, view.Height);
            _lastContentSize = new Vector2(content.Width, content.Height);
        }
    }
}
