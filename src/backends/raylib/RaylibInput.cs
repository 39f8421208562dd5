using System.Numerics;
using DressUp.Platform.Backend;
using DressUp.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Mouse, keys and touches from the window library, turned into the game's convention
/// (origin bottom-left, y up). Touch phases come from following finger ids frame to frame.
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

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly RaylibWindow _window;
    private readonly bool[] _queuedPress = new bool[KeyMap.Length];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly TouchTracker _touches = new();
    private readonly int[] _ids = new int[TouchTracker.MaxTouches];
    private readonly Vector2[] _positions = new Vector2[TouchTracker.MaxTouches];

    internal RaylibInput(RaylibWindow window)
    {
        _window = window;
    }

    public void Poll(InputState state)
    {
        int height = _window.Height;
        Vector2 m = RL.GetMousePosition();
        state.MousePresent = true;
        state.PointerInWindow = RL.IsCursorOnScreen();
        state.MousePosition = new Vector3(m.X, height - m.Y, 0);
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        state.MouseWentDown = RL.IsMouseButtonPressed(MouseButton.Left);
        state.MouseWentUp = RL.IsMouseButtonReleased(MouseButton.Left);
        state.MouseHeld = held || (state.MouseWentDown && state.MouseWentUp);
        state.WheelDelta = RL.GetMouseWheelMove();
        ReadKeys(state);
        ReadTouches(state, height, m, held);
    }

    private void ReadKeys(InputState state)
    {
        // A press and release inside one frame clears the key's state before we look; the
        // library's queue of pressed keys still has it.
        Array.Clear(_queuedPress);
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            for (int i = 0; i < KeyMap.Length; i++)
            {
                if ((int)KeyMap[i].Native == k)
                {
                    _queuedPress[i] = true;
                }
            }
        }
        // Some keys have a left and a right one: either counts.
        Array.Clear(_down);
        Array.Clear(_held);
        for (int i = 0; i < KeyMap.Length; i++)
        {
            KeyboardKey native = KeyMap[i].Native;
            bool down = _queuedPress[i] || RL.IsKeyPressed(native);
            int k = (int)KeyMap[i].Key;
            _down[k] |= down;
            _held[k] |= down || RL.IsKeyDown(native);
        }
        for (int k = 0; k < KeyCount; k++)
        {
            state.SetKey((Key)k, _down[k], _held[k]);
        }
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // Characters outside the basic plane arrive as one code point; names keep to the plane.
            if (c < 0x10000)
            {
                state.AddTyped((char)c);
            }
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
