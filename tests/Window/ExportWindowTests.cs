using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The export button in a real window with real X input: the phone's permission dialog, the
/// exported pictures, and the result popup in the player's language.
/// Set DRESSUP_KEEP_CAPTURES=1 to keep the captures (their folder is written to the test output).
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ExportWindowTests : RealWindowTest
{
    // Canvas units from tools/content/build_scenes.py: the export button (150x57 at 12,186 from the top
    // left) has its centre at (87, 214); the menu (300x250 at 8,248) has its export button's centre at
    // (158, 452). The 405x860 phone window scales the canvas by 0.75.
    private static readonly (int X, int Y) DesktopExport = (87, 214);
    private static readonly (int X, int Y) DesktopExportNow = (158, 452);
    /// <summary>
    /// Desktop points times 0.75, as whole pixels: (87, 214) gives (65.25, 160.5) and (158, 452)
    /// gives (118.5, 339).
    /// </summary>
    private static readonly (int X, int Y) PhoneExport = (65, 161);
    private static readonly (int X, int Y) PhoneExportNow = (118, 339);

    // The permission card is 348x275 at the centre of the 405x860 window; Allow is its right half of the bottom 66 pixels.
    private static readonly (int X, int Y) PhoneAllow = (289, 534);

    /// <summary>
    /// The menu's left edge at canvas x 8 lands on x 6 here, and its height 248..498 on y 186..373,
    /// so both probes lie on that edge.
    /// </summary>
    private static readonly Probe[] PhoneMenuOpen = Probe.Table(("menu card's left edge", 6, 230, "#b592e8"), ("menu card's left edge, lower", 6, 340, "#b592e8"));

    private static readonly Probe[] PermissionDialog = Probe.Table(
        ("permission card", 40, 400, "#f7f7fa"),
        ("game dimmed behind the dialog", 30, 200, "#726a6d"));

    /// <summary>
    /// This point lies on the open menu's left edge (x 6, y 186..373), so wallpaper here proves
    /// that the menu has closed as well as the dialog. That is why the test opens the menu again
    /// after Allow.
    /// </summary>
    private static readonly Probe[] PhoneGameAgain = Probe.Table(("wallpaper, neither dialog nor menu", 6, 300, "#fadde8"));

    private static readonly Probe[] PhonePopup = Probe.Table(
        ("export popup panel", 60, 330, "#fffefe"),
        ("game dimmed behind the popup", 30, 200, "#a18ca1"));

    private static readonly Probe[] DesktopDoll = Probe.Table(("the doll's face", 270, 150, "#fde0ce"));

    private static readonly Probe[] DesktopMenuOpen = Probe.Table(("menu card's left edge", 9, 340, "#b592e8"));

    private static readonly Probe[] PhoneDoll = Probe.Table(("the doll's face", 202, 140, "#fde0cd"));

    private static readonly Probe[] DesktopPopup = Probe.Table(
        ("export popup panel", 100, 400, "#fffbfd"),
        ("game dimmed behind the popup", 100, 300, "#a0859c"),
        ("close tick", 270, 580, "#5acdc0"));

    public ExportWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void Phone_TheFirstExportTapAsksForPermission_AfterAllowingTheNextTapExportsBothSizes()
    {
        string data = Path.Combine(Temp, "phone-data");
        using GameWindow game = Open("captures-phone", "--device", "android", "--scene", "GameDressUpFixedDoll", "--data", data);
        game.WaitFor("the doll", PhoneDoll);
        game.Click(PhoneExport.X, PhoneExport.Y, "Export");
        game.WaitFor("export menu", PhoneMenuOpen);
        game.Click(PhoneExportNow.X, PhoneExportNow.Y, "the menu's Export");
        game.WaitFor("permission dialog", PermissionDialog);
        Assert.False(Directory.Exists(Path.Combine(data, "Exports")), "nothing is exported before the permission");

        game.Click(PhoneAllow.X, PhoneAllow.Y, "Allow");
        game.WaitFor("dialog gone", PhoneGameAgain);
        Assert.Contains("Permissions: android.permission.WRITE_EXTERNAL_STORAGE granted", game.App.Output);

        game.Click(PhoneExport.X, PhoneExport.Y, "Export");
        game.WaitFor("export menu", PhoneMenuOpen);
        game.Click(PhoneExportNow.X, PhoneExportNow.Y, "the menu's Export");
        game.WaitFor("export popup", PhonePopup);

        // The popup comes with the first finished picture; the second follows within frames.
        string[] files = WaitForFiles(Path.Combine(data, "Exports"), 2);
        var sizes = files.Select(f => { PngImage png = PngImage.Load(f); return (png.Width, png.Height); }).Order().ToArray();
        Assert.Equal(new[] { (405, 860), (810, 1720) }, sizes);
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    [SkippableFact]
    public void Desktop_TheExportPopup_SpeaksThePlayersLanguage()
    {
        var statusAreas = new Dictionary<string, PngImage>();
        foreach (string lang in new[] { "ja", "de" })
        {
            string data = Path.Combine(Temp, "data-" + lang);
            using GameWindow game = Open("captures-" + lang, "--lang", lang, "--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", data);
            game.WaitFor("the doll", DesktopDoll);
            Assert.Contains($"Localization: language '{lang}'", game.App.Output);
            game.Click(DesktopExport.X, DesktopExport.Y, "Export");
            game.WaitFor("export menu", DesktopMenuOpen);
            game.Click(DesktopExportNow.X, DesktopExportNow.Y, "the menu's Export");
            (PngImage popup, string path) = game.WaitFor("export popup in " + lang, DesktopPopup);
            Out.WriteLine($"{lang}: {path}");
            Assert.Equal(2, WaitForFiles(Path.Combine(data, "Exports"), 2).Length);
            statusAreas[lang] = popup;
            Assert.DoesNotContain("[Error]", game.App.Output);
        }
        // The status line (y 450..520 across the panel) holds ink in both, and not the same ink.
        int inkJa = 0, inkDe = 0, differ = 0;
        for (int y = 450; y < 520; y++)
        {
            for (int x = 90; x < 450; x++)
            {
                bool ja = IsInk(statusAreas["ja"].Pixel(x, y)), de = IsInk(statusAreas["de"].Pixel(x, y));
                inkJa += ja ? 1 : 0;
                inkDe += de ? 1 : 0;
                differ += ja != de ? 1 : 0;
            }
        }
        Assert.True(inkJa > 300 && inkDe > 300, $"status ink: ja {inkJa}, de {inkDe} pixels");
        Assert.True(differ > 300, $"the two status lines differ in only {differ} pixels");
    }

    /// <summary>
    /// Both limits are needed: the close tick #5acdc0 has red 90 but green 205, so it is not ink,
    /// and neither is the panel's #fffbfd.
    /// </summary>
    private static bool IsInk((byte R, byte G, byte B, byte A) p) => p.R < 160 && p.G < 130;

    private static string[] WaitForFiles(string folder, int count)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        string[] files = Array.Empty<string>();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : Array.Empty<string>();
            if (files.Length >= count)
            {
                return files;
            }
            using var watcher = new FileSystemWatcher(Directory.Exists(folder) ? folder : Path.GetDirectoryName(folder)!);
            watcher.WaitForChanged(WatcherChangeTypes.All, 500);
        }
        Assert.Fail($"{files.Length} of {count} exported pictures in {folder} after 30 s");
        return files;
    }

}
