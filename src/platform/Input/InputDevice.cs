namespace DressUp.Platform.Input;

/// <summary>Where a button or key transition came from; a gamepad joins as a member of its own.</summary>
public enum InputDevice
{
    /// <summary>A mouse button; the control is the button number (0 is the primary one).</summary>
    Mouse,

    /// <summary>A key; the control is its <see cref="Key"/>.</summary>
    Keyboard,
}
