/*
 * Tests the Loading component, which fills a bar over ten seconds and switches to GameDressUp when
 * the bar is full or an interstitial has loaded. Most tests call Rig, which loads a small inline
 * scene in an AdsRig, and then step frames themselves or through RunToHandOver. Frames last 0.02
 * s, so each adds 0.002 to the bar. The ad settings decide when an ad arrives, and their Fill flag
 * says whether one comes at all; it has nothing to do with the bar's fill. The loaded ad is found
 * through the static InterstitialAds.adMobInterstitial.
 */
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Device;
using DressUp.Platform.Widgets;
using DressUp.Services;
using DressUp.Tests.Platform.Ads;

namespace DressUp.Tests.Game.Services;

public class LoadingTests
{
    /// <summary>
    /// The "ref" of the Loading component points at the image with id "fill". Without ads the
    /// controller objects are left out, so a test can supply its own interstitial. The start fill
    /// is written in the invariant culture because a decimal comma would break the JSON.
    /// </summary>
    private static string LoadingScene(float startFill, bool withAds = true) => $$"""
        { "name": "Loading", "objects": [
            {{(withAds ? """
            { "name": "AdsInit", "components": [ { "type": "CarefulAdmobIniter" } ] },
            { "name": "InterstitialAds", "components": [ { "type": "InterstitialAds" } ] },
            """ : "")}}
            { "name": "Loading", "components": [ { "type": "Loading", "fill": { "ref": "fill" } } ] },
            { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
                { "name": "Fill", "id": "fill", "components": [ { "type": "UiImage", "fillAmount": {{startFill.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] } ] } ] }
        """;

    private const string DressUpScene = """{ "name": "GameDressUp", "objects": [] }""";

    private static AdsRig Rig(AdsNetworkSettings settings, RuntimePlatform platform = RuntimePlatform.Android, float startFill = 0, bool withAds = true)
    {
        var rig = new AdsRig(platform, settings, frameStep: 0.02,
            scenes: new Dictionary<string, string> { ["Loading"] = LoadingScene(startFill, withAds), ["GameDressUp"] = DressUpScene });
        // Stops the test at once if the scene does not load. No frame is stepped here, so callers
        // count from the scene's first frame.
        Assert.True(rig.World.Engine.LoadSceneNow("Loading"));
        return rig;
    }

    private static UiImage Fill(AdsRig rig) => rig.World.Object("Fill").GetComponent<UiImage>()!;

    /// <summary>Steps until the dress-up scene is active; returns the fill drawn on the loading screen's last frame and the frames taken.</summary>
    private static (float LastFill, int Frames) RunToHandOver(AdsRig rig, int maxFrames = 2000)
    {
        // Taken before stepping, because after the hand-over the active scene no longer holds this
        // image. The reference still gives its last fill.
        UiImage fill = Fill(rig);
        int frames = 0;
        // The limit of 2000 frames is 40 s, four times a full wait, so a screen that never hands
        // over fails the check below instead of hanging.
        while (rig.World.Engine.ActiveScene.Name == "Loading" && frames < maxFrames)
        {
            rig.Step();
            frames++;
        }
        Assert.Equal("GameDressUp", rig.World.Engine.ActiveScene.Name);
        return (fill.FillAmount, frames);
    }

