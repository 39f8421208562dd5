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

    /// <summary>Bumped whenever the size changes, so layouts know to recompute.</summary>
    public int SizeVersion { get; private set; }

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
