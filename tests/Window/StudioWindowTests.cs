using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The photo studio in the real window with real X input: open it with the camera button, zoom
/// with the wheel, pan by dragging, background off, save into the album; then the file itself.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class StudioWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    // 540x960, canvas scale 1: the camera button beside more games (98 in, 188 down, 60 wide);
    // the studio's lower bar: background (centre, 172 up), save to album (249 across, 106 up).
    private static readonly (int X, int Y) CameraButton = (128, 48);
    private static readonly (int X, int Y) BackgroundButton = (270, 788);
    private static readonly (int X, int Y) SaveToAlbumButton = (249, 854);
    private static readonly (int X, int Y) ZoomInButton = (117, 854);

    private static readonly Probe[] Dressed = Probe.Table(
        ("Mia's face", 270, 150, "#fde0ce"),
        ("camera button", 128, 62, "#b09dee"));

    private static readonly Probe[] StudioOpen = Probe.Table(
        ("top bar", 300, 88, "#fefbfe"),
        ("dimmed wallpaper outside the frame", 20, 400, "#ac8faa"),
        ("lower bar's background button", 270, 800, "#a38ce9"));

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _out;
    private readonly string _temp = GameWindow.NewTestFolder();

    public StudioWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _out = output;
    }

    [SkippableFact]
    public void ZoomPanBackgroundOffAndSave_PutTheFramedDollIntoTheAlbum()
    {
        Skip.If(_display.Display is null, $"no X display for window tests: {_display.Problem}");
        string? xdotool = DisplayFixture.FindProgram("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool); the real-input tests cannot run");
        string pictures = Path.Combine(_temp, "Pictures");
        string data = Path.Combine(_temp, "data");
        using GameWindow game = GameWindow.OpenWith(_display.Display!, xdotool!, Path.Combine(_temp, "captures"), _out,
            info => info.Environment["XDG_PICTURES_DIR"] = pictures,
            "--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", data);

        game.WaitFor("Mia dressed, with the camera button", Dressed);
        game.Click(CameraButton.X, CameraButton.Y, "camera");
        (_, string open) = game.WaitFor("the studio open", StudioOpen);
        _out.WriteLine("studio capture: " + open);
        game.WheelUp(270, 400, 1, "the doll");
        // The window keeps one wheel notch a frame: on a busy machine notches may merge, the button never misses.
        game.Click(ZoomInButton.X, ZoomInButton.Y, "zoom in");
        game.Click(ZoomInButton.X, ZoomInButton.Y, "zoom in");
        // A drag moves the frame sideways, as far as the body framing allows.
        game.Drag(160, 420, 520, 420, "the doll");
        game.Click(BackgroundButton.X, BackgroundButton.Y, "background off");
        game.Click(SaveToAlbumButton.X, SaveToAlbumButton.Y, "save to album");

        string album = Path.Combine(pictures, "Dress Up");
        string? saved = null;
        for (int i = 0; i < 200 && saved is null; i++)
        {
            Thread.Sleep(100);
            saved = Directory.Exists(album) ? Directory.GetFiles(album, "*.png").FirstOrDefault() : null;
        }
        Assert.True(saved is not null, "no picture in the album\n" + game.App.Output);
        _out.WriteLine(game.App.Output);
        Thread.Sleep(300);
        PngImage picture = PngImage.Load(saved!);
        _out.WriteLine($"saved {saved} ({picture.Width}x{picture.Height})");
        // Background off: the picture has clear pixels (the wallpaper would cover every one); zoomed in:
        // her legs run out of the bottom. (How far the drag moved the frame is checked headless, where
        // the frames are counted: a real drag's last stretch depends on the machine's load.)
        Assert.Contains(Enumerable.Range(0, picture.Height / 4), i => picture.Pixel(0, i * 4).A == 0 || picture.Pixel(picture.Width - 1, i * 4).A == 0);
        Assert.Contains(Enumerable.Range(0, picture.Width), x => picture.Pixel(x, picture.Height - 1).A == 255);
        Assert.Contains("PhotoStudio: wrote", game.App.Output);
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    [SkippableFact]
    public void RenderAtWindowScale_IsTheWindowsOwnFrame_ButForSmoothing()
    {
        Skip.If(_display.Display is null, $"no X display for window tests: {_display.Problem}");
        string? xdotool = DisplayFixture.FindProgram("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool); the real-input tests cannot run");
        string pictures = Path.Combine(_temp, "Pictures");
        using GameWindow game = GameWindow.OpenWith(_display.Display!, xdotool!, Path.Combine(_temp, "captures"), _out,
            info => info.Environment["XDG_PICTURES_DIR"] = pictures,
            "--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", Path.Combine(_temp, "data"));
        game.WaitFor("Mia dressed, with the camera button", Dressed);
        // The picture button saves the frame as the window drew it, without the widgets.
        game.Click(50, 136, "save to album");
        string album = Path.Combine(pictures, "Dress Up");
        string? framePath = null;
        for (int i = 0; i < 200 && framePath is null; i++)
        {
            Thread.Sleep(100);
            framePath = Directory.Exists(album) ? Directory.GetFiles(album, "*.png").FirstOrDefault() : null;
        }
        Assert.True(framePath is not null, "the picture button saved nothing\n" + game.App.Output);
        string rendered = Path.Combine(_temp, "render.png");
        using AppRun render = AppRun.RunToEnd(null, TimeSpan.FromSeconds(90), "render", "--doll", "DollMia", "--crop", "full", "--scale", "1", "-o", rendered);
        Assert.True(render.ExitCode == 0, render.Output);

        PngImage frame = PngImage.Load(framePath!), picture = PngImage.Load(rendered);
        Assert.Equal((frame.Width, frame.Height), (picture.Width, picture.Height));
        int far = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                (byte r, byte g, byte b, _) = frame.Pixel(x, y);
                (byte r2, byte g2, byte b2, _) = picture.Pixel(x, y);
                far += Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2))) > 48 ? 1 : 0;
            }
        }
        _out.WriteLine($"{far} of {frame.Width * frame.Height} pixels differ by more than 48");
        Assert.True(far < frame.Width * frame.Height / 100, $"{far} pixels differ beyond smoothing");
    }

    public void Dispose() => GameWindow.RemoveTestFolder(_temp, _out);
}
