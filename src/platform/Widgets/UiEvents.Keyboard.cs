using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

// Keyboard use of the widgets: Tab or the arrow keys move a focus ring between the buttons a
// player could click right now (not covered by a popup, not scrolled out of view), in hierarchy
// order; Enter clicks the focused one.
public sealed partial class UiEvents
{
    private readonly List<UiButton> _allButtons = new(64);
    private readonly List<UiButton> _reachable = new(64);
    private UiButton? _focused;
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
        // A popup or panel that opened over the focused button takes the focus away from it.
        if (_focused is not null && !IsReachable(_focused))
        {
            SetFocus(null);
        }
        int move = input.KeyWentDown(Key.Tab) || input.KeyWentDown(Key.Right) || input.KeyWentDown(Key.Down) ? 1
            : input.KeyWentDown(Key.Left) || input.KeyWentDown(Key.Up) ? -1
            : 0;
        if (move != 0)
        {
            MoveFocus(move);
        }
        if (input.KeyWentDown(Key.Enter) && FocusedButton is UiButton button)
        {
            EnterClickedButton = true;
            ClickByPlayer(button);
            // The click may have closed a popup or hidden the button: keep the ring on something reachable.
            if (!IsReachable(button))
            {
                SetFocus(null);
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
