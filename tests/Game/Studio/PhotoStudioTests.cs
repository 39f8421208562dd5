/*
 * Exercises the photo studio inside the dress-up scene: opening and leaving it, keyboard focus,
 * zoom and pan, saving, and the progress shown while a picture is made. Started builds a rig with
 * a doll on stage, Click opens the studio and works its buttons, and the tests read PhotoStudio's
 * state, the status text or the files written. Pictures are made on a real worker while frames
 * advance only when stepped, so a saving test must call WaitForPicture before it looks at the
 * result. One test needs no scene and checks which folder addresses DesktopOpener accepts.
 */
using System.Numerics;
using DressUp.Backends.Skia;
using DressUp.Dressup;
using DressUp.Platform.Input;
using DressUp.Platform.Pictures;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Studio;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;
using DressUp.Tests.Platform.Pictures;
using SkiaSharp;

namespace DressUp.Tests.Game.Studio;

/// <summary>The studio in the real dress-up scene, headless, with Skia drawing its pictures.</summary>
[Collection(EngineCollection.Name)]
public sealed class PhotoStudioTests
{
    /// <summary>
    /// A test may bring its own rasterizer, such as one that blocks; otherwise Skia draws. The game
    /// is started with a doll and stepped twice, so that BtnStudio can be clicked at once.
    /// </summary>
    private static DressUpRig Started(IPictureRasterizer? pictures = null)
    {
        var rig = new DressUpRig(pictures: pictures ?? new SkiaPictureRasterizer());
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step(2);
        return rig;
    }

    private static PhotoStudio Studio(DressUpRig rig) => rig.Engine.FindComponent<PhotoStudio>()!;

    /// <summary>
    /// Calls the button's Click directly, with no mouse and no hit test, so the check for an active
    /// button stands in for the player being able to see it.
    /// </summary>
    private static void Click(DressUpRig rig, string button)
    {
        UiButton b = rig.Engine.FindObject(button)?.GetComponent<UiButton>() ?? throw new InvalidOperationException(button);
        Assert.True(b.Object.ActiveInHierarchy, button + " is not shown");
        b.Click();
        rig.Step();
    }

    /// <summary>
    /// Blocks this thread until the worker's task ends, then steps two frames, because the studio
    /// takes up the finished picture in the frame loop. A null PictureWork passes the check, since
    /// null is not equal to false; a wait that times out fails it.
    /// </summary>
    private static void WaitForPicture(DressUpRig rig, PhotoStudio studio)
    {
        // The worker is real; the frames around it are virtual.
        Assert.True(studio.PictureWork?.Wait(TimeSpan.FromSeconds(60)) != false, "the picture was not made within 60 s");
        rig.Step(2);
        Assert.False(studio.IsMaking);
    }

