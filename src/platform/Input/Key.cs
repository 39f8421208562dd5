namespace DressUp.Platform.Input;

/// <summary>The keys the game asks about.</summary>
public enum Key
{
    Escape,
    P,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    Tab,
    /// <summary>Either control key.</summary>
    Control,
    /// <summary>Either shift key.</summary>
    Shift,
    Z,
    Y,
    Backspace,
    V,
    Home,
    End,
    Delete,
    U,
}
