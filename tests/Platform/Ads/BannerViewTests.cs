/*
 * Checks how a banner ad shares the screen with the game: its height, the band it reserves at the
 * bottom, its place in the draw order and the presses it keeps to itself. Apart from the height
 * table, each test builds its own AdsRig, requests a banner through the Banner helper and steps
 * frames, because the reserved band and the draw list are read after a step. Loads are answered by
 * running the rig's scheduler, so a test decides how long a request stays pending. Disposing the
 * rig resets the class-level ad state, which would otherwise leak into the next test.
 */
using System.Numerics;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Ads;

public class BannerViewTests
{
    /// <summary>
    /// With load set, runs the scheduler and insists that the request succeeded, so the caller
    /// starts from a loaded banner. Without it the request is left pending, which is how the tests
    /// reach the loading, failed and unserved states.
    /// </summary>
    private static BannerView Banner(AdsRig rig, bool load = true)
    {
        var banner = new BannerView(rig.Network, "ca-app-pub-0000000000000000/1000000002", AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().AddExtra("npa", "1").Build());
        if (load)
        {
            rig.Scheduler.RunAll();
            Assert.True(banner.IsLoaded);
        }
        return banner;
    }

    /// <summary>Counts pointer input the game beneath the banner gets to see.</summary>
    private sealed class PointerCounter : Component
    {
        /// <summary>
        /// Counts frames, not events: a press and a release fed before the same step add 1, not 2.
        /// </summary>
        public int Frames;

        protected internal override void OnFrame()
        {
            if (Engine.Input.MouseWentDown || Engine.Input.MouseWentUp || Engine.Input.TouchCount > 0)
            {
                Frames++;
            }
        }
    }

    /// <summary>
    /// The rows fit a scale of shorter side / 360 pixels per dp. For 405 x 860 that is 1.125, so
    /// the height is about 764 dp and the 90 dp banner becomes 101.25, rounded to 101. For 300 x
    /// 400 the scale is below 1: 50 dp x 0.833 is 41.7, rounded to 42.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 75)]   // 640 dp high: 50 dp
    [InlineData(405, 860, 101)]  // 764 dp high: 90 dp
    [InlineData(390, 844, 98)]
    [InlineData(360, 640, 50)]
    [InlineData(640, 360, 32)]   // landscape: 360 dp high, 32 dp
    [InlineData(300, 400, 42)]
    public void SmartHeight_FollowsTheScreensHeightInDeviceIndependentPixels(int width, int height, int expected)
    {
        Assert.Equal(expected, BannerOverlay.SmartHeight(width, height));
    }

