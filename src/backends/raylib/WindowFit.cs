namespace DressUp.Backends.Raylib;

/// <summary>Shrinks a wanted window size, keeping its aspect ratio, so that it fits the screen's usable area.</summary>
public static class WindowFit
{
    /// <summary>
    /// Room kept free on the monitor for the window's title bar and the desktop's panels: the
    /// library reports the whole monitor, not the area a window may use.
    /// </summary>
    public const int ReservedWidth = 16;

    public const int ReservedHeight = 96;

    /// <summary>The usable area of a monitor of the given size (never below 1 pixel).</summary>
    public static (int Width, int Height) WorkArea(int monitorWidth, int monitorHeight) =>
        (Math.Max(1, monitorWidth - ReservedWidth), Math.Max(1, monitorHeight - ReservedHeight));

    /// <summary>
    /// The wanted size when it fits the area (or the area is unknown: zero or negative), otherwise
    /// the largest size of the same aspect ratio inside the area, rounded down and at least 1x1.
    /// </summary>
    public static (int Width, int Height, bool Shrunk) Fit(int wantedWidth, int wantedHeight, int areaWidth, int areaHeight)
    {
        int w = Math.Max(1, wantedWidth), h = Math.Max(1, wantedHeight);
        if (areaWidth <= 0 || areaHeight <= 0 || (w <= areaWidth && h <= areaHeight))
        {
            return (w, h, false);
        }
        double scale = Math.Min((double)areaWidth / w, (double)areaHeight / h);
        return (Math.Max(1, (int)Math.Floor(w * scale)), Math.Max(1, (int)Math.Floor(h * scale)), true);
    }
}
