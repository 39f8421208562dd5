/*
 * Forwards each call to the window library and keeps no state, so every read is live.
 */
using RL = Raylib_cs.Raylib;
using DressUp.Platform.Backend;

namespace DressUp.Backends.Raylib;

/// <summary>The native window: its live size and the close button.</summary>
public sealed class RaylibWindow : IWindowHost
{
    /// <summary>
    /// A reported width of 0 becomes 1, so it can be a divisor.
    /// </summary>
    public int Width => Math.Max(1, RL.GetScreenWidth());

    public int Height => Math.Max(1, RL.GetScreenHeight());

    public bool CloseRequested => RL.WindowShouldClose();

    public void Resize(int width, int height) => RL.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    public void SetTitle(string title) => RL.SetWindowTitle(title);
}
