/*
 * Checks the popup that tells the player how an export went. Most tests build a bare scene from
 * JSON with World, run an export through the manager and read the popup's status text, which the
 * controller sets when the engine reports success or failure. The tests that involve ads use the
 * full dress-up scene on Android instead. The controller keeps static state, so it is reset before
 * each test.
 */
using DressUp.Ads;
using DressUp.Platform.Device;
using DressUp.Platform.Export;
using DressUp.Platform.Widgets;
using DressUp.Screenshots;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Screenshots;

public sealed class ScreenPopupLocalizeTests : IDisposable
{
    private readonly TempContent _content = new();

    public ScreenPopupLocalizeTests()
    {
        ScreenPopupLocalize.ResetForTests();
    }

    /// <summary>A bare scene: the controller, its popup (status text first, then a title) and a manager with the given pictures.</summary>
    private TestWorld World(string successText, string pictures = """[ { "name": "a", "superSize": 1 } ]""")
    {
        // In these $$ strings single braces are plain JSON and only double braces insert a value.
        _content.Write("terms/en.json", $$"""{ "terms": { "ScreenSuccessed": "{{successText}}", "ScreenFailed": "No picture" } }""");
        _content.Write("scenes/Popup.json", $$"""
            { "objects": [
                { "name": "Export", "components": [ { "type": "ScreenshotExportManager", "folder": "Out", "pictures": {{pictures}} } ] },
                { "name": "Controls", "components": [ { "type": "ScreenPopupLocalize", "popupScreenshot": { "ref": "popup" } } ] },
                { "name": "Popup", "id": "popup", "active": false, "components": [], "children": [
                    { "name": "Status", "components": [ { "type": "UiText", "text": "" } ] },
                    { "name": "Title", "components": [ { "type": "UiText", "text": "Export" } ] } ] } ] }
            """);
        // Both files must be written before this, as the world reads its content from that folder.
        var w = new TestWorld(contentRoot: _content.Root);
        Assert.True(w.Engine.LoadSceneNow("Popup"));
        w.Step();
        return w;
    }

    /// <summary>
    /// Looks the component up on each call, and expects the scene to hold one.
    /// </summary>
    private static ScreenPopupLocalize Controller(TestWorld w) => w.Engine.FindComponent<ScreenPopupLocalize>()!;

    private static string Status(TestWorld w) => Controller(w).popupScreenshot!.FindChild("Status")!.GetComponent<UiText>()!.Text;

    private static void Export(TestWorld w)
    {
        ScreenshotExportManager m = w.Engine.FindComponent<ScreenshotExportManager>()!;
        // Capture only starts the export; the frames stepped below let it finish. The limit of
        // 10,000 frames stops a lost result from hanging the test, which then fails on its own
        // asserts.
        m.Capture();
        w.Step();
        // A capture may report frames later.
        for (int i = 0; i < 10_000 && m.PendingCount > 0; i++)
        {
            w.Step();
        }
    }