    [Fact]
    public void NoAdReady_HandsOverWhenTheBarIsFull_AfterTenSecondsOfFrameTime()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings { Fill = false });
        (float last, int frames) = RunToHandOver(rig);
        Assert.Equal(1f, last);
        // 0.02 s a frame: the increments reach 1 on the 500th frame (floating sums may need one more).
        Assert.InRange(frames, 500, 501);
        // 500 frames of 0.02 s make 10 s. The range leaves room for one extra frame and for float
        // rounding.
        Assert.InRange(rig.Time, 9.99f, 10.03f);
    }

    [Fact]
    public void InterstitialLoadedAfterThreeSeconds_JumpsToFullAndHandsOverAtOnce()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 2.5 });
        UiImage fill = Fill(rig);
        rig.StepUntil(() => InterstitialAds.adMobInterstitial?.IsLoaded() == true);
        Assert.Equal("Loading", rig.World.Engine.ActiveScene.Name);
        float before = fill.FillAmount;
        // Initialising takes 0.5 s and loading 2.5 s, so the ad is ready after about 3 s, when the
        // bar stands near 0.3. The next step must then jump to 1, not add another 0.002.
        Assert.InRange(before, 0.29f, 0.32f);

        rig.Step();
        Assert.Equal("GameDressUp", rig.World.Engine.ActiveScene.Name);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void InterstitialAlreadyLoadedOnTheFirstFrame_ShowsAFullBarAndSwitches()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings(), withAds: false);
        // The ad is built by hand, and RunAll finishes its load without stepping the engine, so it
        // is ready before the screen's first frame. The scene has no ad controllers that could
        // replace it.
        var ad = new InterstitialAd(rig.Network, "unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        rig.Scheduler.RunAll();
        InterstitialAds.adMobInterstitial = ad;
        UiImage fill = Fill(rig);
        // This is the width of the whole bar, not of its filled part, so it can be read while the
        // fill is still 0.
        float fullWidth = fill.RectTransform.GetScreenRect().Width;

        rig.Step();
        Assert.Equal("GameDressUp", rig.World.Engine.ActiveScene.Name);
        Assert.Equal(1f, fill.FillAmount);
        // The frame that switched was drawn, and with the whole bar.
        Assert.Contains(rig.World.Engine.LastDrawList.Commands.ToArray(),
            c => c.Kind == DressUp.Platform.Rendering.DrawKind.Rect && Math.Abs(c.Dest.Width - fullWidth) < 0.01f);
    }

    [Fact]
    public void ALongFramePastTheEnd_EndsLoadingOnThatFrameWithTheBarAtExactlyOne()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings { Fill = false }, startFill: 0.99f);
        UiImage fill = Fill(rig);
        // Counted in full, five seconds would add 0.5 to the starting 0.99 and give 1.49. The bar
        // must stop at exactly 1.
        rig.World.Backend.Timer.NextFrameTakes(5.0);
        rig.Step();
        Assert.Equal("GameDressUp", rig.World.Engine.ActiveScene.Name);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void StartsFromTheFillTheSceneGives()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings { Fill = false }, startFill: 0.5f);
        (_, int frames) = RunToHandOver(rig);
        // Half the bar is left, and 0.5 / 0.002 is 250 frames, plus one for rounding.
        Assert.InRange(frames, 250, 251);
    }

    [Fact]
    public void ATimeScaleOfZero_HoldsTheBar_ButAnAdStillEndsTheWait()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings { InitDelaySeconds = 0.1, LoadLatencySeconds = 0.5 });
        // With scaled time stopped the bar cannot fill, so only the ad can end the wait. RunAll
        // completes the ad's work without waiting for its delays.
        rig.World.Engine.Clock.TimeScale = 0;
        var scheduler = rig.Scheduler;
        for (int i = 0; i < 200 && rig.World.Engine.ActiveScene.Name == "Loading"; i++)
        {
            rig.Step();
            scheduler.RunAll();
        }
        Assert.Equal("GameDressUp", rig.World.Engine.ActiveScene.Name);
    }

    [Fact]
    public void OnTheDesktop_NoAdIsComing_SoTheFirstFrameHandsOverWithAFullBar()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings(), RuntimePlatform.Other);
        (float last, int frames) = RunToHandOver(rig);
        // The scene still holds the ad controllers and the default settings, so it is the platform
        // that makes the screen leave after one frame.
        Assert.Equal(1, frames);
        Assert.Equal(1f, last);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void WithoutItsBar_TheScreenSaysSo_AndGoesOn()
    {
        const string scene = """
            { "name": "Loading", "objects": [ { "name": "Loading", "components": [ { "type": "Loading" } ] } ] }
            """;
        // The platform is Android, so the quick hand-over below comes from the missing bar and not
        // from the desktop rule.
        using var rig = new AdsRig(RuntimePlatform.Android, new AdsNetworkSettings(), frameStep: 0.02,
            scenes: new Dictionary<string, string> { ["Loading"] = scene, ["GameDressUp"] = DressUpScene });
        Assert.True(rig.World.Engine.LoadSceneNow("Loading"));
        rig.Step();
        Assert.Equal("GameDressUp", rig.World.Engine.ActiveScene.Name);
        Assert.Contains(rig.World.Errors, e => e.Contains("Loading on object Loading: fill is not set", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedLoadingScene_LoadsCleanly_WithTheAdsControllersAndABarThatStartsEmpty()
    {
        // No inline scenes are passed here, so the name "Loading" refers to the scene in the
        // game's own content.
        using var world = new DressUp.Tests.Fixtures.TestWorld(platform: RuntimePlatform.Android);
        // The ad controllers keep static state. Resetting it first shuts out what earlier tests
        // left, and the finally block does the same for later tests even when a check fails.
        CarefulAdmobIniter.ResetForTests();
        InterstitialAds.ResetForTests();
        BannerAds.ResetForTests();
        try
        {
            Assert.True(world.Engine.LoadSceneNow("Loading"));
            Assert.Empty(world.Errors);
            Assert.NotNull(world.Engine.FindObject("AdsInit")!.GetComponent<CarefulAdmobIniter>());
            Assert.NotNull(world.Engine.FindObject("InterstitialAds")!.GetComponent<InterstitialAds>());
            Assert.NotNull(world.Engine.FindObject("BannerAds")!.GetComponent<BannerAds>());
            Loading loading = world.Engine.FindObject("Loading")!.GetComponent<Loading>()!;
            Assert.NotNull(loading.fill);
            Assert.Equal(0f, loading.fill!.FillAmount);
            Assert.NotNull(loading.fill.Sprite);
        }
        finally
        {
            CarefulAdmobIniter.ResetForTests();
            InterstitialAds.ResetForTests();
            BannerAds.ResetForTests();
        }
    }
}
