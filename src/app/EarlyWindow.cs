using DressUp.Backends.Raylib;

namespace DressUp.App;

/// <summary>The window the command line's options ask for: what the window thread opens while the rest of the start goes on.</summary>
public static class EarlyWindow
{
    /// <summary>The window for these options, or null when they ask for none (a headless run).</summary>
    public static RaylibOptions? For(AppOptions options) => options.Headless ? null : new RaylibOptions
    {
        Width = options.Width,
        Height = options.Height,
        TargetFps = options.Fps,
    };
}
