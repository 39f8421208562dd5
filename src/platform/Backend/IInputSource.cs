using DressUp.Platform.Input;

namespace DressUp.Platform.Backend;

/// <summary>Fills the frame's input state from the machine (or a script).</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes this frame's touches, mouse and keys into state. Positions are screen pixels with
    /// the origin at the bottom-left and y pointing up.
    /// </summary>
    void Poll(InputState state);
}
