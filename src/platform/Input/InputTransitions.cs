using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// Every button and key transition the window reported between frames, in order, handed out to
/// the frames so that none is lost. A frame takes them in order up to the first control that would
/// change a second time, or the first release after a press; the rest wait for the next frame. So
/// a press and release between two frames is a press in one frame and a release in the next, a
/// chord's keys are down together in one frame whatever order they are let go in, and a slow
/// frame only delays what came during it.
/// </summary>
public sealed class InputTransitions
{
    /// <summary>Transitions kept at most: over a hundred clicks behind the frames.</summary>
    public const int Capacity = 256;

    /// <summary>Mouse buttons followed (primary, secondary, middle); only the primary reaches the frame today.</summary>
    public const int MouseButtons = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly InputTransition[] _queue = new InputTransition[Capacity];
    private readonly bool[] _held = new bool[MouseButtons + KeyCount];
    private readonly bool[] _changed = new bool[MouseButtons + KeyCount];
    private readonly bool[] _keysWentDown = new bool[KeyCount];
    private Vector2 _shownPointer;
    private int _head;
    private int _count;

    /// <summary>Transitions not yet handed to a frame.</summary>
    public int Pending => _count;

    /// <summary>
    /// Keeps a transition for the coming frames; false when it names no known control or the queue
    /// is full (the frames have fallen that far behind; the caller reports it).
    /// </summary>
    public bool Record(InputTransition transition)
    {
        if (Slot(transition) < 0 || _count == Capacity)
        {
            return false;
        }
        _queue[(_head + _count) % Capacity] = transition;
        _count++;
        return true;
    }

    /// <summary>Whether a control is down as far as the frames have been told.</summary>
    public bool Held(InputDevice device, int control)
    {
        int slot = Slot(new InputTransition(device, control, false, default));
        return slot >= 0 && _held[slot];
    }

    /// <summary>
    /// Writes this frame's share into state: the primary button's edges and held state, every key's
    /// edge and held state, and the pointer. The pointer is where the last button transition of the
    /// frame happened, so a press lands where it was made and a release where it let go; the
    /// movement after it shows in the next frame. With no button transition it is the live pointer.
    /// A release away from where the frames last showed the held pointer waits one frame, in which
    /// the pointer shows there, held.
    /// </summary>
    public void TakeFrame(InputState state, Vector2 livePointer)
    {
        Array.Clear(_changed);
        Array.Clear(_keysWentDown);
        Vector2 pointer = livePointer;
        bool tookPress = false;
        while (_count > 0)
        {
            InputTransition t = _queue[_head];
            int slot = Slot(t);
            // A release after a press waits too: the frame shows what was held when the press came,
            // so ctrl+z is a chord also when ctrl is let go first and both releases come quickly.
            if (_changed[slot] || (!t.Down && tookPress))
            {
                break;
            }
            if (slot == 0 && !t.Down && _held[0] && t.Position != _shownPointer)
            {
                // The pointer moved while held since the frames last saw it: show it held where it
                // lets go first, so a drag made within one frame is still a drag, then the release.
                pointer = t.Position;
                break;
            }
            _head = (_head + 1) % Capacity;
            _count--;
            if (_held[slot] == t.Down)
            {
                // Nothing changes (a release whose press came before the window was followed).
                continue;
            }
            _changed[slot] = true;
            _held[slot] = t.Down;
            tookPress |= t.Down;
            if (t.Device == InputDevice.Mouse)
            {
                pointer = t.Position;
                if (t.Control == 0)
                {
                    state.MouseWentDown |= t.Down;
                    state.MouseWentUp |= !t.Down;
                }
            }
            else if (t.Down)
            {
                _keysWentDown[t.Control] = true;
            }
        }
        _shownPointer = pointer;
        state.MousePosition = new Vector3(pointer, state.MousePosition.Z);
        state.MouseHeld = _held[0];
        for (int k = 0; k < KeyCount; k++)
        {
            state.SetKey((Key)k, _keysWentDown[k], _held[MouseButtons + k]);
        }
    }

    private static int Slot(InputTransition t) => t.Device switch
    {
        InputDevice.Mouse when t.Control >= 0 && t.Control < MouseButtons => t.Control,
        InputDevice.Keyboard when t.Control >= 0 && t.Control < KeyCount => MouseButtons + t.Control,
        _ => -1,
    };
}
