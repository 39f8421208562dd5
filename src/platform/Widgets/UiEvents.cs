using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;

namespace DressUp.Platform.Widgets;

/// <summary>
/// The widget event system: each frame it takes the primary pointer (the first touch, else the
/// mouse), presses and clicks buttons, hands drags beyond the drag threshold to scroll views, sends
/// the wheel to the scroll view under the mouse and shows hover on buttons. Only the current event
/// system (the one enabled last) reads input.
/// </summary>
public sealed partial class UiEvents : Component
{
    private static readonly List<UiEvents> All = new();

    [Stored] private int _dragThreshold = 10;

    private readonly List<UiHit> _hits = new(16);
    private PointerEvent? _pointer;
    private bool _pressActive;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private UiButton? _pressedButton;
    private UiScrollView? _dragTarget;
    private UiButton? _hoveredButton;
    private bool _pressByTouch;
    private bool _clickWithheld;

    /// <summary>The event system enabled most recently; null when none is active.</summary>
    public static UiEvents? Current { get; private set; }

    /// <summary>Every active event system, in the order they became active.</summary>
    public static IReadOnlyList<UiEvents> AllActive => All;

    /// <summary>Adds every active event system to result.</summary>
    public static void GetAll(List<UiEvents> result) => result.AddRange(All);

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public int DragThreshold { get => _dragThreshold; set => _dragThreshold = Math.Max(0, value); }

    /// <summary>Raised after a player clicked a button through this event system (pointer or keyboard).</summary>
    public event Action<UiButton>? ButtonClicked;

    /// <summary>True while the current press is handed to a scroll view as a drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The button under the mouse while no press is held; null when none.</summary>
    public UiButton? HoveredButton => Live.IsSet(_hoveredButton) ? _hoveredButton : null;

    /// <summary>The button the current press is held on (not yet a drag); null when none.</summary>
    public UiButton? PressedButton => Live.IsSet(_pressedButton) ? _pressedButton : null;

    /// <summary>True when the current press came from a finger (or the mouse playing one).</summary>
    public bool PressIsTouch => _pressActive && _pressByTouch;

    /// <summary>
    /// Lets the current press end without a click: a long press that showed something is an answer,
    /// not a tap. Has no effect when nothing is pressed.
    /// </summary>
    public void WithholdClick()
    {
        if (_pressActive)
        {
            _clickWithheld = true;
        }
    }

    /// <summary>Asks every hit tester of this event system's engine, then sorts the hits frontmost first.</summary>
    public void HitTestAll(PointerEvent e, List<UiHit> hits)
    {
        int first = hits.Count;
        IReadOnlyList<UiHitTester> testers = UiHitTester.AllActive;
        Engine engine = Engine;
        for (int i = 0; i < testers.Count; i++)
        {
            UiHitTester t = testers[i];
            if (ReferenceEquals(t.Object.Engine, engine))
            {
                t.HitTest(e, hits);
            }
        }
        // Insertion sort: stable, allocation-free; higher canvas order first, then deeper first.
        for (int i = first + 1; i < hits.Count; i++)
        {
            UiHit key = hits[i];
            int j = i - 1;
            while (j >= first && IsBehind(hits[j], key))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = key;
        }
    }

