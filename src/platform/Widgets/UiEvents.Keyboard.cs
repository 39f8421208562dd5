using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

// Keyboard and gamepad use of the widgets: Tab and Shift+Tab move a focus ring through the buttons a
// player could click right now (not covered by a popup, not scrolled out of view) in reading order; the
// arrow keys, the D-pad and the left stick move it on screen; Enter, Space and the pad's A click the
// focused one. After a popup closes the ring goes back to the button that had it.
public sealed partial class UiEvents
{
    private readonly List<UiButton> _allButtons = new(64);
    private readonly List<UiButton> _reachable = new(64);
    private UiButton? _focused;
    // Buttons that had the focus when a popup covered them, the latest last.
    private readonly List<UiButton> _covered = new(4);
    // An arrow press that is waiting for its strip to scroll the next button into view.
    private Vector2 _waitingMove;
    // Shown text fields, in the order they were shown: the last one takes the keys.
    private readonly List<UiTextField> _typing = new(2);

    /// <summary>The button the keyboard focus is on, if any.</summary>
    public UiButton? FocusedButton => Live.IsSet(_focused) && _focused!.IsInteractive ? _focused : null;

    /// <summary>The text field that takes typed keys now (of those shown, the one shown last), if any.</summary>
    public UiTextField? TypingField
    {
        get
        {
            for (int i = _typing.Count - 1; i >= 0; i--)
            {
                if (Live.IsSet(_typing[i]) && _typing[i].IsActiveAndEnabled)
                {
                    return _typing[i];
                }
            }
            return null;
        }
    }

    /// <summary>True in a frame in which Enter clicked the focused button: that Enter is no text field's.</summary>
    public bool EnterClickedButton { get; private set; }

    internal void SetTypingField(UiTextField field)
    {
        _typing.Remove(field);
        _typing.Add(field);
    }

    internal void ClearTypingField(UiTextField field) => _typing.Remove(field);

    private void HandleKeys(InputState input)
    {
        EnterClickedButton = false;
        // A popup or panel that opened over the focused button takes the focus away from it; the
        // button is remembered, and gets the focus back once what covered it has gone.
        if (_focused is not null && !IsReachable(_focused))
        {
            LoseFocusToCover(_focused);
        }
        else if (_focused is null)
        {
            ReturnFocusFromCover();
        }
        // Typing goes into the shown field: the ring leaves the buttons, so Enter then submits the
        // name rather than pressing whatever the ring was on before.
        if (_focused is not null && (input.Typed.Length > 0 || input.KeyWentDown(Key.Backspace)) && TypingField is not null)
        {
            SetFocus(null);
        }
        if (input.KeyWentDown(Key.Tab))
        {
            MoveFocus(input.KeyHeld(Key.Shift) ? -1 : 1);
        }
        if (Went(input, Key.Right, PadButton.DpadRight, PadButton.StickRight))
        {
            MoveFocusAlong(1, 0);
        }
        else if (Went(input, Key.Left, PadButton.DpadLeft, PadButton.StickLeft))
        {
            MoveFocusAlong(-1, 0);
        }
        else if (Went(input, Key.Up, PadButton.DpadUp, PadButton.StickUp))
        {
            MoveFocusAlong(0, 1);
        }
        else if (Went(input, Key.Down, PadButton.DpadDown, PadButton.StickDown))
        {
            MoveFocusAlong(0, -1);
        }
        else if (_waitingMove != Vector2.Zero)
        {
            FinishScrolledMove();
        }
        // Space is a typed character while a name is being typed; Enter and the pad's A always click.
        bool activate = input.KeyWentDown(Key.Enter) || input.PadWentDown(PadButton.A)
            || (input.KeyWentDown(Key.Space) && TypingField is null);
        if (activate && FocusedButton is UiButton button)
        {
            EnterClickedButton = true;
            ClickByPlayer(button);
            // The click may have closed a popup or hidden the button: keep the ring on something reachable.
            if (!IsReachable(button))
            {
                LoseFocusToCover(button);
            }
        }
    }

    private static bool Went(InputState input, Key key, PadButton pad, PadButton stick) =>
        input.KeyWentDown(key) || input.PadWentDown(pad) || input.PadWentDown(stick);

    // A covered button waits on the stack for its cover to go; a button gone for good is dropped.
    private void LoseFocusToCover(UiButton lost)
    {
        SetFocus(null);
        _waitingMove = Vector2.Zero;
        if (ReturnFocusFromCover())
        {
            return;
        }
        if (Live.IsSet(lost) && lost.Object.ActiveInHierarchy && !_covered.Contains(lost))
        {
            _covered.Add(lost);
        }
    }

