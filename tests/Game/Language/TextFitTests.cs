/*
 * Checks that translated texts fit the space they are drawn in, using real font measurements at
 * several window sizes. The first test loads each scene, pairs terms with the widgets that show
 * them, and puts each table's text into the widget to see whether it overflows. It takes the pairs
 * from LocalizedText components and from the CodeShown list, and also fails when a term is paired
 * with nothing. The second test has no widgets to ask, so it measures the text commands of a
 * recorded frame against the dialog's layout. Both collect their problems and assert at the end,
 * so one run lists them together.
 */
using DressUp.Backends.Raylib;
using DressUp.Platform.Core;
using DressUp.Platform.Localization;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Language;

/// <summary>
/// Every term of every table, laid out with the real fonts in the widget that shows it, fits at a
/// portrait window, an emulated phone and a low wide window.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TextFitTests
{
    /// <summary>
    /// Width and height of the window; both theories run once for each pair.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 405, 860 }, { 1400, 420 } };

    // Shown in widgets the code fills: the term, the object path of the widget, and what the code adds.
    private static readonly (string Prefix, string Scene, string[] Path, string Suffix)[] CodeShown =
    {
        ("Item.", "GameDressUp", new[] { "ItemNameTip", "Box", "Text" }, ""),
        ("Group.", "GameDressUp", new[] { "ItemNameTip", "Box", "Text" }, ""),
        ("ScreenSuccessed", "GameDressUp", new[] { "PopupExport", "Panel", "Status" }, "'Dress Up'"),
        ("ScreenFailed", "GameDressUp", new[] { "PopupExport", "Panel", "Status" }, ""),
        ("ExportNeedsPhotos", "GameDressUp", new[] { "PopupExport", "Panel", "Status" }, ""),
        ("SavedTitle", "GameDressUp", new[] { "PopupScreenshot", "Panel", "Status" }, ""),
        ("GallerySaved", "GameDressUp", new[] { "PopupScreenshot", "Panel", "Status" }, ""),
        ("GallerySaveFailed", "GameDressUp", new[] { "PopupScreenshot", "Panel", "Status" }, ""),
        ("Looks*", "GameDressUp", new[] { "PanelLooks", "Panel", "LooksMessage" }, ""),
        ("LookCode*", "GameDressUp", new[] { "PanelLooks", "Panel", "LooksMessage" }, ""),
        ("RenameLook", "GameDressUp", new[] { "PanelLooks", "Panel", "BtnSaveLook", "Label" }, ""),
        ("LookDefaultName", "GameDressUp", new[] { "LookName" }, ""),
        ("ExportSavedIn", "GameDressUp", new[] { "PopupExport", "Panel", "Status" }, ""),
        ("StudioCrop*", "GameDressUp", new[] { "StudioCanvas", "BottomBar", "BtnCrop", "Label" }, ""),
        ("StudioBackground*", "GameDressUp", new[] { "StudioCanvas", "BottomBar", "BtnBackground", "Label" }, ""),
        ("StudioSize*", "GameDressUp", new[] { "StudioCanvas", "BottomBar", "BtnSize", "Label" }, "\n8192 × 8192 px"),
        ("StudioMaking", "GameDressUp", new[] { "StudioCanvas", "BottomBar", "Status" }, ""),
        ("StudioSaved", "GameDressUp", new[] { "StudioCanvas", "BottomBar", "Status" }, ""),
        ("StudioFailed", "GameDressUp", new[] { "StudioCanvas", "BottomBar", "Status" }, ""),
        ("PacksItemCount", "GameDressUp", new[] { "PacksPanel", "PackRow0", "Count" }, ""),
        ("DemoSoundOn", "WidgetDemo", new[] { "SoundText" }, ""),
        ("DemoSoundOff", "WidgetDemo", new[] { "SoundText" }, ""),
        ("DemoClicks", "WidgetDemo", new[] { "Counter" }, ""),
        ("DemoPicked", "WidgetDemo", new[] { "Picked" }, ""),
    };

    // The permission question draws itself (no widget): its own test below. The notices shrink
    // themselves to the window's width; the file path follows the album message in developer builds only.
    private static readonly string[] DrawnByThePermissionDialog =
    {
        "PermissionStorageQuestion", "PermissionQuestion", "PermissionAllow", "PermissionDeny",
        "StoreRateFailed", "StoreMoreGamesFailed", "GalleryFilePath",
        // The test ads draw their lines themselves, shrunk to their room.
        "AdTestTitle", "AdRewardIn", "AdRewardEarned",
        // The studio's notice when a folder cannot be opened.
        "StudioOpenFailed",
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryTermOfEveryTable_FitsTheWidgetThatShowsIt(int width, int height)
    {
        var problems = new List<string>();
        // Starts with the terms no widget here shows, so that the check for unshown terms at the
        // end does not report them. The set outlives the scene loop because a term may be shown in
        // just one scene.
        var covered = new HashSet<string>(DrawnByThePermissionDialog, StringComparer.Ordinal);
        foreach (string scene in new[] { "GameDressUp", "Loading", "WidgetDemo" })
        {
            using var log = new DressUp.Platform.Logging.GameLog(console: null);
            var backendLog = new BackendLog();
            backendLog.Attach(log);
            // The fonts are loaded anew for each scene's world and unloaded at the end of the
            // pass, after the last measurement.
            var fonts = new RaylibFonts(RepoPaths.Content, backendLog);
            using var world = new TestWorld(width, height, fonts: fonts);
            Assert.True(world.Engine.LoadSceneNow(scene));
            // The loading screen goes straight on to the dress-up screen on a desktop: read it as loaded.
            world.Step(scene == "Loading" ? 0 : 2);
            var shownBy = new List<(string Term, UiText Widget, string Suffix)>();
            foreach (SceneObject o in Everything(world.Engine))
            {
                // Both components are needed: LocalizedText names the term, UiText does the
                // measuring.
                if (o.GetComponent<LocalizedText>() is LocalizedText lt && o.GetComponent<UiText>() is UiText t)
                {
                    shownBy.Add((lt.term, t, ""));
                }
            }
            foreach ((string prefix, string s, string[] path, string suffix) in CodeShown.Where(c => c.Scene == scene))
            {
                // A wrong path throws instead of being skipped; otherwise a renamed widget would
                // quietly take its terms out of the test.
                UiText widget = Find(world.Engine, path)?.GetComponent<UiText>() ?? throw new InvalidOperationException($"{scene}: no text at {string.Join("/", path)}");
                // The tip is widened to the full canvas before measuring, so its texts are held to
                // the largest room they can get rather than to the size the box has in the scene.
                if (path[0] == "ItemNameTip")
                {
                    // The tip's box is as wide as the window at most.
                    widget.Object.Parent!.GetComponent<UiRect>()!.SizeDelta = new System.Numerics.Vector2(widget.RectTransform.Canvas!.CanvasSize.X, 40);
                }
                // One entry can bring in many terms: "Item." adds a pair for each English key that
                // starts with it, all measured in the same widget.
                shownBy.AddRange(TermTables.Keys.Where(k => Matches(prefix, k)).Select(k => (k, widget, suffix)));
            }
            foreach ((string term, UiText widget, string suffix) in shownBy)
            {
                // Counted as covered even when the text overflows, so a term that is too long is
                // reported once as a misfit and not also as unshown.
                covered.Add(term);
                foreach (TermTable table in TermTables.All)
                {
                    // A term missing from a table falls back to English, and then to the key
                    // itself. The suffix is added before the placeholders are filled, so a size
                    // label is measured with its second line, "8192 × 8192 px".
                    string text = TermTables.Filled((table.TryGet(term, out string t) ? t : TermTables.English.TryGet(term, out string e) ? e : term) + suffix);
                    // The language is switched before the text is set, because a switch rewrites
                    // localized texts and would replace the one to be measured.
                    world.Engine.Localization.Choose(new[] { table.Code });
                    widget.Text = text;
                    if (widget.Overflows)
                    {
                        // Gives the widest line, the size it was drawn at and the box, enough to
                        // see how much must be cut. Line breaks are escaped to keep each problem
                        // on one line.
                        problems.Add($"{table.Code} {term} in {widget.Object.Name} of {widget.Object.Parent?.Name}: \"{text.Replace("\n", "\\n", StringComparison.Ordinal)}\" is {widget.WidestLine:0} px wide at {widget.DrawnSize:0.#} px in a box of {widget.RectTransform.GetScreenRect().Width:0}x{widget.RectTransform.GetScreenRect().Height:0}");
                    }
                }
            }
            fonts.Unload();
        }
        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit at {width}x{height}:\n" + string.Join("\n", problems));
        // Works the other way round: a new English key fails here until a LocalizedText uses it or
        // it is entered in CodeShown or the list of exceptions.
        string[] unshown = TermTables.Keys.Where(k => !covered.Contains(k)).ToArray();
        Assert.True(unshown.Length == 0, "no widget here shows " + string.Join(", ", unshown));
    }

    /// <summary>
    /// Opens the dialog once per language in a world of its own and compares the extent of each
    /// drawn line of text with the card or button it belongs to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void ThePermissionQuestion_FitsItsCard_InEveryLanguage(int width, int height)
    {
        var problems = new List<string>();
        foreach (TermTable table in TermTables.All)
        {
            using var log = new DressUp.Platform.Logging.GameLog(console: null);
            var backendLog = new BackendLog();
            backendLog.Attach(log);
            var fonts = new RaylibFonts(RepoPaths.Content, backendLog);
            // The language is passed in when the world is built, so the question is drawn in it
            // from the first frame.
            using var world = new TestWorld(width, height, platform: DressUp.Platform.Device.RuntimePlatform.Android, language: table.Code, fonts: fonts);
            // Recording is turned on before the steps, since the frame read below has to be
            // recorded while it is drawn.
            world.Backend.Renderer.RecordFrames = true;
            world.Engine.Permissions.Request("android.permission.WRITE_EXTERNAL_STORAGE");
            world.Step(2);
            (RectF card, RectF deny, RectF allow) = DressUp.Platform.Permissions.PermissionDialog.Layout(width, height, table.Code == "ar");
            foreach (DrawCommand c in world.Backend.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text))
            {
                float w = fonts.MeasureWidth(c.Font!, c.Text!, c.TextStart, c.TextLength, c.FontSize);
                float h = fonts.LineHeight(c.Font!, c.FontSize);
                // Picks the box from where the line starts. Screen y grows downwards, so a text at
                // or below the top of the buttons is a button label, and the half of the card it
                // starts in tells which one. With a card at 20 and 500 wide the middle is 270: a
                // label at 60 belongs to deny, but in Arabic, where the buttons are mirrored, to
                // allow. Higher texts get the area from the card's top to the buttons.
                RectF box = c.Dest.Y >= deny.Y ? (c.Dest.X < card.X + card.Width / 2 ? (table.Code == "ar" ? allow : deny) : (table.Code == "ar" ? deny : allow)) : new RectF(card.X, card.Y, card.Width, deny.Y - card.Y);
                // Half a pixel of slack absorbs rounding. The left, right and bottom edges are
                // checked, so a question with too many lines is caught when it runs into the
                // buttons.
                if (c.Dest.X < box.X - 0.5f || c.Dest.X + w > box.XMax + 0.5f || c.Dest.Y + h > box.YMax + 0.5f)
                {
                    problems.Add($"{table.Code}: \"{c.Text!.Substring(c.TextStart, c.TextLength)}\" at {c.Dest.X:0},{c.Dest.Y:0} ({w:0}x{h:0}) leaves {box}");
                }
            }
            fonts.Unload();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // "Item." and "Looks*" stand for every term that starts so; anything else for itself.
    private static bool Matches(string pattern, string key) =>
        pattern.EndsWith('.') ? key.StartsWith(pattern, StringComparison.Ordinal)
        : pattern.EndsWith('*') ? key.StartsWith(pattern[..^1], StringComparison.Ordinal) && key != "LooksTitle"
        : key == pattern;

    /// <summary>
    /// The first name may be anywhere in the scene; each later one is looked up with FindChild on
    /// the object found before. Returns null as soon as a step fails, which the caller turns into
    /// an exception.
    /// </summary>
    private static SceneObject? Find(Engine engine, string[] path)
    {
        SceneObject? o = Everything(engine).FirstOrDefault(r => r.Name == path[0]);
        for (int i = 1; o is not null && i < path.Length; i++)
        {
            o = o.FindChild(path[i]);
        }
        return o;
    }

    /// <summary>
    /// Walks the scene depth first with a stack of its own. Nothing is filtered by active state, so
    /// popups that have not been opened are visited too. Objects are produced on demand, and Find
    /// stops the walk at its first match.
    /// </summary>
    private static IEnumerable<SceneObject> Everything(Engine engine)
    {
        var stack = new Stack<SceneObject>(engine.ActiveScene.Roots);
        while (stack.Count > 0)
        {
            SceneObject o = stack.Pop();
            yield return o;
            foreach (SceneObject c in o.Children)
            {
                stack.Push(c);
            }
        }
    }
}