    private static bool IsBehind(in UiHit a, in UiHit b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : ReferenceEquals(a.HitTester, b.HitTester) && a.Depth < b.Depth;

    protected internal override void OnEnabled()
    {
        All.Remove(this);
        All.Add(this);
        Current = this;
    }

    protected internal override void OnDisabled()
    {
        CancelPress();
        SetHover(null);
        SetFocus(null);
        All.Remove(this);
        if (ReferenceEquals(Current, this))
        {
            Current = All.Count > 0 ? All[^1] : null;
        }
    }

    protected internal override void OnDestroyed()
    {
        All.Remove(this);
        if (ReferenceEquals(Current, this))
        {
            Current = All.Count > 0 ? All[^1] : null;
        }
    }

    protected internal override void OnFrame()
    {
        if (!ReferenceEquals(Current, this))
        {
            return;
        }
        InputState input = Engine.Input;
        HandleKeys(input);
        if (input.TouchCount > 0)
        {
            SetHover(null);
            Touch t = input.GetTouch(0);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t.Position);
                    _pressByTouch = true;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(t.Position);
                    break;
                case TouchPhase.Ended:
                    Move(t.Position);
                    Release(t.Position);
                    break;
                case TouchPhase.Canceled:
                    CancelPress();
                    break;
            }
            return;
        }
        var mouse = new Vector2(input.MousePosition.X, input.MousePosition.Y);
        if (input.MouseWentDown)
        {
            Press(mouse);
        }
        if (_pressActive && (input.MouseHeld || input.MouseWentUp))
        {
            Move(mouse);
        }
        if (input.MouseWentUp)
        {
            Release(mouse);
        }
        if (input.MousePresent && !_pressActive)
        {
            if (input.PointerInWindow)
            {
                HitAt(mouse);
                SetHover(_hits.Count > 0 ? ButtonAbove(_hits[0].Object) : null);
            }
            else
            {
                // Gone from the window: nothing is under it, whatever position it left behind.
                SetHover(null);
            }
        }
        // The wheel is read also while the mouse plays a finger (phone emulation): only a real wheel turns it.
        if (input.WheelDelta != 0)
        {
            HitAt(mouse);
            UiScrollView? view = _hits.Count > 0 ? ScrollViewAbove(_hits[0].Object) : null;
            view?.Scroll(input.WheelDelta);
        }
    }

    private void HitAt(Vector2 position)
    {
        _pointer ??= new PointerEvent(this);
        _pointer.Position = position;
        _hits.Clear();
        HitTestAll(_pointer, _hits);
    }

    private void Press(Vector2 position)
    {
        CancelPress();
        SetHover(null);
        HitAt(position);
        _pressActive = true;
        _pressPosition = position;
        _lastPosition = position;
        if (_hits.Count == 0)
        {
            return;
        }
        SceneObject pressed = _hits[0].Object;
        _pressedButton = ButtonAbove(pressed);
        _dragTarget = ScrollViewAbove(pressed);
        _pressedButton?.SetPressed(true);
    }

    private void Move(Vector2 position)
    {
        if (!_pressActive)
        {
            return;
        }
        if (!_dragging && Live.IsSet(_dragTarget) && _dragTarget!.IsActiveAndEnabled)
        {
            float limit = _dragThreshold;
            if (Vector2.DistanceSquared(position, _pressPosition) > limit * limit)
            {
                _dragging = true;
                _dragTarget.BeginDrag();
                if (Live.IsSet(_pressedButton))
                {
                    _pressedButton!.SetPressed(false);
                }
                _pressedButton = null;
            }
        }
        if (_dragging && Live.IsSet(_dragTarget))
        {
            Vector2 delta = position - _lastPosition;
            if (delta != Vector2.Zero)
            {
                _dragTarget!.Drag(delta);
            }
            _lastPosition = position;
        }
    }

    private void Release(Vector2 position)
    {
        UiButton? button = _pressedButton;
        bool wasDragging = _dragging;
        bool withheld = _clickWithheld;
        CancelPress();
        if (wasDragging || withheld || !Live.IsSet(button) || !button!.IsInteractive)
        {
            return;
        }
        HitAt(position);
        if (_hits.Count > 0 && ReferenceEquals(ButtonAbove(_hits[0].Object), button))
        {
            ClickByPlayer(button);
        }
    }

    private void ClickByPlayer(UiButton button)
    {
        button.Click();
        ButtonClicked?.Invoke(button);
    }

    private void CancelPress()
    {
        if (_dragging && Live.IsSet(_dragTarget))
        {
            _dragTarget!.EndDrag();
        }
        if (Live.IsSet(_pressedButton))
        {
            _pressedButton!.SetPressed(false);
        }
        _pressedButton = null;
        _dragTarget = null;
        _dragging = false;
        _pressActive = false;
        _pressByTouch = false;
        _clickWithheld = false;
    }

    private void SetHover(UiButton? button)
    {
        if (ReferenceEquals(button, _hoveredButton))
        {
            return;
        }
        if (Live.IsSet(_hoveredButton))
        {
            _hoveredButton!.SetHovered(false);
        }
        _hoveredButton = button;
        button?.SetHovered(true);
    }

    /// <summary>The nearest enabled button from o up the parent chain, if it can be pressed.</summary>
    private static UiButton? ButtonAbove(SceneObject o)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
        {
            UiButton? b = p.GetComponent<UiButton>();
            if (b is not null && b.Enabled)
            {
                return b.IsInteractive ? b : null;
            }
        }
        return null;
    }

    private static UiScrollView? ScrollViewAbove(SceneObject o)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
        {
            UiScrollView? s = p.GetComponent<UiScrollView>();
            if (s is not null && s.Enabled)
            {
                return s;
            }
        }
        return null;
    }
}
