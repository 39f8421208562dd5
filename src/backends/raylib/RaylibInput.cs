using System.Numerics;
using DressUp.Platform.Backend;
using DressUp.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Mouse, keys and touches from the window library, turned into the game's convention
/// (origin bottom-left, y up). Button and key transitions are recorded as they come (see
/// <see cref="WindowInputHooks"/>) and handed to the frames in order, none lost; touch phases come
/// from following finger ids frame to frame.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape),
        (Key.P, KeyboardKey.P),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Control, KeyboardKey.LeftControl),
        (Key.Control, KeyboardKey.RightControl),
        (Key.Shift, KeyboardKey.LeftShift),
        (Key.Shift, KeyboardKey.RightShift),
        (Key.Z, KeyboardKey.Z),
        (Key.Y, KeyboardKey.Y),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.V, KeyboardKey.V),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.Delete, KeyboardKey.Delete),
        (Key.U, KeyboardKey.U),
    };

    private readonly RaylibWindow _window;
    private readonly BackendLog _log;
    private readonly InputTransitions _transitions = new();
    private readonly bool[] _nativeDown = new bool[KeyMap.Length];
    private readonly bool[] _queuedPress = new bool[KeyMap.Length];
    private readonly TouchTracker _touches = new();
    private readonly int[] _ids = new int[TouchTracker.MaxTouches];
    private readonly Vector2[] _positions = new Vector2[TouchTracker.MaxTouches];
    private bool _hookTried;
    private bool _hooked;
    private bool _behindReported;
    private bool _buttonDown;
    private float _wheel;

    internal RaylibInput(RaylibWindow window, BackendLog log)
    {
        _window = window;
        _log = log;
        // A read of the library file: done here, while the window opens, not in the first frame.
        WindowInputHooks.Find();
    }

    /// <summary>Whether transitions come from the window layer's callbacks (else from the frame's states).</summary>
    public bool Hooked => _hooked;

    public void Poll(InputState state)
    {
        if (!_hookTried)
        {
            // On the first frame: the window is open on this thread by then.
            _hookTried = true;
            _hooked = WindowInputHooks.TryInstall(this, out string problem);
            if (!_hooked)
            {
                _log.Warning($"Input: each frame sees only the buttons' and keys' final state, so a press and release within one frame is lost ({problem})");
            }
        }
        int height = _window.Height;
        Vector2 m = RL.GetMousePosition();
        Vector2 pointer = new(m.X, height - m.Y);
        if (!_hooked)
        {
            ReadFrameStates(pointer);
        }
        _transitions.TakeFrame(state, pointer);
        state.MousePresent = true;
        state.PointerInWindow = RL.IsCursorOnScreen();
        state.WheelDelta = _hooked ? _wheel : RL.GetMouseWheelMove();
        _wheel = 0;
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // Characters outside the basic plane arrive as one code point; names keep to the plane.
            if (c < 0x10000)
            {
                state.AddTyped((char)c);
            }
        }
        ReadTouches(state, height, m, RL.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>A mouse button went down or up, now (from the window layer).</summary>
    internal void OnButton(int button, bool down)
    {
        if (button < InputTransitions.MouseButtons)
        {
            Vector2 m = RL.GetMousePosition();
            Record(InputTransition.Mouse(button, down, new Vector2(m.X, _window.Height - m.Y)));
        }
    }

    /// <summary>A key (the window library's code) went down or up, now (from the window layer).</summary>
    internal void OnKey(int native, bool down)
    {
        for (int i = 0; i < KeyMap.Length; i++)
        {
            if ((int)KeyMap[i].Native == native)
            {
                SetNative(i, down);
            }
        }
    }

    /// <summary>Wheel notches, now (from the window layer): all of a frame's add up.</summary>
    internal void OnWheel(float notches) => _wheel += notches;

    // Some keys have a left and a right one: the game's key is down while either is.
    private void SetNative(int index, bool down)
    {
        if (_nativeDown[index] == down)
        {
            return;
        }
        Key key = KeyMap[index].Key;
        bool before = EitherDown(key);
        _nativeDown[index] = down;
        if (EitherDown(key) != before)
        {
            Record(InputTransition.Keyboard(key, down));
        }
    }

    private bool EitherDown(Key key)
    {
        for (int i = 0; i < KeyMap.Length; i++)
        {
            if (KeyMap[i].Key == key && _nativeDown[i])
            {
                return true;
            }
        }
        return false;
    }

    private void Record(InputTransition t)
    {
        if (_transitions.Record(t))
        {
            _behindReported = false;
        }
        else if (!_behindReported)
        {
            _behindReported = true;
            _log.Error($"Input: the frames are {InputTransitions.Capacity} button and key changes behind; newer ones are dropped until they catch up");
        }
    }

    // Without the hooks: what the library's frame states show. A key's press still comes through the
    // library's queue of pressed keys when it was released within the frame; a button's does not.
    private void ReadFrameStates(Vector2 pointer)
    {
        bool buttonDown = RL.IsMouseButtonDown(MouseButton.Left);
        if (buttonDown != _buttonDown)
        {
            _buttonDown = buttonDown;
            Record(InputTransition.Mouse(0, buttonDown, pointer));
        }
        Array.Clear(_queuedPress);
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            for (int i = 0; i < KeyMap.Length; i++)
            {
                _queuedPress[i] |= (int)KeyMap[i].Native == k;
            }
        }
        for (int i = 0; i < KeyMap.Length; i++)
        {
            KeyboardKey native = KeyMap[i].Native;
            if (_queuedPress[i] || RL.IsKeyPressed(native))
            {
                SetNative(i, true);
            }
            SetNative(i, RL.IsKeyDown(native));
        }
    }

    private void ReadTouches(InputState state, int height, Vector2 mouse, bool mouseHeld)
    {
        int count = Math.Min(TouchTracker.MaxTouches, RL.GetTouchPointCount());
        // On desktops the library reports the held mouse as touch 0; that is the mouse, not a finger.
        if (count == 1 && mouseHeld && Vector2.DistanceSquared(RL.GetTouchPosition(0), mouse) < 0.25f)
        {
            count = 0;
        }
        for (int i = 0; i < count; i++)
        {
            _ids[i] = RL.GetTouchPointId(i);
            Vector2 p = RL.GetTouchPosition(i);
            _positions[i] = new Vector2(p.X, height - p.Y);
        }
        _touches.Update(_ids.AsSpan(0, count), _positions.AsSpan(0, count), state);
    }
}
