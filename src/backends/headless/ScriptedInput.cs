using System.Numerics;
using DressUp.Platform.Backend;
using DressUp.Platform.Input;

namespace DressUp.Backends.Headless;

/// <summary>
/// Input a test writes before stepping a frame. Touches and edges (went down, went up, keys, wheel)
/// last one frame; the mouse position and the held button stay until changed.
/// Positions are screen pixels, origin bottom-left, y up. A test may instead record button and key
/// transitions between frames as a window reports them (<see cref="Record"/>); from then on the
/// buttons and keys come from those, handed to the frames as the real window's are.
/// </summary>
public sealed partial class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly List<char> _typed = new();
    private bool _down;
    private bool _up;
    private float _wheel;
    private bool _recording;

    public Vector3 MousePosition { get; set; }

    public bool MouseHeld { get; private set; }

    public bool MousePresent { get; set; } = true;

    public bool PointerInWindow { get; set; } = true;

    public void AddTouch(Vector2 position, TouchPhase phase, int fingerId = 0) => _touches.Add(new Touch(fingerId, position, phase));

    public void MouseDown(Vector2 position)
    {
        MousePosition = new Vector3(position, MousePosition.Z);
        _down = true;
        MouseHeld = true;
    }

    public void MouseMove(Vector2 position) => MousePosition = new Vector3(position, MousePosition.Z);

    public void MouseUp(Vector2 position)
    {
        MousePosition = new Vector3(position, MousePosition.Z);
        _up = true;
        MouseHeld = false;
    }

    public void Wheel(float delta) => _wheel += delta;

    public void PressKey(Key key)
    {
        _keysDown.Add(key);
        _keysHeld.Add(key);
    }

    public void ReleaseKey(Key key) => _keysHeld.Remove(key);

    /// <summary>Buttons and keys recorded so far and not yet taken by a frame.</summary>
    public InputTransitions Transitions { get; } = new();

    /// <summary>Records a transition as the window would report it between frames; false when the queue would drop it.</summary>
    public bool Record(InputTransition transition)
    {
        _recording = true;
        return Transitions.Record(transition);
    }

    /// <summary>Text typed in the next frame, as a keyboard's character queue would give it.</summary>
    public void Type(string text) => _typed.AddRange(text);

    public void Poll(InputState state)
    {
        foreach (Touch t in _touches)
        {
            state.AddTouch(t);
        }
        state.MousePosition = MousePosition;
        state.MousePresent = MousePresent;
        state.PointerInWindow = PointerInWindow;
        state.MouseWentDown = _down;
        state.MouseWentUp = _up;
        // A press and release scripted for one frame still reads as held in that frame.
        state.MouseHeld = MouseHeld || (_down && _up);
        state.WheelDelta = _wheel;
        foreach (Key k in AllKeys)
        {
            state.SetKey(k, _keysDown.Contains(k), _keysHeld.Contains(k));
        }
        if (_recording)
        {
            Transitions.TakeFrame(state, new Vector2(MousePosition.X, MousePosition.Y));
        }
        PollPad(state);
        foreach (char c in _typed)
        {
            state.AddTyped(c);
        }
        _typed.Clear();
        _touches.Clear();
        _keysDown.Clear();
        _down = false;
        _up = false;
        _wheel = 0;
    }
}
