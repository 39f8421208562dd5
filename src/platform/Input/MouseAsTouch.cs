using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// Plays a phone on the desktop: the primary mouse button becomes one finger (began, moved or
/// stationary, ended) and the mouse itself disappears, so the game takes its touch paths exactly
/// as on a phone. A press and release inside one frame becomes a touch that ends the next frame.
/// </summary>
public sealed class MouseAsTouch
{
    private bool _down;
    private bool _endPending;
    private Vector2 _last;

    /// <summary>Rewrites this frame's input in place.</summary>
    public void Apply(InputState state)
    {
        if (state.TouchCount > 0)
        {
            // Real touches win; forget the emulated finger.
            _down = false;
            _endPending = false;
            HideMouse(state);
            return;
        }
        var p = new Vector2(state.MousePosition.X, state.MousePosition.Y);
        if (_endPending)
        {
            state.AddTouch(new Touch(0, _last, TouchPhase.Ended));
            _endPending = false;
            _down = false;
        }
        else if (state.MouseWentDown)
        {
            state.AddTouch(new Touch(0, p, TouchPhase.Began));
            _down = true;
            _endPending = state.MouseWentUp;
        }
        else if (_down && state.MouseWentUp)
        {
            state.AddTouch(new Touch(0, p, TouchPhase.Ended));
            _down = false;
        }
        else if (_down)
        {
            state.AddTouch(new Touch(0, p, p == _last ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        _last = p;
        HideMouse(state);
    }

    private static void HideMouse(InputState state)
    {
        state.MouseWentDown = false;
        state.MouseWentUp = false;
        state.MouseHeld = false;
        state.MousePresent = false;
    }
}
