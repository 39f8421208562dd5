using DressUp.Platform.Input;

namespace DressUp.Platform.Rendering;

/// <summary>
/// A full-screen layer above the whole game owned by a platform service (a shown ad, a system
/// dialog). While it is modal it takes the frame's input and the game beneath sees none.
/// </summary>
public interface IOverlay
{
    bool IsVisible { get; }

    bool IsModal { get; }

    /// <summary>Reads the frame's input before the game does (called only while visible).</summary>
    void HandleInput(InputState input, int screenWidth, int screenHeight);

    void Draw(DrawList list, int screenWidth, int screenHeight);
}
