using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// The input of the current frame. Screen positions are pixels with the origin at the
/// bottom-left, y up. The mouse position has a third component (always 0 on the desktop).
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    // The stick counts as pushed past this, and as let go only below the lower mark, so a hand
    // resting near the edge does not flicker presses.
    private const float StickPress = 0.5f;
    private const float StickRelease = 0.35f;

    private readonly List<Touch> _touches = new(10);
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _padDown = new bool[PadCount];
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly char[] _typed = new char[64];
    private int _typedCount;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Vector3 MousePosition { get; set; }

    public bool MouseWentDown { get; set; }

    public bool MouseHeld { get; set; }

    public bool MouseWentUp { get; set; }

    /// <summary>Wheel movement this frame; positive is away from the player (scroll up).</summary>
    public float WheelDelta { get; set; }

    /// <summary>True when a pointing device exists (false in a touch-only emulation).</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>True while the pointer is over the window; outside it the position is only where it left.</summary>
    public bool PointerInWindow { get; set; } = true;

    /// <summary>Characters typed this frame, in order (printable ones only; keys like Backspace are keys).</summary>
    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, _typedCount);

    /// <summary>Adds a typed character; control characters, surrogates (no character alone) and anything past the frame's buffer are dropped.</summary>
    public void AddTyped(char c)
    {
        if (!char.IsControl(c) && !char.IsSurrogate(c) && _typedCount < _typed.Length)
        {
            _typed[_typedCount++] = c;
        }
    }

    public Touch GetTouch(int index) => _touches[index];

    public bool KeyWentDown(Key key) => _keysDown[(int)key];

    public bool KeyHeld(Key key) => _keysHeld[(int)key];

    /// <summary>True while a gamepad is connected (the first one; the game reads one pad).</summary>
    public bool PadConnected { get; set; }

    /// <summary>The left stick, each axis -1..1, x to the right and y up.</summary>
    public Vector2 LeftStick { get; private set; }

    public bool PadWentDown(PadButton button) => _padDown[(int)button];

    public bool PadHeld(PadButton button) => _padHeld[(int)button];

    public void SetPad(PadButton button, bool wentDown, bool held)
    {
        _padDown[(int)button] = wentDown;
        _padHeld[(int)button] = held;
    }

    /// <summary>Sets the left stick; its four directions go down and up as buttons, with some play between.</summary>
    public void SetLeftStick(Vector2 stick)
    {
        LeftStick = stick;
        StickDirection(PadButton.StickRight, stick.X);
        StickDirection(PadButton.StickLeft, -stick.X);
        StickDirection(PadButton.StickUp, stick.Y);
        StickDirection(PadButton.StickDown, -stick.Y);
    }

    private void StickDirection(PadButton direction, float push)
    {
        int i = (int)direction;
        bool was = _padHeld[i];
        bool now = was ? push > StickRelease : push > StickPress;
        _padDown[i] = now && !was;
        _padHeld[i] = now;
    }

    /// <summary>Clears the per-frame edges; called by the engine before polling.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        MouseWentDown = false;
        MouseWentUp = false;
        WheelDelta = 0;
        Array.Clear(_keysDown);
        Array.Clear(_padDown);
        _typedCount = 0;
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void SetKey(Key key, bool wentDown, bool held)
    {
        _keysDown[(int)key] = wentDown;
        _keysHeld[(int)key] = held;
    }

    /// <summary>Hides this frame's press of one key from whatever reads input after (a room that took it).</summary>
    public void SwallowKey(Key key) => _keysDown[(int)key] = false;

    /// <summary>Hides this frame's pointer input (touches, buttons, wheel) from the game; keys stay.</summary>
    public void SwallowPointer()
    {
        _touches.Clear();
        MouseWentDown = false;
        MouseWentUp = false;
        MouseHeld = false;
        WheelDelta = 0;
    }

    /// <summary>Hides this frame's input from the game (a modal layer above it took it).</summary>
    public void SwallowAll()
    {
        _touches.Clear();
        MouseWentDown = false;
        MouseWentUp = false;
        MouseHeld = false;
        WheelDelta = 0;
        Array.Clear(_keysDown);
        Array.Clear(_keysHeld);
        Array.Clear(_padDown);
        _typedCount = 0;
    }
}
