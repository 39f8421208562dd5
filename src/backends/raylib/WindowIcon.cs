using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// The game's icon on its window (the title bar, the task switcher), and the window class the
/// launcher's entry names, so the running game is shown as the entry that started it.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The window class on X11 (WM_CLASS); the desktop entry's StartupWMClass says the same.</summary>
    public const string WindowClass = "dressup";

    // The sizes window managers pick from; larger ones only cost start-up time.
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Sets the icons found in content/appicon; a missing or unreadable one is one log line and the window keeps the rest.</summary>
    public static unsafe void Apply(string contentRoot, BackendLog log)
    {
        Image* images = stackalloc Image[Sizes.Length];
        int count = 0;
        foreach (int size in Sizes)
        {
            string path = Path.Combine(contentRoot, "appicon", $"dressup-{size}.png");
            if (!File.Exists(path))
            {
                log.Warning($"Window icon: '{path}' does not exist; the window goes without that size");
                continue;
            }
            Image image = RL.LoadImage(path);
            if (image.Width != size || image.Height != size)
            {
                log.Warning($"Window icon: '{path}' is not a {size}x{size} picture; the window goes without it");
                RL.UnloadImage(image);
                continue;
            }
            // The window library takes 8-bit RGBA only.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (count > 0)
        {
            RL.SetWindowIcons(images, count);
        }
        for (int i = 0; i < count; i++)
        {
            RL.UnloadImage(images[i]);
        }
    }
}
