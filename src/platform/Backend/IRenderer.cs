using DressUp.Platform.Rendering;

namespace DressUp.Platform.Backend;

/// <summary>Executes a frame's draw list on screen or into a picture file.</summary>
public interface IRenderer
{
    /// <summary>Draws the list to the window and presents it.</summary>
    void Present(DrawList list);

    /// <summary>
    /// Draws the list again at superSize times the window size and writes a PNG.
    /// Returns false (and logs) when the file cannot be written.
    /// </summary>
    bool RenderToPng(DrawList list, int superSize, string path);
}
