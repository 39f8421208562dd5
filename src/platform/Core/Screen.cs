using DressUp.Platform.Backend;

namespace DressUp.Platform.Core;

/// <summary>The window's size and frame capture into PNG files.</summary>
public sealed class Screen
{
    private readonly IWindowHost _window;
    private readonly List<(string Path, int SuperSize, Action<bool>? Done)> _pending = new();

    internal Screen(IWindowHost window)
    {
        _window = window;
        Width = window.Width;
        Height = window.Height;
    }

    /// <summary>Width in pixels as of the start of this frame.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped whenever the size or the reserved band changes, so layouts know to recompute.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>
    /// Pixels along the bottom edge held by a platform view (an ad banner); the game's world and
    /// widgets are laid out above them, so nothing the player presses lies under that view.
    /// </summary>
    public int ReservedBottom { get; private set; }

    /// <summary>Height of the part of the window the game lays itself out in (above the reserved band).</summary>
    public int GameAreaHeight => Math.Max(1, Height - ReservedBottom);

    /// <summary>Sets the reserved band; clamped so the game keeps at least half the window.</summary>
    public void SetReservedBottom(int pixels)
    {
        int clamped = Math.Clamp(pixels, 0, Height / 2);
        if (clamped != ReservedBottom)
        {
            ReservedBottom = clamped;
            SizeVersion++;
        }
    }

    internal bool HasPendingCaptures => _pending.Count > 0;

    /// <summary>
    /// Asks for the frame being built to be written to path as a PNG at superSize times the
    /// window size, once it is rendered at the end of this frame. done receives the outcome.
    /// </summary>
    public void Capture(string path, int superSize = 1, Action<bool>? done = null)
    {
        _pending.Add((path, Math.Max(1, superSize), done));
    }

    internal void Refresh()
    {
        if (_window.Width != Width || _window.Height != Height)
        {
            Width = _window.Width;
            Height = _window.Height;
            SizeVersion++;
        }
    }

    internal void RunCaptures(Func<string, int, bool> render)
    {
        // Callbacks may ask for another capture; that one waits for the next frame.
        var now = _pending.ToArray();
        _pending.Clear();
        foreach ((string path, int superSize, Action<bool>? done) in now)
        {
            bool ok = render(path, superSize);
            done?.Invoke(ok);
        }
    }
}
