using DressUp.Backends.Raylib;

namespace DressUp.App;

/// <summary>The window the command line's options ask for, which the window opened at once (hidden) becomes.</summary>
public static class EarlyWindow
{
    /// <summary>The window of a command line that says nothing about it: the one opened before the command line is read.</summary>
    public static RaylibOptions Usual => For(new AppOptions())!;

    /// <summary>The window for these options, or null when they ask for none (a headless run).</summary>
    public static RaylibOptions? For(AppOptions options) => options.Headless ? null : new RaylibOptions
    {
        Width = options.Width,
        Height = options.Height,
        TargetFps = options.Fps,
    };
}
