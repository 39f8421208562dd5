using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

// Where the content rests: the scroll view remembers how far the player scrolled from the start
// of each axis and puts the content back there when the view or the content changes size, so a
// live resize (or a content that fits for a moment) never throws the player back to the start.
public sealed partial class UiScrollView
{
    // Canvas units from the start of each axis: the left end, and the top end of a vertical list.
    private Vector2 _offset;
    private Vector2 _lastViewSize = new(float.NaN, float.NaN);
    private Vector2 _lastContentSize = new(float.NaN, float.NaN);
    private bool _adoptedOffset;

    /// <summary>How far the content is scrolled from its start (left, top), in canvas units.</summary>
    public Vector2 ScrollOffset => _offset;

    private float CurrentOffset(int axis, in RectF view, in RectF content) =>
        axis == 0 ? view.X - content.X : content.YMax - view.YMax;

    private static float Hidden(int axis, in RectF view, in RectF content) =>
        axis == 0 ? content.Width - view.Width : content.Height - view.Height;

    /// <summary>Takes the content's place as the player's scroll position along the axes where it can scroll.</summary>
    private void RememberOffset()
    {
        if (!GetRects(out RectF view, out RectF content))
        {
            return;
        }
        if (_horizontal && Hidden(0, view, content) > Epsilon)
        {
            _offset.X = CurrentOffset(0, view, content);
        }
        if (_vertical && Hidden(1, view, content) > Epsilon)
        {
            _offset.Y = CurrentOffset(1, view, content);
        }
        _lastViewSize = new Vector2(view.Width, view.Height);
        _lastContentSize = new Vector2(content.Width, content.Height);
    }

    private void ForgetOffset(int axis)
    {
        if (axis == 0)
        {
            _offset.X = 0;
        }
        else
        {
            _offset.Y = 0;
        }
    }

    /// <summary>True when the view or its content changed size since the last frame; the content then goes back to its remembered place.</summary>
    private bool FollowResize()
    {
        if (!GetRects(out RectF view, out RectF content))
        {
            return false;
        }
        var viewSize = new Vector2(view.Width, view.Height);
        var contentSize = new Vector2(content.Width, content.Height);
        if (viewSize == _lastViewSize && contentSize == _lastContentSize)
        {
            return false;
        }
        bool first = float.IsNaN(_lastViewSize.X);
        _lastViewSize = viewSize;
        _lastContentSize = contentSize;
        if (first)
        {
            return false;
        }
        _velocity = Vector2.Zero;
        PlaceAtOffset();
        return true;
    }

    /// <summary>Puts the content at the remembered offsets (clamped to its range), or at rest when it fits.</summary>
    private void PlaceAtOffset()
    {
        if (!GetRects(out RectF view, out RectF content))
        {
            return;
        }
        float dx = 0, dy = 0;
        if (_horizontal)
        {
            float hidden = Hidden(0, view, content);
            float wanted = hidden <= Epsilon
                ? (_centerShortContent ? view.X + (view.Width - content.Width) / 2 : view.X)
                : view.X - Math.Clamp(_offset.X, 0, hidden);
            dx = wanted - content.X;
        }
        if (_vertical)
        {
            float hidden = Hidden(1, view, content);
            float wantedMax = hidden <= Epsilon
                ? (_centerShortContent ? view.YMax - (view.Height - content.Height) / 2 : view.YMax)
                : view.YMax + Math.Clamp(_offset.Y, 0, hidden);
            dy = wantedMax - content.YMax;
        }
        if (MathF.Abs(dx) > Epsilon || MathF.Abs(dy) > Epsilon)
        {
            MoveContent(new Vector2(dx, dy));
        }
    }
}
