/*
 * Exercises the language menu and the rules that decide which language a run uses. Some tests
 * drive a full DressUpRig through clicks and key presses and then read the texts on screen; others
 * build a Localizer and a LanguageChoice directly. They share a data folder that is unique to each
 * test, which is how a choice can be followed from one run into the next. The helpers at the end
 * press rows and keys and step the rig so that the input takes effect.
 */
using DressUp.Language;
using DressUp.Platform.Input;
using DressUp.Platform.Localization;
using DressUp.Platform.Widgets;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Language;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// TabTo reads the static UiEvents.Current.
/// </summary>
[Collection(DressUp.Tests.Fixtures.EngineCollection.Name)]
public sealed class LanguageMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a saved language cannot leak between
    /// cases, while two rigs within one test see the same folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));

    private static string DollTitle(DressUpRig rig) => rig.Engine.FindObject("Ribbon")!.FindChild("Title")!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Reads the rows in child order through the parent of the first row, so the result also shows
    /// the order of the list.
    /// </summary>
    private static string[] RowNames(LanguageMenu menu) =>
        menu.btnLanguage0!.Parent!.Children.Where(c => c.Name.StartsWith("BtnLanguage", StringComparison.Ordinal))
            .Select(c => c.GetComponentInChildren<UiText>()!.Text).ToArray();

    [Fact]
    public void TheMenu_ListsEveryLanguageInItsOwnNameAndScript_EnglishFirst()
    {
        using var rig = new DressUpRig(dataFolder: _data);
        rig.Step(2);
        LanguageMenu menu = rig.Engine.FindComponent<LanguageMenu>()!;
        menu.Open();
        rig.Step();

        // The two arrays run in parallel: row i shows the name for code i. A language added to the
        // menu must be added to both at the same place.
        Assert.Equal(new[] { "English", "العربية", "Deutsch", "Español", "Français", "日本語", "Português (Brasil)", "Русский" }, RowNames(menu));
        Assert.Equal(new[] { "en", "ar", "de", "es", "fr", "ja", "pt-BR", "ru" }, menu.Codes);
        // One under the other, inside the menu's card.
        var rects = menu.btnLanguage0!.Parent!.Children.Where(c => c.Name.StartsWith("BtnLanguage", StringComparison.Ordinal))
            .Select(c => c.GetComponent<UiRect>()!.GetScreenRect()).ToArray();
        DressUp.Platform.Rendering.RectF card = menu.btnLanguage0.Parent.GetComponent<UiRect>()!.GetScreenRect();
        for (int i = 1; i < rects.Length; i++)
        {
            // Screen rects count y upwards: each row lies below the one before.
            Assert.True(rects[i].YMax <= rects[i - 1].Y, $"row {i} at {rects[i]} overlaps row {i - 1} at {rects[i - 1]}");
        }
        Assert.All(rects, r => Assert.True(r.X >= card.X && r.XMax <= card.XMax && r.Y >= card.Y && r.YMax <= card.YMax, $"{r} leaves the card {card}"));
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void Choosing_SwitchesShownAndHiddenTextsAtOnce_AndIsKeptForTheNextRun()
    {
        // No language is forced on either run of this test. A forced one would override the saved
        // choice and hide whether it was kept.
        using (var rig = new DressUpRig(dataFolder: _data, language: null!))
        {
            rig.Step(2);
            LanguageMenu menu = rig.Engine.FindComponent<LanguageMenu>()!;
            menu.Open();
            rig.Step();
            SceneObjectPress(menu, "Deutsch");
            rig.Step();

            Assert.False(menu.IsOpen);
            Assert.Equal("de", rig.Engine.Localization.Language);
            Assert.Equal("Wähle deine Puppe", DollTitle(rig));
            // A popup hidden at the switch opens in the new language.
            var popup = rig.Game.popupUnequipQ!;
            // The popup was inactive while the language changed, so this shows that hidden texts
            // are not left behind in the old one.
            popup.SetActive(true);
            rig.Step();
            Assert.Equal("Ausziehen?", popup.FindChild("Panel")!.FindChild("Title")!.GetComponent<UiText>()!.Text);
            Assert.Equal("Sprache", menu.panel!.FindChild("Panel")!.FindChild("Title")!.GetComponent<UiText>()!.Text);
        }
        // The first rig is disposed before this one starts on the same folder, so German can only
        // come from what was saved.
        using (var again = new DressUpRig(dataFolder: _data, language: null!))
        {
            again.Step(2);
            Assert.Equal("de", again.Engine.Localization.Language);
            Assert.Equal("Wähle deine Puppe", DollTitle(again));
        }
    }

    [Fact]
    public void TheGlobe_AndTheRows_AreReachableByKeyboard()
    {
        using var rig = new DressUpRig(dataFolder: _data);
        rig.Step(2);
        LanguageMenu menu = rig.Engine.FindComponent<LanguageMenu>()!;
        UiButton globe = rig.Engine.FindObject("BtnLanguage")!.GetComponent<UiButton>()!;
        // The doll selection is up: the globe is one of the few buttons not under it.
        Assert.True(TabTo(rig, globe), "Tab never reached the language button");
        Key(rig, DressUp.Platform.Input.Key.Enter);
        Assert.True(menu.IsOpen);
        // Row names count from zero, so BtnLanguage7 is the eighth row, Russian in the order
        // checked above.
        UiButton russian = menu.btnLanguage0!.Parent!.FindChild("BtnLanguage7")!.GetComponent<UiButton>()!;
        Assert.True(TabTo(rig, russian), "Tab never reached a language row");
        Key(rig, DressUp.Platform.Input.Key.Enter);
        Assert.Equal("ru", rig.Engine.Localization.Language);
    }

    [Fact]
    public void Escape_ClosesTheOpenMenu_AndLeavesTheGameRunning()
    {
        using var rig = new DressUpRig(dataFolder: _data);
        rig.Step(2);
        LanguageMenu menu = rig.Engine.FindComponent<LanguageMenu>()!;
        menu.Open();
        rig.Step();
        // Escape must be used up by the open menu: it closes, and the same key press must not also
        // ask the engine to quit.
        Key(rig, DressUp.Platform.Input.Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(rig.Engine.QuitRequested);
    }

    /// <summary>
    /// Each case adds a stronger source. In the third, "de" is saved and the locale is French, but
    /// "ja" given for this run wins. In the last, the locale "C" names no language and the command
    /// line decides.
    /// </summary>
    [Theory]
    // saved, this run's, locale → shown
    [InlineData(null, null, "fr_FR.UTF-8", "fr")]
    [InlineData("de", null, "fr_FR.UTF-8", "de")]
    [InlineData("de", "ja", "fr_FR.UTF-8", "ja")]
    [InlineData(null, "pt-BR", "C", "pt-BR")]
    public void TheSavedChoice_OverridesTheLocale_AndTheCommandLineOverridesBoth(string? saved, string? forThisRun, string locale, string expected)
    {
        var prefs = new DressUp.Platform.Storage.Preferences(Path.Combine(_data, "prefs.json"), new DressUp.Platform.Logging.GameLog(console: null));
        if (saved is not null)
        {
            // The choice is stored as a packed int, the same form LanguageChoice reads back.
            prefs.SetInt(LanguageChoice.PreferenceKey, LanguageChoice.Pack(saved)!.Value);
        }
        var log = new DressUp.Platform.Logging.GameLog(console: null);
        var localizer = new Localizer(Path.Combine(DressUp.Tests.Fixtures.RepoPaths.Content, "terms"), Array.Empty<string>(), log);
        // The lookup answers for LANG only and gives null for other names, so the locale of the
        // machine running the tests cannot change the outcome.
        var choice = new LanguageChoice(localizer, prefs, forThisRun, v => v == "LANG" ? locale : null, log);
        localizer.Choose(choice.Candidates());
        Assert.Equal(expected, localizer.Language);

        // Picking in the game wins over this run's language from then on, and is what is saved.
        choice.Choose("es");
        Assert.Equal("es", localizer.Language);
        Assert.Equal("es", choice.Saved);
    }

    /// <summary>
    /// The codes cover a plain language, a region in capitals, a region in digits and six
    /// characters, the longest used here. Letter case must survive the round trip.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("pt-BR")]
    [InlineData("es-419")]
    [InlineData("ar")]
    [InlineData("zzz-ZZ")]
    public void ACodePacksIntoOneIntAndBack(string code)
    {
        Assert.Equal(code, LanguageChoice.Unpack(LanguageChoice.Pack(code)!.Value));
    }

    [Fact]
    public void ACodeTooLongToPack_IsRefused_AndTheLanguageStays()
    {
        // Seven characters are one too many: "zzz-ZZ" packs, "zzz-ZZZ" gives null.
        Assert.Null(LanguageChoice.Pack("zzz-ZZZ"));
        using var rig = new DressUpRig(dataFolder: _data);
        // Through the engine a refused code raises no exception; the language stays as it was and
        // a warning names the code.
        rig.Engine.Languages.Choose("zzz-ZZZZ");
        Assert.Equal("en", rig.Engine.Localization.Language);
        Assert.Contains(rig.World.Warnings, w => w.Contains("'zzz-ZZZZ'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(38)] // a zero digit inside: no code packs to it
    public void AnIntNoCodePacksTo_ReadsAsNoChoice(int value)
    {
        Assert.Null(LanguageChoice.Unpack(value));
    }

    [Fact]
    public void ChoosingAnotherLanguage_TellsListenersOnce_AndChoosingTheSameTellsNobody()
    {
        var log = new DressUp.Platform.Logging.GameLog(console: null);
        var localizer = new Localizer(Path.Combine(DressUp.Tests.Fixtures.RepoPaths.Content, "terms"), new[] { "de" }, log);
        Assert.Equal("Sprache", localizer.GetTerm("LanguageTitle"));
        int told = 0;
        // The listener is added after the localizer has settled on German, so the count covers
        // only the choices made below.
        localizer.Changed += () => told++;
        localizer.Choose(new[] { "ar" });
        Assert.Equal(1, told);
        Assert.True(localizer.IsRightToLeft);
        Assert.Equal("اللغة", localizer.GetTerm("LanguageTitle"));
        localizer.Choose(new[] { "ar" });
        Assert.Equal(1, told);
    }

    /// <summary>
    /// Finds the row by the name it shows, not by index, and clicks the button directly without
    /// pointer input. First throws when no row has that name.
    /// </summary>
    private static void SceneObjectPress(LanguageMenu menu, string name)
    {
        var row = menu.btnLanguage0!.Parent!.Children.First(c => c.Name.StartsWith("BtnLanguage", StringComparison.Ordinal) && c.GetComponentInChildren<UiText>()!.Text == name);
        row.GetComponent<UiButton>()!.Click();
    }

    /// <summary>
    /// Presses Tab up to 80 times and stops as soon as the target has focus. The limit turns an
    /// unreachable button into a failed assertion instead of an endless loop.
    /// </summary>
    private static bool TabTo(DressUpRig rig, UiButton target)
    {
        for (int i = 0; i < 80; i++)
        {
            Key(rig, DressUp.Platform.Input.Key.Tab);
            if (ReferenceEquals(UiEvents.Current!.FocusedButton, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One frame sees the key go down and the next sees it released, so that repeated calls with
    /// the same key count as separate presses.
    /// </summary>
    private static void Key(DressUpRig rig, Key key)
    {
        rig.World.Input.PressKey(key);
        rig.Step();
        rig.World.Input.ReleaseKey(key);
        rig.Step();
    }

    /// <summary>
    /// Tests that only pack codes never create the folder, and deleting a missing one would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