    private bool ReturnFocusFromCover()
    {
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            UiButton b = _covered[i];
            if (!Live.IsSet(b) || !b.Object.ActiveInHierarchy)
            {
                _covered.RemoveAt(i);
            }
            else if (IsReachable(b))
            {
                _covered.RemoveRange(i, _covered.Count - i);
                SetFocus(b);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves the focus one step in a direction on screen (x right, y up): along the focused button's row
    /// for left and right (round to its other end; a strip that can scroll on scrolls first), to the
    /// nearest button of the row above or below for up and down. With nothing focused it starts at the first.
    /// </summary>
    public void MoveFocusAlong(int dx, int dy)
    {
        _waitingMove = Vector2.Zero;
        if (FocusedButton is not UiButton current)
        {
            MoveFocus(dx + dy < 0 ? -1 : 1);
            return;
        }
        UiButton? best = Nearest(current, dx, dy, out UiButton? farthest);
        // Within a strip the arrows go on through the strip's own buttons before they leave it: a strip
        // that scrolls that way glides a page, and the focus moves on once the next button is in view.
        if (current.Object.GetComponentInParent<UiScrollView>() is UiScrollView strip
            && (dx != 0 ? strip.Horizontal : strip.Vertical)
            && (best is null || !ReferenceEquals(best.Object.GetComponentInParent<UiScrollView>(), strip))
            && strip.Page(new Vector2(-dx, -dy)))
        {
            _waitingMove = new Vector2(dx, dy);
            return;
        }
        SetFocus(best ?? (dx != 0 ? farthest : null) ?? current);
    }

    // The nearest reachable button that way: along the row for left and right (farthest is the one at
    // the row's other end), the nearest of a row above or below for up and down.
    private UiButton? Nearest(UiButton current, int dx, int dy, out UiButton? farthest)
    {
        CollectReachable();
        RectF at = current.Object.GetComponent<UiRect>()!.GetScreenRect();
        float tolerance = 0.25f * at.Height;
        UiButton? best = null;
        farthest = null;
        float bestCost = float.MaxValue, farthestCost = float.MinValue;
        foreach (UiButton b in _reachable)
        {
            if (ReferenceEquals(b, current))
            {
                continue;
            }
            Vector2 d = CentreOf(b) - at.Center;
            if (dx != 0)
            {
                if (MathF.Abs(d.Y) > tolerance)
                {
                    continue;
                }
                float along = d.X * dx;
                if (along > 0 && along < bestCost)
                {
                    (best, bestCost) = (b, along);
                }
                if (-along > farthestCost)
                {
                    (farthest, farthestCost) = (b, -along);
                }
            }
            else if (d.Y * dy > tolerance)
            {
                float cost = MathF.Abs(d.Y) + 2f * MathF.Abs(d.X);
                if (cost < bestCost)
                {
                    (best, bestCost) = (b, cost);
                }
            }
        }
        return best;
    }

    private void FinishScrolledMove()
    {
        if (FocusedButton is not UiButton current || current.Object.GetComponentInParent<UiScrollView>() is not UiScrollView strip)
        {
            _waitingMove = Vector2.Zero;
            return;
        }
        if (!strip.IsGliding)
        {
            Vector2 move = _waitingMove;
            _waitingMove = Vector2.Zero;
            if (Nearest(current, (int)move.X, (int)move.Y, out _) is UiButton next)
            {
                SetFocus(next);
            }
        }
    }

    /// <summary>Moves the focus to the next (+1) or previous (-1) reachable button, wrapping around.</summary>
    public void MoveFocus(int direction)
    {
        CollectReachable();
        if (_reachable.Count == 0)
        {
            SetFocus(null);
            return;
        }
        int at = FocusedButton is UiButton current ? _reachable.IndexOf(current) : -1;
        int next = at < 0
            ? (direction > 0 ? 0 : _reachable.Count - 1)
            : ((at + direction) % _reachable.Count + _reachable.Count) % _reachable.Count;
        SetFocus(_reachable[next]);
    }

    private void SetFocus(UiButton? button)
    {
        if (ReferenceEquals(button, _focused))
        {
            return;
        }
        if (Live.IsSet(_focused))
        {
            _focused!.SetFocused(false);
        }
        _focused = button;
        button?.SetFocused(true);
    }

    private void CollectReachable()
    {
        _allButtons.Clear();
        _reachable.Clear();
        Engine.FindComponents(_allButtons);
        for (int i = 0; i < _allButtons.Count; i++)
        {
            if (IsReachable(_allButtons[i]))
            {
                _reachable.Add(_allButtons[i]);
            }
        }
        _reachable.Sort(ReadingOrder);
    }

    // Rows from the top of the screen down, each row from left to right.
    private static readonly Comparison<UiButton> ReadingOrder = static (a, b) =>
    {
        Vector2 ca = CentreOf(a), cb = CentreOf(b);
        float rowTolerance = 0.25f * MathF.Min(HeightOf(a), HeightOf(b));
        if (MathF.Abs(ca.Y - cb.Y) > rowTolerance)
        {
            return cb.Y.CompareTo(ca.Y);
        }
        return ca.X.CompareTo(cb.X);
    };

    private static Vector2 CentreOf(UiButton b) => b.Object.GetComponent<UiRect>()!.GetScreenRect().Center;

    private static float HeightOf(UiButton b) => b.Object.GetComponent<UiRect>()!.GetScreenRect().Height;

    /// <summary>
    /// True when a button a player could press now lies under some point of the screen rect (pixels,
    /// origin bottom-left): its corners, edge middles and middle are tried.
    /// </summary>
    public bool AnyButtonUnder(RectF screen)
    {
        for (int i = 0; i < 9; i++)
        {
            var p = new Vector2(screen.X + screen.Width * (0.05f + 0.45f * (i % 3)), screen.Y + screen.Height * (0.05f + 0.45f * (i / 3)));
            HitAt(p);
            if (_hits.Count > 0 && ButtonAbove(_hits[0].Object) is UiButton { IsInteractive: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when nothing covers the middle of the widget's rect (what is there is it or one of its children).</summary>
    public bool IsInFront(UiRect widget)
    {
        HitAt(widget.GetScreenRect().Center);
        return _hits.Count > 0 && (ReferenceEquals(_hits[0].Object, widget.Object) || _hits[0].Object.IsDescendantOf(widget.Object));
    }

    // Reachable: interactive, and the frontmost widget at its centre belongs to it.
    private bool IsReachable(UiButton button)
    {
        if (!button.IsInteractive || button.Object.GetComponent<UiRect>() is not UiRect rect)
        {
            return false;
        }
        RectF r = rect.GetScreenRect();
        Vector2 centre = r.Center;
        HitAt(centre);
        return _hits.Count > 0 && ReferenceEquals(ButtonAbove(_hits[0].Object), button);
    }
}
