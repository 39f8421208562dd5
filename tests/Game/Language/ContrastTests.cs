/*
 * Draws the game's screens with recorded frames and measures how well their texts stand out from
 * what is behind them. A test brings up a screen and calls Check, which runs frames, reads the
 * last one through DrawnContrast and collects the texts that fall short. Report then fails with
 * the whole list, so it has to come last, or the findings are lost. Recording must be switched on
 * before the first Check, which reads recorded frames.
 */
using DressUp.Backends.Raylib;
using DressUp.Language;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Screenshots;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Language;

/// <summary>
/// Every text of the shipped screens reads against what is drawn behind it: at least 4.5:1, or
/// 3:1 for large text (24 px, or 18.66 px bold), with the ratios worked out from the drawn colours.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ContrastTests : IDisposable
{
    private readonly GameLog _log = new(console: null);
    private readonly RaylibFonts _fonts;
    private readonly DrawnContrast _contrast;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so findings and seen texts start
    /// empty and do not pass from one language or scene to the next.
    /// </summary>
    private readonly List<string> _problems = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public ContrastTests()
    {
        var backendLog = new BackendLog();
        // Attached before the fonts are made, so that messages from loading them reach the log.
        backendLog.Attach(_log);
        _fonts = new RaylibFonts(RepoPaths.Content, backendLog);
        _contrast = new DrawnContrast(_fonts);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    public void EveryTextOfTheDressUpScreen_AndItsPanelsAndPopups_ReadsAgainstWhatIsBehindIt(string language)
    {
        using var rig = new DressUpRig(language: language, fonts: _fonts);
        rig.World.Backend.Renderer.RecordFrames = true;
        rig.Step(2);
        Check(rig.World, "doll selection");
        rig.Engine.FindComponent<LanguageMenu>()!.Open();
        Check(rig.World, "language menu");
        rig.Engine.FindComponent<LanguageMenu>()!.Close();
        Click(rig, "BtnDollMia");
        Check(rig.World, "dressing");
        Click(rig, "BtnExport");
        Check(rig.World, "export menu");
        Click(rig, "BtnExport");
        rig.Engine.FindComponent<ScreenPopupLocalize>()!.ShowScreenshotStatusPopup(rig.Engine.Localization.GetTerm("ScreenSuccessed") + "'Dress Up'");
        Check(rig.World, "export popup");
        // A popup is hidden again before the next is shown, so that texts are measured against
        // their own background and not under a leftover.
        rig.Engine.FindComponent<ScreenPopupLocalize>()!.popupScreenshot!.SetActive(false);
        rig.Game.ShowScreenshotStatusPopup("The picture is in the album");
        Check(rig.World, "album popup");
        rig.Game.popupScreenshot!.SetActive(false);
        rig.Game.popupUnequipQ!.SetActive(true);
        Check(rig.World, "take-off popup");
        rig.Game.popupUnequipQ!.SetActive(false);
        Click(rig, "BtnLooks");
        Check(rig.World, "looks panel");
        Report();
    }

    [Theory]
    [InlineData("Loading")]
    [InlineData("WidgetDemo")]
    [InlineData("DevTools")]
    public void EveryTextOfTheOtherScenes_ReadsAgainstWhatIsBehindIt(string scene)
    {
        using var world = new TestWorld(fonts: _fonts);
        world.Backend.Renderer.RecordFrames = true;
        Assert.True(world.Engine.LoadSceneNow(scene));
        // The loading screen goes on to the dress-up screen on a desktop: its first frame is the one to read.
        world.Step(1);
        Check(world, scene);
        Report();
    }

    [Fact]
    public void ThePhonesPermissionQuestion_ReadsAgainstItsCard()
    {
        using var world = new TestWorld(platform: DressUp.Platform.Device.RuntimePlatform.Android, fonts: _fonts);
        world.Backend.Renderer.RecordFrames = true;
        world.Engine.Permissions.Request("android.permission.WRITE_EXTERNAL_STORAGE");
        world.Step(2);
        Check(world, "permission question");
        Report();
    }

    private void Check(TestWorld world, string where)
    {
        // Two frames, so that what the caller has just opened is laid out and drawn in the frame
        // that is read.
        world.Step(2);
        List<DrawnContrast.Reading> readings = _contrast.Read(world.Backend.Renderer.LastFrame, world.Backend.Renderer.LastClearColor);
        // A frame without text would pass the loop unnoticed, so at least one reading is required.
        Assert.NotEmpty(readings);
        foreach (DrawnContrast.Reading r in readings)
        {
            // The small allowance lets a ratio that equals the limit pass despite rounding:
            // 4.4999999 counts as 4.5, 4.4999 does not. Add runs for failing texts alone and
            // returns false for a repeat, so a text is listed once per place.
            if (r.Ratio + 1e-6 < r.Needed && _seen.Add(where + r.Text))
            {
                _problems.Add($"{where}: \"{r.Text}\" ({r.Size:0.#} px{(r.Bold ? " bold" : "")}) is {r.Ratio:0.00}:1, needs {r.Needed}:1");
            }
        }
    }

    /// <summary>
    /// Calls the button directly, without a pointer, so it works wherever the button lies. The
    /// frames afterwards let the screen react.
    /// </summary>
    private static void Click(DressUpRig rig, string button)
    {
        rig.Engine.FindObject(button)!.GetComponent<UiButton>()!.Click();
        rig.Step(2);
    }

    private void Report() => Assert.True(_problems.Count == 0, string.Join("\n", _problems));

    public void Dispose()
    {
        // The measurer uses the fonts, so it goes before they are unloaded. The log goes last, as
        // the fonts report to it.
        _contrast.Dispose();
        _fonts.Unload();
        _log.Dispose();
    }
}
