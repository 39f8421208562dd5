/*
 * Tests saving a screenshot of the dressed doll, from the click on the save button to the popup
 * that reports the outcome. DressedRig builds the scene with a fixed clock, PressSave returns just
 * after the press frame, and further frames then run while the game asks the gallery about every
 * half second, until it reports success or gives up after four seconds. The canvas is hidden
 * during that wait and returns with the popup. A test that scripts the outcome replaces
 * Engine.Gallery before PressSave, because the first request comes in the press frame. The rig's
 * constructor resets static game state, so tests change that state after building it.
 */
using System.Numerics;
using DressUp.Ads;
using DressUp.Dressup;
using DressUp.Platform.Device;
using DressUp.Platform.Gallery;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Services;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup;

public class GameDressUpGalleryTests
{
    /// <summary>
    /// One second before the year ends: a name moved on by a second must roll over every field of
    /// the date.
    /// </summary>
    private static readonly DateTime NewYearsEve = new(2024, 12, 31, 23, 59, 59);
    /// <summary>
    /// The album in this text is the scene's screenshotsAlbumName, so the two have to change
    /// together.
    /// </summary>
    private const string SavedText = "Screenshot was successfully saved in album 'Dress Up'";

    /// <summary>
    /// The default clock returns the same instant on every call, so the picture's file name is
    /// known beforehand however many frames run. A null localNow stands for that clock, and a null
    /// sceneJson loads the scene by name.
    /// </summary>
    private static DressUpRig DressedRig(Func<DateTime>? localNow = null, RuntimePlatform platform = RuntimePlatform.Other, bool withAds = false, string? sceneJson = null, string? dataFolder = null)
    {
        var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, dataFolder: dataFolder, withAds: withAds, localNow: localNow ?? (() => NewYearsEve), sceneJson: sceneJson);
        rig.Step(2);
        return rig;
    }

    /// <summary>A mouse click on the save button; the press lands in the second frame.</summary>
    private static void PressSave(DressUpRig rig)
    {
        // The rect is read afresh at each press, so the click still hits the button after the
        // window has been resized.
        Vector2 at = rig.World.Object("BtnSaveToAlbum").GetComponent<UiRect>()!.GetScreenRect().Center;
        rig.World.Input.MouseDown(at);
        rig.Step();
        rig.World.Input.MouseUp(at);
        rig.Step();
    }

    private static string StatusText(DressUpRig rig) => rig.Game.popupScreenshot!.GetComponentInChildren<UiText>()!.Text;

    /// <summary>
    /// Counts plays since the rig was built, so a test that saves twice would see both.
    /// </summary>
    private static int CameraSounds(DressUpRig rig) => rig.World.Backend.Audio.Played.Count(p => p.Clip.Path.EndsWith("camera.wav", StringComparison.Ordinal));

    /// <summary>
    /// Runs whole frames on the real-time clock. Callers pass 1.2 because the request at 0.5 s is
    /// the first to find the capture written, and its success is reported about half a second
    /// later, near 1.0 s.
    /// </summary>
    private static void StepRealSeconds(DressUpRig rig, double seconds)
    {
        double end = rig.Engine.Clock.RealTime + seconds;
        // The small tolerance stops a sum of frame times that lands a hair under the end from
        // costing one extra frame.
        while (rig.Engine.Clock.RealTime < end - 1e-9)
        {
            rig.Step();
        }
    }

    [Fact]
    public void SaveAt235959_OnNewYearsEve_WritesTheAlbumPicture_AndTheGalleryCopy()
    {
        using DressUpRig rig = DressedRig();
        PressSave(rig);
        StepRealSeconds(rig, 1.2);

        string inData = Path.Combine(rig.World.DataFolder, "Dress Up", "20241231235959.png");
        string inGallery = Path.Combine(rig.World.PicturesFolder, "Dress Up", "20241231235959.png");
        Assert.True(File.Exists(inData), inData);
        Assert.Equal(File.ReadAllBytes(inData), File.ReadAllBytes(inGallery));
        // Nothing half-written is left beside it.
        Assert.Equal(new[] { "20241231235959.png" }, Directory.GetFiles(Path.GetDirectoryName(inGallery)!).Select(Path.GetFileName));
        // The name is year, month, day, hour, minute and second run together. The second date
        // shows that single digits are padded with a zero and that the hour is on the 24-hour
        // clock: 5 March, 14:07:09 gives 20240305140709.
        Assert.Equal("20241231235959.png", GameDressUp.ScreenshotFileName(NewYearsEve));
        Assert.Equal("20240305140709.png", GameDressUp.ScreenshotFileName(new DateTime(2024, 3, 5, 14, 7, 9)));
        Assert.Equal(Array.Empty<string>(), rig.World.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Success_ShowsTheAlbumText_WithThePathOnlyInDeveloperBuilds(bool release)
    {
        using DressUpRig rig = DressedRig();
        // Has to follow the rig's construction, which sets the flag back to true.
        GameVersion.RELEASE = release;
        try
        {
            PressSave(rig);
            StepRealSeconds(rig, 1.2);
            string galleryPath = Path.Combine(rig.World.PicturesFolder, "Dress Up", "20241231235959.png");
            // The developer text names the copy in the pictures folder, not the one in the data
            // folder.
            Assert.Equal(release ? SavedText : SavedText + "\n\nFull file path:\n" + galleryPath, StatusText(rig));
            Assert.True(rig.Game.popupScreenshot!.ActiveSelf);
            Assert.True(rig.Game.canvas!.ActiveSelf);
            Assert.Equal(1, CameraSounds(rig));
            // The screen must stop listening once the report has come, or a later report would
            // reach it again.
            Assert.Equal(0, rig.Engine.ScreenshotGallery.SubscriberCount);
        }
        finally
        {
            // The flag is static and outlives the rig, so a test that builds no rig would
            // otherwise still see the developer setting.
            GameVersion.RELEASE = true;
        }
    }

    [Fact]
    public void PressFrame_IsCapturedWithoutAnyWidget_AndTheWidgetsComeBackAfterwards()
    {
        using DressUpRig rig = DressedRig();
        rig.World.Backend.Renderer.RecordFrames = true;
        rig.Step();
        // Proves that widgets are recorded under this path while they show; without it the check
        // for their absence below could pass for the wrong reason.
        Assert.Contains(rig.World.Backend.Renderer.LastFrame, c => c.Sprite?.Path.StartsWith("art/ui/", StringComparison.Ordinal) == true);

        PressSave(rig);
        // The last frame drawn is the press frame, the one captured at its end.
        IReadOnlyList<DrawCommand> captured = rig.World.Backend.Renderer.LastFrame;
        Assert.False(rig.Game.canvas!.ActiveSelf);
        Assert.DoesNotContain(captured, c => c.Kind == DrawKind.Text || c.Sprite?.Path.StartsWith("art/ui/", StringComparison.Ordinal) == true);
        // The doll and the background must still be drawn, so an empty frame does not pass as one
        // without widgets.
        Assert.Contains(captured, c => c.Sprite?.Path.StartsWith("art/dolls/", StringComparison.Ordinal) == true);
        Assert.Contains(captured, c => c.Sprite?.Path.Contains("bg_", StringComparison.Ordinal) == true);
        // No further frame is needed: the capture is already on disk when the press frame's step
        // returns.
        Assert.True(File.Exists(Path.Combine(rig.World.DataFolder, "Dress Up", "20241231235959.png")));

        StepRealSeconds(rig, 1.2);
        Assert.True(rig.Game.canvas.ActiveSelf);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.Other)]
    public void SavedPicture_IsTheGameArea_WithoutTheBandKeptForTheBanner(RuntimePlatform platform)
    {
        using DressUpRig rig = DressedRig(platform: platform, withAds: true);
        // The rig's withAds option loads the initialiser and the interstitial controller but no
        // banner controller, so the test adds one.
        rig.Engine.CreateObject("BannerAds").AddComponent<BannerAds>();
        rig.Step(120);
        int reserved = rig.Engine.Screen.ReservedBottom;
        // A band is reserved on Android alone; the other platform is the control case, where the
        // picture must have the window's full height.
        Assert.Equal(platform == RuntimePlatform.Android, reserved > 0);

        PressSave(rig);
        StepRealSeconds(rig, 1.2);

        string saved = Assert.Single(Directory.GetFiles(Path.Combine(rig.World.DataFolder, "Dress Up")));
        DressUp.Tests.Window.PngImage picture = DressUp.Tests.Window.PngImage.Load(saved);
        Assert.Equal((rig.Engine.Screen.Width, rig.Engine.Screen.Height - reserved), (picture.Width, picture.Height));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Banner_IsOffScreenForThePressFrame_AndBackAfterEitherOutcome(bool galleryAccepts)
    {
        using DressUpRig rig = DressedRig(platform: RuntimePlatform.Android, withAds: true);
        rig.Engine.CreateObject("BannerAds").AddComponent<BannerAds>();
        // Stops at the first frame with the banner on screen. The null checks cover the frames
        // before the controller and its view exist, and the assertion below fails if 120 frames
        // were not enough.
        for (int i = 0; i < 120 && BannerAds.instance?.bannerView?.IsOnScreen != true; i++)
        {
            rig.Step();
        }
        Assert.True(BannerAds.instance!.bannerView!.IsOnScreen);
        if (!galleryAccepts)
        {
            rig.Engine.Gallery = new ScriptedGallery(rig.Engine, acceptOn: null);
        }

        PressSave(rig);
        Assert.False(BannerAds.instance.bannerView.IsOnScreen);
        // Long enough for either outcome: success comes near 1.0 s, failure after 4 s.
        rig.World.StepSeconds(4.1);
        Assert.True(BannerAds.instance.bannerView.IsOnScreen);
        Assert.Equal(galleryAccepts ? SavedText : "Failed to save screenshot", StatusText(rig));
    }

    [Fact]
    public void GalleryAcceptingTheThirdRequest_ReportsAtOneAndAHalfSeconds_AndTheTimeOutNeverFires()
    {
        using DressUpRig rig = DressedRig();
        var gallery = new ScriptedGallery(rig.Engine, acceptOn: 3);
        rig.Engine.Gallery = gallery;
        PressSave(rig);
        double pressed = rig.Engine.Clock.RealTime;

        double? shownAt = null;
        // Runs past the four-second limit on purpose: a time-out that still fired would replace
        // the success text checked at the end.
        while (rig.Engine.Clock.RealTime < pressed + 6)
        {
            rig.Step();
            if (shownAt is null && rig.Game.popupScreenshot!.ActiveSelf)
            {
                shownAt = rig.Engine.Clock.RealTime - pressed;
            }
        }
        Assert.NotNull(shownAt);
        // The third request is accepted at 1.0 s and reported one half-second wait later. The
        // margin of one and a half frames allows for the steps not landing exactly on 1.5.
        Assert.InRange(shownAt!.Value, 1.5, 1.5 + 1.5 / 60);
        // Rounding to a tenth absorbs the frame steps. Exactly three entries also show that the
        // asking stops once a request is accepted.
        Assert.Equal(new[] { 0.0, 0.5, 1.0 }, gallery.Requests.Select(r => Math.Round(r.RealTime - pressed, 1)));
        // The first request comes in the press frame, before its capture is written.
        Assert.False(gallery.Requests[0].Written);
        Assert.True(gallery.Requests[1].Written);
        Assert.Equal(SavedText, StatusText(rig));
        Assert.Equal(1, CameraSounds(rig));
    }

    [Fact]
    public void GalleryNeverAccepting_TimesOutAfterFourSeconds_WithTheFailureText_AndNoSound()
    {
        using DressUpRig rig = DressedRig();
        var gallery = new ScriptedGallery(rig.Engine, acceptOn: null);
        rig.Engine.Gallery = gallery;
        PressSave(rig);
        // The time-out is measured on the game clock here, while the test above measures the
        // report on the real-time clock.
        double pressed = rig.Engine.Clock.TimeAsDouble;

        while (rig.Engine.Clock.TimeAsDouble - pressed < 4 - 1e-4)
        {
            Assert.False(rig.Game.canvas!.ActiveSelf);
            Assert.False(rig.Game.popupScreenshot!.ActiveSelf);
            rig.Step();
        }
        // Rounding can leave the clock a hair under four seconds on the last step, so one more
        // frame is allowed before the popup must show.
        if (!rig.Game.canvas!.ActiveSelf)
        {
            rig.Step();
        }
        Assert.InRange(rig.Engine.Clock.TimeAsDouble - pressed, 4 - 1e-4, 4 + 1.01 / 60);
        Assert.True(rig.Game.canvas!.ActiveSelf);
        Assert.True(rig.Game.popupScreenshot!.ActiveSelf);
        Assert.Equal("Failed to save screenshot", StatusText(rig));
        Assert.Equal(0, CameraSounds(rig));
        Assert.Equal(0, rig.Engine.ScreenshotGallery.SubscriberCount);

        // The save task goes on asking, with nobody listening.
        int asked = gallery.Requests.Count;
        rig.World.StepSeconds(2);
        // Two seconds at one request per half second make four more.
        Assert.Equal(asked + 4, gallery.Requests.Count);
        Assert.Equal("Failed to save screenshot", StatusText(rig));
    }

    [Theory]
    [InlineData("../Outside")]
    [InlineData("Dress/Up")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("/tmp/elsewhere")]
    public void AlbumNameThatWouldLeaveItsFolder_SavesNothing_AndThePlayerHearsItFailed(string album)
    {
        // Serialize adds the quotes and any escapes the name needs. Replace does nothing when the
        // text is not found, which the check of screenshotsAlbumName below would reveal.
        string scene = DressUpRig.SceneText("GameDressUpFixedDoll").Replace("\"screenshotsAlbumName\": \"Dress Up\"", "\"screenshotsAlbumName\": " + System.Text.Json.JsonSerializer.Serialize(album));
        // The data folder sits in a parent of its own: other runs' pictures in the shared test folder
        // (other test runs on the machine save the same file name) must not count as this one's.
        string root = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
        // Declared before the rig so that it is disposed after it: the folder is deleted once the
        // world using it is gone.
        using var cleanup = new DeleteOnDispose(root);
        using DressUpRig rig = DressedRig(sceneJson: scene, dataFolder: Path.Combine(root, "data"));
        Assert.Equal(album, rig.Game.screenshotsAlbumName);
        // Where the album could have led: the data folder's parent, and an absolute folder.

        PressSave(rig);
        rig.World.StepSeconds(4.1);

        Assert.Equal("Failed to save screenshot", StatusText(rig));
        Assert.Contains(rig.World.Errors, e => e.Contains("album name '" + album + "'", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(root, "20241231235959.png", SearchOption.AllDirectories));
        // An absolute album name makes Path.Combine drop the folder before it, so this place lies
        // outside the root searched above.
        Assert.False(File.Exists("/tmp/elsewhere/20241231235959.png"));
    }

    [Fact]
    public void UnusablePictureFolder_NeverReportsSaved_AndSaysWhy()
    {
        using DressUpRig rig = DressedRig();
        // A file where the picture folder should be: nothing can be made inside it.
        string blocked = Path.Combine(rig.World.DataFolder, "NotAFolder");
        File.WriteAllText(blocked, "");
        // The second argument runs the gallery's work at once on the calling thread, so its error
        // is logged within the stepped frames.
        rig.Engine.Gallery = new PicturesFolderGallery(blocked, work => work());

        PressSave(rig);
        rig.World.StepSeconds(4.1);

        Assert.Equal("Failed to save screenshot", StatusText(rig));
        // Exactly one matching error is allowed over the whole wait, and it must name the folder.
        Assert.Single(rig.World.Errors, e => e.Contains("Gallery:", StringComparison.Ordinal) && e.Contains(blocked, StringComparison.Ordinal));
    }

    [Fact]
    public void TwoSavesInOneSecond_KeepBothPictures_TheSecondTakesTheNextFreeSecond()
    {
        using DressUpRig rig = DressedRig();
        PressSave(rig);
        StepRealSeconds(rig, 1.2);
        string first = Path.Combine(rig.World.PicturesFolder, "Dress Up", "20241231235959.png");
        byte[] firstBytes = File.ReadAllBytes(first);
        rig.Game.CloseScreenshotStatusPopup();
        // A new window size makes the second picture differ from the first, so the byte
        // comparisons can tell a kept file from an overwritten one. The step after it lets the
        // resize take effect before the button's rect is read.
        rig.World.Backend.Window.Resize(600, 900);
        rig.Step();

        PressSave(rig);
        StepRealSeconds(rig, 1.2);
        // The clock has not moved, so both saves ask for 23:59:59; the second goes one second on,
        // into the new year.
        string second = Path.Combine(rig.World.PicturesFolder, "Dress Up", "20250101000000.png");
        Assert.True(File.Exists(second), second);
        Assert.Equal(firstBytes, File.ReadAllBytes(first));
        Assert.NotEqual(firstBytes, File.ReadAllBytes(second));
        Assert.Equal(SavedText, StatusText(rig));
    }

    [Fact]
    public void ClosingThePopup_HidesIt_AndOffersAPacedInterstitial()
    {
        using DressUpRig rig = DressedRig(platform: RuntimePlatform.Android, withAds: true);
        // Gives the ads network time to start (0.1 s) and load the interstitial (0.2 s).
        rig.Step(60);
        Assert.True(InterstitialAds.adMobInterstitial?.IsLoaded() ?? false);
        PressSave(rig);
        StepRealSeconds(rig, 1.2);
        Assert.True(rig.Game.popupScreenshot!.ActiveSelf);

        // Within the pause the offer is refused...
        InterstitialAds.timestampLastInterstitialShown = rig.Engine.Clock.Time;
        rig.Game.CloseScreenshotStatusPopup();
        Assert.False(rig.Game.popupScreenshot.ActiveSelf);
        Assert.Null(rig.Network.ShownAd);

        // ...after it, the loaded ad is shown.
        rig.Game.ShowScreenshotStatusPopup("again");
        InterstitialAds.timestampLastInterstitialShown = rig.Engine.Clock.Time - 31;
        rig.Game.CloseScreenshotStatusPopup();
        Assert.False(rig.Game.popupScreenshot.ActiveSelf);
        Assert.NotNull(rig.Network.ShownAd);
        Assert.Equal(rig.Engine.Clock.Time, InterstitialAds.timestampLastInterstitialShown);
    }

    [Fact]
    public void EscapeOnTheStatusPopup_ClosesItAsItsTickDoes_WithTheAdOffer_AndDoesNotQuit()
    {
        using DressUpRig rig = DressedRig();
        PressSave(rig);
        StepRealSeconds(rig, 1.2);
        Assert.True(rig.Game.popupScreenshot!.ActiveSelf);
        InterstitialAds.timestampLastInterstitialShown = -100;

        rig.World.Input.PressKey(DressUp.Platform.Input.Key.Escape);
        rig.Step();
        Assert.False(rig.Game.popupScreenshot.ActiveSelf);
        Assert.False(rig.Engine.QuitRequested);
        // The stamp moving from -100 to the present is how the test sees that the offer was made.
        Assert.Equal(rig.Engine.Clock.Time, InterstitialAds.timestampLastInterstitialShown);
    }

    [Fact]
    public void TouchOnTheDollWhileTheWidgetsAreHidden_AsksNothing_AndTouchesWorkAgainAfterwards()
    {
        using DressUpRig rig = DressedRig();
        // The chest, where the default top is worn.
        var chest = new Vector2(0f, 1.95f);
        PressSave(rig);
        // These two frames fall inside the wait for the gallery, while the canvas is hidden.
        rig.TouchWorld(chest);
        StepRealSeconds(rig, 1.2);
        Assert.True(rig.Game.popupScreenshot!.ActiveSelf);
        Assert.False(rig.Game.popupUnequipQ!.ActiveSelf);

        rig.Game.CloseScreenshotStatusPopup();
        rig.TouchWorld(chest);
        // The same touch now opens the question, which proves that the point does hit a worn item
        // and that the earlier silence came from the save.
        Assert.True(rig.Game.popupUnequipQ.ActiveSelf);
    }

    [Fact]
    public void ScreenLeavingDuringASave_IsNotCalledByTheLateReport()
    {
        using DressUpRig rig = DressedRig();
        // Acceptance would come at 0.5 s, after the scene has been left, so the report has no
        // screen to go to.
        var gallery = new ScriptedGallery(rig.Engine, acceptOn: 2);
        rig.Engine.Gallery = gallery;
        PressSave(rig);
        Assert.Equal(1, rig.Engine.ScreenshotGallery.SubscriberCount);
        rig.Engine.LoadSceneNow("Empty");
        Assert.Equal(0, rig.Engine.ScreenshotGallery.SubscriberCount);
        // Covers the second request and the report that would follow it near 1.0 s; a call into
        // the departed screen would show up as an error.
        rig.World.StepSeconds(2);
        Assert.Empty(rig.World.Errors);
    }

    private sealed class DeleteOnDispose(string folder) : IDisposable
    {
        public void Dispose()
        {
            // The folder is missing if the test failed before anything was written, and
            // Directory.Delete throws on a missing folder, which would hide the first failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