    /// <summary>
    /// The space before the name belongs to the term: without one the result is Saved by'Dress Up',
    /// and an empty term leaves just the quoted name.
    /// </summary>
    [Theory]
    [InlineData("Saved by", "Saved by'Dress Up'")]
    [InlineData("Saved by ", "Saved by 'Dress Up'")]
    [InlineData("", "'Dress Up'")]
    public void TheSuccessText_IsTheTermThenTheQuotedProductName_WithNothingAdded(string term, string expected)
    {
        using TestWorld w = World(term);
        Export(w);
        Assert.True(Controller(w).popupScreenshot!.ActiveSelf);
        Assert.Equal(expected, Status(w));
        // The title is a text widget too, so this shows that only the first one is written to.
        Assert.Equal("Export", Controller(w).popupScreenshot!.FindChild("Title")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void TwoPictures_TheSecondResultReplacesTheText_AndOneCloseHidesThePopup()
    {
        using TestWorld w = World("Saved by ", """[ { "name": "a", "superSize": 1 }, { "name": "b", "superSize": 99 } ]""");
        var shown = new List<string>();
        // Handlers run in the order they were added. The controller added its own when the scene
        // started, so these read the status it has just set.
        w.Engine.Exports.OnExportSucceeded += _ => shown.Add(Status(w));
        w.Engine.Exports.OnExportFailed += _ => shown.Add(Status(w));
        Export(w);
        // The failure of b is reported at once, the success of a when its file is written.
        Assert.Equal(new[] { "No picture", "Saved by 'Dress Up'" }, shown);
        Assert.Equal("Saved by 'Dress Up'", Status(w));

        // Two results were shown, yet one close is enough, and the next export opens the popup
        // again.
        Controller(w).CloseScreenshotStatusPopup();
        Assert.False(Controller(w).popupScreenshot!.ActiveSelf);
        Export(w);
        Assert.True(Controller(w).popupScreenshot!.ActiveSelf);
    }

    [Fact]
    public void EnableDisableEnable_LeavesOneHandlerEach_AndWhileDisabledResultsChangeNothing()
    {
        using TestWorld w = World("Saved by ");
        ScreenPopupLocalize c = Controller(w);
        // The counts are read as a pair, success first, and start at one handler each.
        Assert.Equal((1, 1), (w.Engine.Exports.SucceededHandlerCount, w.Engine.Exports.FailedHandlerCount));

        c.Enabled = false;
        Assert.Equal((0, 0), (w.Engine.Exports.SucceededHandlerCount, w.Engine.Exports.FailedHandlerCount));
        // The export still runs, but with no handlers left its result does not open the popup.
        Export(w);
        Assert.False(c.popupScreenshot!.ActiveSelf);

        // Goes on, off and on again; a handler left behind by either change would make the counts
        // more than 1.
        c.Enabled = true;
        c.Enabled = false;
        c.Enabled = true;
        Assert.Equal((1, 1), (w.Engine.Exports.SucceededHandlerCount, w.Engine.Exports.FailedHandlerCount));
        int activations = 0;
        // Adds 1 for each success that finds the popup already open. The scene has one picture, so
        // the sum must end at 1.
        w.Engine.Exports.OnExportSucceeded += _ => activations += c.popupScreenshot!.ActiveSelf ? 1 : 0;
        Export(w);
        Assert.Equal(1, activations);
        Assert.Equal("Saved by 'Dress Up'", Status(w));
    }

    [Fact]
    public void MissingPermission_ShowsTheFailureText()
    {
        using TestWorld w = World("Saved by ");
        // Calls the callback directly, with no export or permission request before it, so the text
        // can only come from here.
        Controller(w).ExportFailurePermissionCallback();
        Assert.True(Controller(w).popupScreenshot!.ActiveSelf);
        Assert.Equal("No picture", Status(w));
    }

    [Fact]
    public void MissingPermission_BringsTheBannerBack_AndShowsTheFailureText()
    {
        using var rig = new DressUp.Tests.Game.Dressup.DressUpRig("GameDressUpFixedDoll", RuntimePlatform.Android, withAds: true);
        rig.Engine.CreateObject("BannerAds").AddComponent<BannerAds>();
        // Waits up to 600 frames for the banner to load. A missing instance or view gives null,
        // which is also not true, so the loop goes on.
        for (int i = 0; i < 600 && BannerAds.instance?.bannerView?.IsLoaded != true; i++)
        {
            rig.Step();
        }
        // Hidden first, so that the callback has something to bring back.
        BannerAds.Hide();
        Assert.True(BannerAds.instance!.bannerView!.IsHidden);
        ScreenPopupLocalize c = rig.Engine.FindComponent<ScreenPopupLocalize>()!;
        c.ExportFailurePermissionCallback();
        Assert.False(BannerAds.instance.bannerView.IsHidden);
        Assert.True(c.popupScreenshot!.ActiveSelf);
        // The expected text comes from the game's own terms, so the test holds when the wording
        // changes.
        Assert.Equal(rig.Engine.Localization.GetTerm("ScreenFailed"), c.popupScreenshot.FindDescendant("Status")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void TheStartUpTask_RegistersTheControllerThatStartedLast()
    {
        using TestWorld w = World("Saved by ");
        w.Step();
        // The static instance must be this scene's controller, not one left by an earlier test.
        Assert.Same(Controller(w), ScreenPopupLocalize.instance);
    }

    [Fact]
    public void APopupWithoutText_IsOneErrorLine_NotACrash()
    {
        using TestWorld w = World("Saved by ");
        // With both texts gone the popup still exists, so the call gets as far as looking for a
        // widget to write to.
        DestroyTexts(w);
        Controller(w).ShowScreenshotStatusPopup("hello");
        Assert.Contains(w.Errors, e => e.Contains("holds no text widget", StringComparison.Ordinal));
    }

    [Fact]
    public void ClosingTwiceWithinTheMinimumPause_ShowsAtMostOneInterstitial()
    {
        using var rig = new DressUp.Tests.Game.Dressup.DressUpRig("GameDressUpFixedDoll", RuntimePlatform.Android, withAds: true);
        rig.Step(2);
        // Past the first pause, with an ad loaded.
        for (int i = 0; i < 32 * 60 && !(InterstitialAds.adMobInterstitial?.IsLoaded() ?? false) || rig.Engine.Clock.Time < 31; i++)
        {
            // && binds tighter than ||, so this steps while no ad is loaded within 1,920 frames,
            // or while the clock is below 31 seconds. The frame limit bounds only the wait for the
            // ad.
            rig.Step();
        }
        ScreenPopupLocalize c = rig.Engine.FindComponent<ScreenPopupLocalize>()!;
        c.ExportFailurePermissionCallback();
        c.CloseScreenshotStatusPopup();
        Assert.NotNull(rig.Network.ShownAd);
        // Clears ShownAd, so an ad found there after the second close must be a new one.
        rig.Network.DismissShownAd();
        // Only 120 frames pass, which keeps the second close inside the minimum pause.
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
        }
        c.ExportFailurePermissionCallback();
        c.CloseScreenshotStatusPopup();
        Assert.Null(rig.Network.ShownAd);
        // The popup closes even when no ad is shown.
        Assert.False(c.popupScreenshot!.ActiveSelf);
    }

    public void Dispose()
    {
        _content.Dispose();
    }

    private static void DestroyTexts(TestWorld w)
    {
        // The names must match the children in the scene that World writes.
        foreach (string name in new[] { "Status", "Title" })
        {
            w.Engine.Destroy(Controller(w).popupScreenshot!.FindChild(name));
        }
        w.Step();
    }
}
