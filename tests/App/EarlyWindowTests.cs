using DressUp.App;
using DressUp.Backends.Raylib;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.App;

/// <summary>The window the start opens is the one the command line's parser asked for, and none when it asked for something else.</summary>
public sealed class EarlyWindowTests
{
    public static TheoryData<string, int, int, int> Windows => new()
    {
        // command line, then the window's width, height and frame cap
        { "", 540, 960, 60 },
        { "--size 800x600", 800, 600, 60 },
        { "--size=320x480", 320, 480, 60 },
        { "--device android", 405, 860, 60 },
        { "--device iphone --size 300x500", 300, 500, 60 },
        { "--fps 0", 540, 960, 0 },
        { "--fps:30 --device desktop", 540, 960, 30 },
        { "--scene Showcase --frames 3 --lang de", 540, 960, 60 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheWindow_IsTheParsedOptions(string commandLine, int width, int height, int fps)
    {
        RaylibOptions? window = WindowFor(commandLine, out int code);

        Assert.Equal(0, code);
        Assert.NotNull(window);
        Assert.Equal((width, height, fps), (window.Width, window.Height, window.TargetFps));
        // The rest is the window's own, whatever the command line says.
        var plain = new RaylibOptions();
        Assert.Equal((plain.Title, plain.Resizable, plain.VSync, plain.MinWidth, plain.MinHeight), (window.Title, window.Resizable, window.VSync, window.MinWidth, window.MinHeight));
        // The window opened before the command line was read becomes this one; only a change of size or cap needs a refit.
        Assert.True(WindowThread.CanBecome(EarlyWindow.Usual, window));
        Assert.Equal((width, height, fps) == (540, 960, 60), WindowThread.SameWindow(EarlyWindow.Usual, window));
    }

    [Theory]
    [InlineData("--headless --frames 2")]
    [InlineData("--help")]
    [InlineData("check")]
    [InlineData("--size 0x0")]
    [InlineData("--size")]
    [InlineData("--fps -1")]
    [InlineData("--bogus")]
    public void NoWindow_WhenTheCommandLineAsksForNoneOrCannotBeUsed(string commandLine)
    {
        Assert.Null(WindowFor(commandLine, out _));
    }

    // The app's own parser; the window is what the start would open for its options (null when the game does not run).
    private static RaylibOptions? WindowFor(string commandLine, out int code)
    {
        RaylibOptions? window = null;
        var parser = new AppCommandLine(RepoPaths.Content, options =>
        {
            window = EarlyWindow.For(options);
            return 0;
        }, (_, _, _) => 0);
        code = parser.Invoke(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, TextWriter.Null);
        return window;
    }
}
