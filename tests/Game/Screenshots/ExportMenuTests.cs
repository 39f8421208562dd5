/*
 * Checks the export menu in the real dress-up scene: the picture sizes it lists, its texts in
 * several languages, and the place of the button that opens it. The size and layout tests use
 * ExportRig and resize its headless window. The language test builds an engine by hand, because it
 * loads another scene and cleans up its own data folder.
 */
using DressUp.Platform.Widgets;
using DressUp.Screenshots;

namespace DressUp.Tests.Game.Screenshots;

public class ExportMenuTests
{
    [Fact]
    public void TheMenu_ListsTheSizesAnExportWrites_ForTheWindowAsItIsWhenOpened()
    {
        using var rig = new ExportRig();
        ExportMenu menu = rig.Engine.FindComponent<ExportMenu>()!;
        Assert.False(menu.IsOpen);
        menu.Toggle();
        Assert.True(menu.IsOpen);
        // The second size is the window doubled: 540 × 2 = 1080 and 960 × 2 = 1920.
        Assert.Equal("540 × 960 px\n1080 × 1920 px", menu.sizesText!.Text);

        menu.Toggle();
        Assert.False(menu.IsOpen);
        // Resized while the menu is closed, so the new text shows that the sizes are worked out on
        // opening and not kept from the first time.
        rig.Dress.World.Backend.Window.Resize(600, 800);
        rig.Dress.Step();
        menu.Open();
        Assert.Equal("600 × 800 px\n1200 × 1600 px", menu.sizesText!.Text);
    }

    /// <summary>
    /// The code xx has no texts of its own and falls back to English. German and English share the
    /// word Export, so the two titles are what tell them apart.
    /// </summary>
    [Theory]
    [InlineData("ja", "書き出し", "コーデを書き出す", "お人形をえらんでね")]
    [InlineData("de", "Export", "Den Look exportieren", "Wähle deine Puppe")]
    [InlineData("xx", "Export", "Export the look", "Choose your doll")]
    public void TheScreensTexts_AreInThePlayersLanguage(string language, string button, string menuTitle, string dollTitle)
    {
        string data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
        var backend = new DressUp.Backends.Headless.HeadlessBackend(540, 960);
        using (var engine = new DressUp.Platform.Core.Engine(backend, new DressUp.Platform.Core.EngineOptions
        {
            ContentRoot = DressUp.Tests.Fixtures.RepoPaths.Content,
            DataFolder = data,
            Language = language,
            Console = null,
            WriteLogFile = false,
        }))
        {
            Assert.True(engine.LoadSceneNow("GameDressUp"));
            engine.Step(2);
            // Finds an object by name anywhere in the scene, then a direct child, which is Label
            // unless another is given.
            string TextOf(string name, string child = "Label") => engine.FindObject(name)!.FindChild(child)!.GetComponent<UiText>()!.Text;
            Assert.Equal(button, TextOf("BtnExport"));
            Assert.Equal(dollTitle, engine.FindObject("Ribbon")!.FindChild("Title")!.GetComponent<UiText>()!.Text);
            engine.FindComponent<ExportMenu>()!.Open();
            engine.Step();
            Assert.Equal(menuTitle, TextOf("ExportMenuPanel", "Title"));
        }
        // Comes after the using block, so the engine is disposed before its folder is deleted.
        Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(405, 860)]
    [InlineData(1280, 720)]
    public void TheExportButton_SitsClearOfEveryOtherButtonOnTheScreen(int width, int height)
    {
        using var rig = new ExportRig();
        rig.Dress.World.Backend.Window.Resize(width, height);
        rig.Dress.Step();
        DressUp.Platform.Core.SceneObject canvas = rig.Engine.FindObject("Canvas")!;
        DressUp.Platform.Rendering.RectF export = rig.Engine.FindObject("BtnExport")!.GetComponent<UiRect>()!.GetScreenRect();
        foreach (DressUp.Platform.Core.SceneObject o in canvas.Children)
        {
            // Only active buttons directly under the canvas are compared; the export button itself
            // is left out, as it would overlap itself.
            if (o.Name == "BtnExport" || !o.ActiveSelf || o.GetComponent<UiButton>() is null)
            {
                continue;
            }
            DressUp.Platform.Rendering.RectF other = o.GetComponent<UiRect>()!.GetScreenRect();
            // Two rectangles overlap when their ranges cross on both axes. Edges that only touch
            // do not count: for X ranges 10 to 50 and 50 to 90, 50 < 50 is false.
            bool overlap = export.X < other.XMax && other.X < export.XMax && export.Y < other.YMax && other.Y < export.YMax;
            Assert.False(overlap, $"BtnExport {export} overlaps {o.Name} {other} in a {width}x{height} window");
        }
    }
}
