using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The dress-up game in a real window, played with real X input and read back from its captures.
/// Runs under the current display or a private Xvfb; skipped only without a display or xdotool.
/// Set DRESSUP_KEEP_CAPTURES=1 to keep the captures (their folder is written to the test output).
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class DressUpWindowTests : RealWindowTest
{
    // Where things are in a 540x960 window (window pixels, origin top-left). The canvas is authored
    // for 540x960, so here one canvas unit is one pixel: doll buttons at the centre + (-156 | 0 | 156, 40),
    // the take-off popup (420x320 at the centre) with "yes" at (178, 582); the strips' places come
    // from the scene laid out at that size (SceneLayout).
    private static readonly (int X, int Y) MiaButton = (114, 520);
    private static readonly (int X, int Y) FirstItem = SceneLayout.At("BtnItem0", group: "Hats");
    private static readonly (int X, int Y) BeretOnDoll = (250, 55);
    private static readonly (int X, int Y) PopupYes = (178, 582);
    private static readonly (int X, int Y) SecondHair = SceneLayout.At("BtnItem1", group: "Hair");
    private static readonly (int X, int Y) TabsCentre = SceneLayout.At("ScrollRectItemGroups");

    // Hats is the seventh of thirteen tabs, just out of view at first: two wheel notches (40 units
    // each) move the strip by 80 and bring it 80 to the left.
    private const int NotchesToHats = 2;
    private static readonly (int X, int Y) HatsTab = SceneLayout.At("BtnItemGroup6", dx: -80);

    private static readonly Probe[] DollSelection = Probes(
        ("dimmed room behind the panel", 30, 150, "#bdaac5"),
        ("Mia's portrait face", 114, 500, "#fee4d5"),
        ("dimmed band between the strips", 330, 745, "#c4b7c7"));

    private static readonly Probe[] MiaDressed = Probes(
        ("Mia's face", 270, 150, "#fde0ce"),
        ("default top at the chest", 270, 280, "#ffffff"),
        ("afro icon in the second item button", SecondHair.X - 20, SecondHair.Y - 2, "#5e5663"),
        ("band between the strips no longer dimmed", 330, 745, "#fefdfb"));

    private static readonly Probe[] HatsTabInView = Probes(("straw hat icon on the Hats tab", HatsTab.X - 9, HatsTab.Y - 3, "#f8e1a9"));

    private static readonly Probe[] HatsInStrip = Probes(("red beret icon in the first item button", FirstItem.X - 2, FirstItem.Y + 2, "#f4717e"));

    private static readonly Probe[] BeretWorn = Probes(
        ("beret crown where the room was", 259, 34, "#f57e8b"),
        ("beret over the hair", 217, 60, "#f46c7a"),
        ("Mia's face under the beret", 270, 150, "#fde0ce"));

    private static readonly Probe[] TakeOffPopup = Probes(
        ("popup panel", 120, 420, "#fffafc"),
        ("beret icon in the popup", 260, 470, "#f46e7c"),
        ("yes button", 150, 590, "#4fcabb"),
        ("no button", 330, 590, "#ff8888"),
        ("Mia's face dimmed behind the popup", 270, 150, "#a2878e"));

    private static readonly Probe[] BeretGone = Probes(
        ("room again above the head", 259, 34, "#feeff4"),
        ("hair again", 217, 60, "#b48b73"),
        ("Mia's face, popup closed", 270, 150, "#fde0ce"));

    // GameDressUpFixedDoll in 540x960: Mia with the room, the basic top and shorts and her long hair
    // (back part behind the body, front part over it). Each pair of layers shows who is in front.
    private static readonly Probe[] FixedDollLayers = Probes(
        ("room wallpaper beside the doll", 175, 208, "#fbdfea"),
        ("room floor beside the legs", 30, 580, "#f3d1ad"),
        ("leg in front of the floor", 245, 560, "#fdddca"),
        ("hair back showing beside the arm", 179, 288, "#9f694b"),
        ("arm in front of the hair back", 197, 310, "#fee1d0"),
        ("top over the body at the chest", 270, 280, "#ffffff"),
        ("shorts over the hips", 250, 395, "#90b4e6"),
        ("hair front over the top of the head", 240, 63, "#b38870"),
        ("face", 270, 150, "#fde0ce"));

    // The items' right arrow pages the two rows by whole columns: ten pieces of hair stand in five
    // columns (480 wide in a view of 400), so the first tap brings the strip to its end, 80 on, with
    // item 4 (pink buns, the fifth of the upper row) in the last place; a second tap leaves it there.
    // Its left arrow is greyed out at the start.
    private static readonly (int X, int Y) ItemsRightArrow = SceneLayout.At("BtnItemsRight");
    private static readonly (int X, int Y) ItemsLeftArrow = SceneLayout.At("BtnItemsLeft");
    private static readonly (int X, int Y) FirstPlace = SceneLayout.At("BtnItem0", group: "Hair");

    private static readonly Probe[] FixedDollAtStripStart = Probes(
        ("face", 270, 150, "#fde0ce"),
        ("long brown hair (item 0) in the first place", FirstPlace.X - 2, FirstPlace.Y + 2, "#aa7a5f"),
        ("worn pink background of the first item button", FirstPlace.X - 33, FirstPlace.Y + 20, "#ffb8d2"),
        ("items' left arrow greyed out", ItemsLeftArrow.X - 17, ItemsLeftArrow.Y, "#c2b2dc"));

    private static readonly (int X, int Y) PinkBunsAtTheEnd = SceneLayout.At("BtnItem4", dx: -80, group: "Hair");

    private static readonly Probe[] ItemsOnePageOn = Probes(("pink buns (item 4) in the last place", PinkBunsAtTheEnd.X - 2, PinkBunsAtTheEnd.Y + 2, "#f8b2cf"));

    private static readonly Probe[] ItemsTwoPagesOn = ItemsOnePageOn;

    // 1600x900 is wide: canvas scale 900 / 960; the wardrobe (770 units, 722 px) at the left, below
    // the corner buttons, with the hair tab at its top left and the buttons in rows; the doll's
    // stage beside it, centred at x 1161; the sound button still in the top-right corner.
    private static readonly Probe[] WideArrangement = Probes(
        ("hair icon on the first tab, top left of the wardrobe", 40, 285, "#ac7d63"),
        ("Mia's face in the middle of the stage", 1160, 223, "#fde0ce"),
        ("sound button in the top-right corner", 1530, 60, "#50cabc"));

    // The Android window is 405x860 and its smart banner is 90 dp = 101 pixels high, so the game is
    // laid out in the 405x759 above it: the canvas scale is min(405/540, 759/960) = 0.75 and the doll
    // buttons sit at (202.5, 379.5) + 0.75 * (-156 | 0 | 156, 40). The test ad's close control is a
    // square of side 0.14 * 405 = 56.7 inset by 0.3 of its side from the top-right corner. The hidden
    // diagnostics spot lies between the strips, 185 canvas units above the game's bottom edge.
    private static readonly (int X, int Y) PhoneMiaButton = (86, 410);
    private static readonly (int X, int Y) PhoneAdClose = (360, 45);
    private static readonly (int X, int Y) PhoneHiddenSpot = SceneLayout.At("HiddenClicker", width: 405, height: 860, platform: DressUp.Platform.Device.RuntimePlatform.Android, banner: true);

    private static readonly Probe[] PhoneLoading = Probes(
        ("title ribbon", 120, 500, "#ff90b6"),
        ("dress on the emblem", 200, 340, "#ff89b1"),
        ("empty part of the bar", 300, 594, "#f4eaf8"));

    private static readonly Probe[] PhoneBanner = Probes(
        ("'Test ad' badge of the banner", 25, 790, "#f2bf1a"),
        ("banner face", 200, 770, "#ffffff"),
        ("banner face at the right", 395, 780, "#ffffff"));

    private static readonly Probe[] PhoneDiagnostics = Probes(
        ("diagnostics panel over the wallpaper", 30, 240, "#fffcfd"),
        ("diagnostics panel at the right", 380, 270, "#fffdfe"));

    private static readonly Probe[] PhoneTestAd = Probes(
        ("ad backdrop", 30, 200, "#14141f"),
        ("ad backdrop at the centre", 202, 250, "#14141f"),
        ("'Test ad' banner", 20, 360, "#f2bf1a"),
        ("close control", 340, 26, "#e6e6e6"));

    private static readonly Probe[] PhoneDollSelection = Probes(
        ("dimmed room", 8, 120, "#bdaac5"),
        ("doll panel", 202, 200, "#fef7fc"),
        ("Mia's portrait face", 85, 390, "#fee2d1"));

    private static readonly Probe[] PhoneMiaDressed = Probes(
        ("room wallpaper", 30, 200, "#fbdee9"),
        ("Mia's face", 202, 140, "#fddecb"),
        ("default top", 202, 230, "#ffffff"));

    public DressUpWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void ChooseDoll_PutOnHat_TakeItOffOnTheDoll()
    {
        using GameWindow game = Open("--scene", "GameDressUp", "--size", "540x960", "--data", Path.Combine(Temp, "data"));
        Assert.Equal("Dress Up", game.Title);
        Assert.Equal((540, 960), (game.Geometry.Width, game.Geometry.Height));

        game.WaitFor("doll selection", DollSelection);
        game.Click(MiaButton.X, MiaButton.Y, "Mia");
        game.WaitFor("Mia in her default clothes, item strip shown", MiaDressed);

        game.WheelDown(TabsCentre.X, TabsCentre.Y, NotchesToHats, "the group tabs");
        game.WaitFor("Hats tab scrolled into view", HatsTabInView);
        game.Click(HatsTab.X, HatsTab.Y, "Hats tab");
        game.WaitFor("hats in the item strip", HatsInStrip);
        game.Click(FirstItem.X, FirstItem.Y, "red beret button");
        game.WaitFor("beret on Mia's head", BeretWorn);

        game.Click(BeretOnDoll.X, BeretOnDoll.Y, "the beret on the doll");
        game.WaitFor("'Take it off?' popup", TakeOffPopup);
        game.Click(PopupYes.X, PopupYes.Y, "yes");
        game.WaitFor("beret gone, hair and room back", BeretGone);
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    [SkippableFact]
    public void FixedDoll_Capture_DrawsItemsInSortingOrder()
    {
        string display = RequireDisplay();
        string png = Path.Combine(Temp, "fixed-doll.png");
        using AppRun run = AppRun.RunToEnd(display, TimeSpan.FromSeconds(60),
            "--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", Path.Combine(Temp, "data"),
            "--frames", "8", "--capture-frame", "6", "--capture", png);
        Out.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; output:\n{run.Output}");
        List<string> wrong = Probe.Mismatches(PngImage.Load(png), FixedDollLayers);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [SkippableFact]
    public void Phone_SecondLaunch_ShowsInterstitialOnEntry_CloseReturnsToTheGame()
    {
        string data = Path.Combine(Temp, "phone-data");
        Directory.CreateDirectory(data);
        // The dress-up screen was created before: this is the second launch, which asks for an ad.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\n  \"FirstLaunch\": 1\n}\n");
        using GameWindow game = Open("--device", "android", "--data", data);
        Assert.Equal("Dress Up", game.Title);
        Assert.Equal((405, 860), (game.Geometry.Width, game.Geometry.Height));

        game.WaitFor("full-screen test ad", PhoneTestAd);
        string output = game.App.Output;
        int preload = output.IndexOf("Preloading AdMob Interstitial", StringComparison.Ordinal);
        int dressUp = output.IndexOf("Scene 'GameDressUp' loaded", StringComparison.Ordinal);
        Assert.True(preload >= 0 && dressUp > preload, $"the ad should load during the start scene; output:\n{output}");

        game.Click(PhoneAdClose.X, PhoneAdClose.Y, "the ad's close control");
        game.WaitFor("doll selection under the closed ad", PhoneDollSelection);
        game.Click(PhoneMiaButton.X, PhoneMiaButton.Y, "Mia");
        game.WaitFor("Mia dressed on the phone", PhoneMiaDressed);
        Assert.Contains("AdMob Interstitial OnAdClosed", game.App.Output);
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    [SkippableFact]
    public void LiveResize_ToAWideWindowAndBack_ShowsTheWardrobeBesideTheDoll_AndKeepsTheStripWhereItWas()
    {
        using GameWindow game = Open("--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", Path.Combine(Temp, "data"));
        game.WaitFor("Mia at the start of the hair strip", FixedDollAtStripStart);
        game.Click(ItemsRightArrow.X, ItemsRightArrow.Y, "the items' right arrow");
        game.WaitFor("the item strip one page on", ItemsOnePageOn);
        game.Click(ItemsRightArrow.X, ItemsRightArrow.Y, "the items' right arrow again");
        game.WaitFor("the item strip two pages on", ItemsTwoPagesOn);

        game.Resize((700, 960), (1000, 930), (1300, 900), (1600, 900));
        Assert.Equal((1600, 900), (game.Geometry.Width, game.Geometry.Height));
        game.WaitFor("the wide arrangement", WideArrangement);

        game.Resize((1300, 900), (1000, 930), (700, 960), (540, 960));
        game.WaitFor("portrait again, the strip two pages on as before", ItemsTwoPagesOn);
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    [SkippableFact]
    public void Phone_StartsOnTheLoadingScreen_ThenDressesUpAboveTheBanner_AndTheHiddenSpotOpensThePanel()
    {
        string data = Path.Combine(Temp, "phone-first");
        // The loading screen lasts until the test ad has loaded, a second after the first frame, so
        // under load no periodic capture may fall inside it: its own first frame is taken instead.
        string first = Path.Combine(Temp, "phone-first-frame.png");
        using GameWindow game = Open("--device", "android", "--data", data, "--capture", first, "--capture-frame", "1");
        game.WaitForPicture("loading screen with its bar", first, PhoneLoading);
        game.WaitFor("doll selection", PhoneDollSelection);
        game.Click(PhoneMiaButton.X, PhoneMiaButton.Y, "Mia");
        game.WaitFor("Mia dressed, the test banner at the bottom", [.. PhoneMiaDressed, .. PhoneBanner]);

        for (int i = 0; i <= 7; i++)
        {
            game.Click(PhoneHiddenSpot.X, PhoneHiddenSpot.Y, "the hidden diagnostics spot");
        }
        // The line is built in the panel's frames and its values change as the ads come in, so a
        // capture of the panel may come before its "true" values (drawn in green): wait for them.
        DateTime end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        bool green = false;
        string path = "";
        while (!green && DateTime.UtcNow < end)
        {
            PngImage shot;
            (shot, path) = game.WaitFor("diagnostics panel", PhoneDiagnostics);
            green = HasGreenText(shot);
        }
        Assert.True(green, "no green text on the panel in " + path);
        string output = game.App.Output;
        Assert.Contains("Requesting Banner Ad.", output);
        Assert.Contains("Requesting Rewarded Ad.", output);
        Assert.Contains("\"hiddenPlaceClicks\": 7", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.DoesNotContain("[Error]", output);
    }

    private static bool HasGreenText(PngImage shot)
    {
        for (int y = 210; y < 290; y++)
        {
            for (int x = 10; x < 395; x++)
            {
                (byte r, byte g, byte b, _) = shot.Pixel(x, y);
                if (g > 100 && g > r + 50 && g > b + 50)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private GameWindow Open(params string[] args) => Open("captures", args);

    private static Probe[] Probes(params (string What, int X, int Y, string Color)[] probes) => Probe.Table(probes);
}
