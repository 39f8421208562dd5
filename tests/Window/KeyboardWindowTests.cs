using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The focus ring moved by real X key presses in a 540x960 window: Tab goes forward and Shift+Tab back.
/// The first control in reading order is start over (top left, 76 px at 12 px from the corner), the
/// next the camera button beside it (60 px, 98 px from the left, 18 px from the top); the ring is drawn
/// just outside a control's edge.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class KeyboardWindowTests : RealWindowTest
{
    private const string Ring = "#8355da";
    private static readonly (int X, int Y) MiaButton = (114, 520);
    private static readonly Probe[] Selection = [new("Mia's portrait face", 114, 500, "#fee4d5")];
    private static readonly Probe[] MiaInDefaults = [new("Mia's hair", 217, 60, "#b48b73"), new("default top", 270, 300, "#ffffff")];
    private static readonly Probe[] RingOnStartOver = [new("the ring left of start over", 10, 50, Ring)];
    private static readonly Probe[] RingOnCamera = [new("the ring left of the camera button", 96, 48, Ring)];

    public KeyboardWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void TabTab_ThenShiftTab_ShowsWhatOneTabShowed()
    {
        using GameWindow game = Open(Path.Combine(Temp, "data"));
        game.WaitFor("doll selection", Selection);
        game.Click(MiaButton.X, MiaButton.Y, "Mia");
        game.WaitFor("Mia in her defaults", MiaInDefaults);

        game.Keys("Tab");
        PngImage one = game.WaitFor("one Tab: the ring on start over", RingOnStartOver).Image;
        game.Keys("Tab");
        game.WaitFor("two Tabs: the ring on the camera button", RingOnCamera);
        game.Keys("shift+Tab");
        PngImage back = game.WaitFor("Shift+Tab: the ring back on start over", RingOnStartOver).Image;
        // Not only the ring: the corner looks as it did after one Tab (the camera button has none).
        List<string> wrong = Probe.Mismatches(back, Around(one, (10, 50), (50, 10), (90, 50), (50, 90), (96, 48)));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static Probe[] Around(PngImage shot, params (int X, int Y)[] points) =>
        points.Select(p =>
        {
            (byte r, byte g, byte b, _) = shot.Pixel(p.X, p.Y);
            return new Probe("as after one Tab at " + p, p.X, p.Y, $"#{r:x2}{g:x2}{b:x2}");
        }).ToArray();

    private GameWindow Open(string data) => Open("captures", "--scene", "GameDressUp", "--size", "540x960", "--data", data);
}
