namespace DressUp.Platform.Input;

/// <summary>
/// The gamepad buttons the game asks about, named by their place on a common pad (A at the bottom of
/// the right-hand four, B on their right). The four stick directions act as buttons too: the left stick
/// pushed past half way goes down like a D-pad press.
/// </summary>
public enum PadButton
{
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    /// <summary>The small button left of the centre (back, select).</summary>
    View,
    /// <summary>The small button right of the centre (start).</summary>
    Menu,
    StickUp,
    StickDown,
    StickLeft,
    StickRight,
}
