namespace DressUp.Platform.Backend;

/// <summary>The window (or its headless stand-in): size and the close request.</summary>
public interface IWindowHost
{
    int Width { get; }
    int Height { get; }

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    void Resize(int width, int height);

    void SetTitle(string title);
}
