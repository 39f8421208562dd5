using System.Numerics;
using DressUp.Platform.Backend;
using DressUp.Platform.Input;

namespace DressUp.Backends.Headless;

/// <summary>
/// Input a test writes before stepping a frame. Touches and edges (went down, went up, keys, wheel)
/// last one frame; the mouse position and the held button stay until changed.
/// Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly List<char> _typed = new();
    private readonly HashSet<PadButton> _padDown = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private Vector2 _stick;
    private bool _down;
    private bool _up;
    private float _wheel;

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

    /// <summary>True while the scripted gamepad counts as connected (from its first press on).</summary>
    public bool PadConnected { get; set; }

    public void PressPad(PadButton button)
    {
        PadConnected = true;
        _padDown.Add(button);
        _padHeld.Add(button);
    }

    public void ReleasePad(PadButton button) => _padHeld.Remove(button);

    /// <summary>Where the left stick stands from the next frame on (each axis -1..1, y up).</summary>
    public void Stick(Vector2 stick)
    {
        PadConnected = true;
        _stick = stick;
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
        state.PadConnected = PadConnected;
        foreach (PadButton b in AllPadButtons)
        {
            if (b < PadButton.StickUp)
            {
                state.SetPad(b, _padDown.Contains(b), _padHeld.Contains(b));
            }
        }
        state.SetLeftStick(_stick);
        _padDown.Clear();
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
