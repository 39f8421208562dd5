using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// One button or key going down or up, as the window reported it between two frames. Position is
/// the pointer's at that moment (screen pixels, origin bottom-left, y up).
/// </summary>
public readonly record struct InputTransition(InputDevice Device, int Control, bool Down, Vector2 Position)
{
    public static InputTransition Mouse(int button, bool down, Vector2 position) => new(InputDevice.Mouse, button, down, position);

    public static InputTransition Keyboard(Key key, bool down) => new(InputDevice.Keyboard, (int)key, down, default);
}