    [Fact]
    public void TheCameraButton_HidesTheButtons_KeepsTheDoll_AndEscapeBringsThemBack()
    {
        using DressUpRig rig = Started();
        OrthoCamera camera = rig.Camera;
        (float size, Vector3 at) = (camera.OrthographicSize, camera.Object.Position);
        Click(rig, "BtnStudio");
        PhotoStudio studio = Studio(rig);

        Assert.True(studio.IsOpen);
        Assert.False(rig.Game.canvas!.ActiveSelf);
        Assert.True(rig.Engine.FindObject("StudioCanvas")!.ActiveInHierarchy);
        Assert.True(rig.Doll!.Object.ActiveInHierarchy);

        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        rig.World.Input.ReleaseKey(Key.Escape);
        Assert.False(studio.IsOpen);
        // The studio uses up this Escape, so it does not reach the game as a request to quit.
        Assert.False(rig.Engine.QuitRequested);
        Assert.True(rig.Game.canvas!.ActiveSelf);
        Assert.Equal((size, at), (camera.OrthographicSize, camera.Object.Position));
        // A second Escape, with nothing open, is the back key again.
        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void EveryStudioButton_IsReachedByTab_AndEnterPressesIt()
    {
        using DressUpRig rig = Started();
        Click(rig, "BtnStudio");
        PhotoStudio studio = Studio(rig);
        UiEvents events = rig.Engine.FindComponent<UiEvents>()!;
        var reached = new HashSet<string>();
        // Twelve presses are more than the eight buttons, so the focus also has to come round
        // again without leaving the studio.
        for (int i = 0; i < 12; i++)
        {
            rig.World.Input.PressKey(Key.Tab);
            rig.Step();
            rig.World.Input.ReleaseKey(Key.Tab);
            rig.Step();
            reached.Add(events.FocusedButton!.Object.Name);
        }
        // Only the studio's own buttons: the screen's are hidden under it.
        Assert.Equal(new[] { "BtnBackground", "BtnCloseStudio", "BtnCrop", "BtnSaveToAlbum", "BtnSaveToExports", "BtnSize", "BtnZoomIn", "BtnZoomOut" },
            reached.Order(StringComparer.Ordinal));
        while (events.FocusedButton!.Object.Name != "BtnCrop")
        {
            events.MoveFocus(1);
        }
        rig.World.Input.PressKey(Key.Enter);
        rig.Step();
        rig.World.Input.ReleaseKey(Key.Enter);
        rig.Step();
        Assert.Equal(PictureCrop.Head, studio.Crop);
    }

    [Fact]
    public void Zoom_And_Pan_StayWithinTheFrame()
    {
        using DressUpRig rig = Started();
        Click(rig, "BtnStudio");
        PhotoStudio studio = Studio(rig);
        RectF preset = studio.Frame!.Value;

        rig.World.Input.Wheel(3);
        rig.Step();
        RectF zoomed = studio.Frame!.Value;
        Assert.True(zoomed.Height < preset.Height * 0.8f);
        // Enough clicks to run into the limit, where the frame's height is the preset's divided by
        // MaxZoom.
        for (int i = 0; i < 30; i++)
        {
            Click(rig, "BtnZoomIn");
        }
        Assert.Equal(preset.Height / StudioView.MaxZoom, studio.Frame!.Value.Height, 3);

        // A long drag to the left moves the frame right, but never past the preset's edge.
        rig.World.Input.MouseDown(new Vector2(400, 500));
        rig.Step();
        // Eleven moves, from 300 down to -2000 in steps of 230, one a frame and far past the
        // window's edge.
        for (int x = 300; x >= -2000; x -= 230)
        {
            rig.World.Input.MouseMove(new Vector2(x, 500));
            rig.Step();
        }
        rig.World.Input.MouseUp(new Vector2(-2000, 500));
        rig.Step();
        RectF moved = studio.Frame!.Value;
        Assert.Equal(preset.XMax, moved.XMax, 3);
        // Typed minus signs zoom out. These two only loosen the zoom; the eight further down bring
        // it all the way back to 1, which the pinch needs as its starting point.
        rig.World.Input.Type("--");
        rig.Step();
        Assert.True(studio.Frame!.Value.Height > moved.Height);

        // Two fingers moving apart zoom in by as much as they spread.
        rig.World.Input.Type("--------");
        rig.Step();
        Assert.Equal(preset.Height, studio.Frame!.Value.Height, 3);
        // The fingers start 140 pixels apart and end 240 apart, so the frame shrinks to 140/240 of
        // its height, about 0.58. Both touches are queued before the step, so that one frame sees
        // the pair.
        foreach ((float a, float b, TouchPhase phase) in new[] { (200f, 340f, TouchPhase.Began), (150f, 390f, TouchPhase.Moved) })
        {
            rig.World.Input.AddTouch(new Vector2(a, 500), phase, 0);
            rig.World.Input.AddTouch(new Vector2(b, 500), phase, 1);
            rig.Step();
        }
        Assert.Equal(preset.Height * 140f / 240f, studio.Frame!.Value.Height, 2);
    }

    [Fact]
    public void ADragWhoseLastStretchComesWithTheRelease_StillMovesTheFrame()
    {
        using DressUpRig rig = Started();
        Click(rig, "BtnStudio");
        PhotoStudio studio = Studio(rig);
        // At zoom 1 the frame fills the preset and cannot be panned, so some zoom is needed before
        // a drag can show.
        Click(rig, "BtnZoomIn");
        Click(rig, "BtnZoomIn");
        RectF before = studio.Frame!.Value;
        rig.World.Input.MouseDown(new Vector2(300, 500));
        rig.Step();
        // A slow frame: the move and the release arrive together.
        rig.World.Input.MouseUp(new Vector2(340, 500));
        rig.Step();
        Assert.True(studio.Frame!.Value.X < before.X - 0.05f, $"{studio.Frame} did not move from {before}");
    }

    [Fact]
    public void Saving_WithoutBackground_ToExports_WritesTheFramedPicture_AndSaysWhere()
    {
        using DressUpRig rig = Started();
        Click(rig, "BtnStudio");
        PhotoStudio studio = Studio(rig);
        Click(rig, "BtnBackground");
        Assert.False(studio.Background);
        Click(rig, "BtnSize");
        (int w, int h) = studio.PictureSize();
        // The size was read before saving, since it must turn up both in the file name and in the
        // decoded picture.
        Click(rig, "BtnSaveToExports");
        WaitForPicture(rig, studio);

        string folder = Path.Combine(rig.World.DataFolder, "Exports");
        string file = Assert.Single(Directory.GetFiles(folder, "studio_*.png"));
        Assert.Equal($"studio_{w}x{h}_", Path.GetFileName(file)[..$"studio_{w}x{h}_".Length]);
        using SKBitmap picture = PictureReference.Decode(File.ReadAllBytes(file));
        Assert.Equal((w, h), (picture.Width, picture.Height));
        Assert.Equal(0, picture.GetPixel(0, 0).Alpha);
        string status = rig.Engine.FindObject("Status")!.GetComponent<UiText>()!.Text;
        Assert.Contains(Path.GetFileName(file), status, StringComparison.Ordinal);
        Assert.Contains(folder, status, StringComparison.Ordinal);

        Click(rig, "BtnOpenFolder");
        Assert.Equal(new Uri(folder).AbsoluteUri, Assert.Single(rig.World.Opener.Opened));
    }

    [Fact]
    public void Saving_ToTheAlbum_GoesThroughTheGallery_AsThePictureButtonDoes()
    {
        using DressUpRig rig = Started();
        Click(rig, "BtnStudio");
        PhotoStudio studio = Studio(rig);
        Click(rig, "BtnCrop");
        Assert.Equal(PictureCrop.Head, studio.Crop);
        Click(rig, "BtnSaveToAlbum");
        WaitForPicture(rig, studio);

        string album = Path.Combine(rig.World.PicturesFolder, "Dress Up");
        string file = Assert.Single(Directory.GetFiles(album, "*.png"));
        Assert.Matches(@"^\d{14}\.png$", Path.GetFileName(file));
        Assert.Equal(album, studio.ResultFolder);
        using SKBitmap picture = PictureReference.Decode(File.ReadAllBytes(file));
        Assert.Equal(picture.Width, picture.Height);
        // The background was left on here, so the same corner that is clear in the export test is
        // opaque.
        Assert.Equal(255, picture.GetPixel(0, 0).Alpha);
    }

    [Fact]
    public void APictureThatTakesLong_ShowsProgress_AndTheFramesGoOn()
    {
        var slow = new SlowRasterizer();
        using DressUpRig rig = Started(slow);
        Click(rig, "BtnStudio");
        PhotoStudio studio = Studio(rig);
        Click(rig, "BtnSaveToExports");
        UiText status = rig.Engine.FindObject("Status")!.GetComponent<UiText>()!;
        // The frame loop is not held up: frames run while the picture waits, and after half a second
        // of real time (virtual here) the progress shows.
        rig.Step(25);
        // After these 25 frames the wait is still under half a second, so the status must stay
        // empty; a quick picture shows no progress line.
        Assert.True(studio.IsMaking);
        Assert.Equal("", status.Text);
        rig.Step(10);
        string early = status.Text;
        Assert.Matches(@"^Making the picture… 0\.[56] s$", early);
        rig.Step(30);
        Assert.StartsWith("Making the picture… 1.", status.Text, StringComparison.Ordinal);
        slow.Release.Set();
        WaitForPicture(rig, studio);
        Assert.StartsWith("Saved studio_", status.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheOpener_OpensOnlyOurOwnFolders()
    {
        // GUID folder names keep runs from meeting each other's files, and the finally block below
        // removes both folders even when a check fails.
        string data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
        string exports = Directory.CreateDirectory(Path.Combine(data, "Exports")).FullName;
        string elsewhere = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            string[] roots = [data];
            Assert.True(DressUp.Platform.Device.DesktopOpener.IsOwnFolder(new Uri(exports).AbsoluteUri, roots));
            Assert.False(DressUp.Platform.Device.DesktopOpener.IsOwnFolder(new Uri(elsewhere).AbsoluteUri, roots));
            // Two levels up from Exports is the parent of the data folder, which lies outside the
            // only root.
            Assert.False(DressUp.Platform.Device.DesktopOpener.IsOwnFolder(new Uri(Path.Combine(exports, "..", "..")).AbsoluteUri, roots));
            Assert.False(DressUp.Platform.Device.DesktopOpener.IsOwnFolder("file://server/share", roots));
            // Under the root, yet refused because no such folder exists.
            Assert.False(DressUp.Platform.Device.DesktopOpener.IsOwnFolder(new Uri(Path.Combine(exports, "missing")).AbsoluteUri, roots));
            Assert.False(DressUp.Platform.Device.DesktopOpener.IsDesktopOpenable(new Uri(exports).AbsoluteUri));
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(elsewhere, true);
        }
    }

    /// <summary>
    /// Holds the worker inside RasterizePng until the test sets Release, then hands over to Skia
    /// for a real picture. This makes the length of the wait the test's choice instead of the
    /// machine's.
    /// </summary>
    private sealed class SlowRasterizer : IPictureRasterizer
    {
        private readonly SkiaPictureRasterizer _inner = new();

        public ManualResetEventSlim Release { get; } = new();

        public byte[]? RasterizePng(string svg, int width, int height, out string? problem)
        {
            // The wait gives up after 30 seconds and draws anyway, so a test that fails before
            // setting Release does not block the worker for good. That is shorter than the 60
            // seconds WaitForPicture allows.
            Release.Wait(TimeSpan.FromSeconds(30));
            return _inner.RasterizePng(svg, width, height, out problem);
        }
    }
}
