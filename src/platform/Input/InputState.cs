using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// The input of the current frame. Screen positions are pixels with the origin at the
/// bottom-left, y up. The mouse position has a third component (always 0 on the desktop).
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<Touch> _touches = new(10);
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysHeld = new bool[KeyCount];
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

    /// <summary>Clears the per-frame edges; called by the engine before polling.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        MouseWentDown = false;
        MouseWentUp = false;
        WheelDelta = 0;
        Array.Clear(_keysDown);
        _typedCount = 0;
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void SetKey(Key key, bool wentDown, bool held)
    {
        _keysDown[(int)key] = wentDown;
        _keysHeld[(int)key] = held;
    }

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
        _typedCount = 0;
    }
}
