using DressUp.Platform.Rendering;

namespace DressUp.Platform.Backend;

/// <summary>Executes a frame's draw list on screen or into a picture file.</summary>
public interface IRenderer
{
    /// <summary>Draws the list to the window and presents it.</summary>
    void Present(DrawList list);

    /// <summary>
    /// Draws the list again at superSize times the window size, now, and writes it to path as a PNG,
    /// preferably off the calling thread: aside first, then renamed, so the file appears complete.
    /// cutBottom window rows at the bottom (counted at 1x) are left out of the picture. finished is
    /// called exactly once, from any thread, when the file is complete (true) or cannot be written
    /// (false, with the reason logged).
    /// </summary>
    void CapturePng(DrawList list, int superSize, int cutBottom, string path, Action<bool> finished);

    /// <summary>
    /// Takes at once every capture still waiting for something on this thread (its art), waiting
    /// for it if need be: used when the game stops, so no capture is left behind.
    /// </summary>
    void FinishCaptures();

    /// <summary>
    /// A hint: text in this font at this size (window pixels) may be drawn later, say in a panel not
    /// shown yet. A renderer may make what such text needs off the frame thread now, so the frame
    /// that first shows it does not.
    /// </summary>
    void PrepareText(FontAsset font, float pixelSize)
    {
    }

    /// <summary>
    /// A hint: sprite may soon be drawn in place of drawnLike, at its size on screen (a blink's shut
    /// eyes over the open ones). A renderer may make its art now, so the frame that first shows it
    /// neither waits for it nor allocates. False while drawnLike was never drawn (ask again later).
    /// </summary>
    bool PrepareSprite(Sprite sprite, Sprite drawnLike) => true;
}