    [Fact]
    public void ALoadedBanner_IsDrawnAlongTheBottom_FullWidth_OverTheGame_AndUnderAFullScreenAd()
    {
        using var rig = new AdsRig(frameStep: 0.02);
        rig.World.Engine.CreateObject("Camera").AddComponent<OrthoCamera>();
        Banner(rig);
        rig.Step();
        int w = rig.World.Engine.Screen.Width, h = rig.World.Engine.Screen.Height, bh = BannerOverlay.SmartHeight(w, h);
        // Draw coordinates start at the top left, so the bottom band begins at h - bh.
        var expected = new RectF(0, h - bh, w, bh);
        DrawCommand[] cmds = rig.World.Engine.LastDrawList.Commands.ToArray();
        int bannerAt = Array.FindIndex(cmds, c => c.Kind == DrawKind.Rect && c.Dest == expected);
        Assert.True(bannerAt >= 0, "no banner rect at the bottom");
        Assert.Contains(cmds, c => c.Kind == DrawKind.Text && c.Text == "Test ad");

        var ad = new InterstitialAd(rig.Network, "unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        rig.Scheduler.RunAll();
        ad.Show();
        rig.Step();
        cmds = rig.World.Engine.LastDrawList.Commands.ToArray();
        bannerAt = Array.FindIndex(cmds, c => c.Kind == DrawKind.Rect && c.Dest == expected);
        int adAt = Array.FindIndex(cmds, c => c.Kind == DrawKind.Rect && c.Dest == new RectF(0, 0, w, h));
        // Later commands are painted over earlier ones, so the ad's full-screen rectangle must
        // have the higher index.
        Assert.True(bannerAt >= 0 && adAt > bannerAt, $"banner at {bannerAt}, full-screen ad at {adAt}");
    }

    [Fact]
    public void TheBand_IsReservedFromTheRequest_KeptWhileHidden_FreedWhenDestroyed()
    {
        using var rig = new AdsRig(frameStep: 0.02);
        Screen screen = rig.World.Engine.Screen;
        int bh = BannerOverlay.SmartHeight(screen.Width, screen.Height);
        rig.Step();
        Assert.Equal(0, screen.ReservedBottom);

        BannerView banner = Banner(rig, load: false);
        rig.Step();
        Assert.Equal(bh, screen.ReservedBottom); // loading: the place is held, so nothing jumps when it arrives
        Assert.False(banner.IsOnScreen);

        // The banner is loaded and hidden before another frame runs, so the next step must keep
        // the band while drawing no banner text in it.
        rig.Scheduler.RunAll();
        banner.Hide();
        rig.Step();
        Assert.Equal(bh, screen.ReservedBottom);
        Assert.DoesNotContain(rig.World.Engine.LastDrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "Banner");

        banner.Destroy();
        rig.Step();
        Assert.Equal(0, screen.ReservedBottom);
    }

    [Fact]
    public void AFailedLoad_FreesTheBand()
    {
        // With Fill off the network answers the load with a failure. The band is held until that
        // answer and is gone after the next frame.
        using var rig = new AdsRig(settings: new AdsNetworkSettings { Fill = false }, frameStep: 0.02);
        Banner(rig, load: false);
        rig.Step();
        Assert.True(rig.World.Engine.Screen.ReservedBottom > 0);
        rig.Scheduler.RunAll();
        rig.Step();
        Assert.Equal(0, rig.World.Engine.Screen.ReservedBottom);
    }

    [Fact]
    public void WithTheBandReserved_WidgetsAndTheWorldLieAboveIt()
    {
        using var rig = new AdsRig(frameStep: 0.02);
        Engine engine = rig.World.Engine;
        OrthoCamera camera = engine.CreateObject("Camera").AddComponent<OrthoCamera>();
        SceneObject canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>().FitReference = true;
        SceneObject button = engine.CreateObject("Button", canvas);
        UiRect rect = button.AddComponent<UiRect>();
        // Anchor and pivot both sit at the bottom centre with no offset, so the rectangle's Y is
        // the lower edge of the canvas's layout area: 0 without a banner, the band's height with
        // one.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = Vector2.Zero;
        rig.Step();
        Assert.Equal(0, rect.GetScreenRect().Y, 3);

        Banner(rig);
        rig.Step();
        int bh = engine.Screen.ReservedBottom;
        Assert.True(bh > 0);
        Assert.Equal(bh, rect.GetScreenRect().Y, 3);
        Vector2 centre = camera.WorldToScreen(Vector3.Zero);
        // The world's origin moves to the middle of the space above the band: a 960 pixel high
        // screen with a 75 pixel band gives 75 + 885 / 2 = 517.5.
        Assert.Equal(bh + (engine.Screen.Height - bh) / 2f, centre.Y, 3);
        // The way back has to undo the same shift, or a click would map to the wrong world point.
        Assert.Equal(Vector3.Zero, camera.ScreenToWorld(new Vector3(centre, 0)));
    }

    [Fact]
    public void ACanvasMarkedOverTheBand_StaysWhereItWas_WhenTheBannerClaimsIt()
    {
        using var rig = new AdsRig(frameStep: 0.02);
        Engine engine = rig.World.Engine;
        SceneObject canvas = engine.CreateObject("Canvas");
        UiCanvas c = canvas.AddComponent<UiCanvas>();
        c.FitReference = true;
        // Keeps this canvas out of the shrunken layout area. Without it the centred caption would
        // rise by half the band's height.
        c.OverReservedBottom = true;
        UiRect rect = engine.CreateObject("Caption", canvas).AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = Vector2.Zero;
        rig.Step();
        RectF before = rect.GetScreenRect();

        Banner(rig, load: false);
        rig.Step();
        Assert.True(engine.Screen.ReservedBottom > 0);
        Assert.Equal(before, rect.GetScreenRect());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressOnTheBanner_BelongsToTheBanner_UntilReleased(bool asTouch)
    {
        using var rig = new AdsRig(frameStep: 0.02);
        PointerCounter counter = rig.World.Engine.CreateObject("Game").AddComponent<PointerCounter>();
        Banner(rig);
        rig.Step();
        int h = rig.World.Engine.Screen.Height;
        var onBanner = new Vector2(100, 10);   // screen pixels, y up: inside the bottom band
        var above = new Vector2(100, h / 2f);
        if (asTouch)
        {
            // The pointer goes down inside the band, moves off it and is released above it. The
            // game must see none of the three frames, including the release outside the band.
            rig.World.Input.AddTouch(onBanner, DressUp.Platform.Input.TouchPhase.Began);
            rig.Step();
            rig.World.Input.AddTouch(above, DressUp.Platform.Input.TouchPhase.Moved);
            rig.Step();
            rig.World.Input.AddTouch(above, DressUp.Platform.Input.TouchPhase.Ended);
            rig.Step();
        }
        else
        {
            rig.World.Input.MouseDown(onBanner);
            rig.Step();
            rig.World.Input.MouseMove(above);
            rig.Step();
            rig.World.Input.MouseUp(above);
            rig.Step();
        }
        Assert.Equal(0, counter.Frames);

        // A fresh click above the band reaches the game, which shows that the capture ended with
        // the release.
        rig.World.Input.MouseDown(above);
        rig.World.Input.MouseUp(above);
        rig.Step();
        Assert.Equal(1, counter.Frames);
    }

    [Fact]
    public void OnADeviceTheNetworkDoesNotServe_ALoadIsNeverAnswered()
    {
        using var rig = new AdsRig(RuntimePlatform.Other, frameStep: 0.02);
        BannerView banner = Banner(rig, load: false);
        // Running the scheduler and ten more frames gives an answer every chance to arrive. The
        // request is still recorded in Requests, yet it holds no band.
        rig.Scheduler.RunAll();
        rig.Step(10);
        Assert.False(banner.IsLoaded);
        Assert.Equal(0, rig.World.Engine.Screen.ReservedBottom);
        Assert.Single(rig.Network.Requests);
    }
}
