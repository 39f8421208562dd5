/*
 * Exercises the banner controller from ad initialisation to its destruction, using small JSON
 * scenes and a simulated ads network. Most tests load the "Loading" scene through Rig, step frames
 * until initialisation and the banner's load are done, and then call the static Show and Hide.
 * Results are read from the network's recorded requests, the banner's own flags and the world's
 * log. The second scene holds another controller, so a scene change brings a duplicate into play.
 */
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Device;
using DressUp.Tests.Platform.Ads;

namespace DressUp.Tests.Game.Ads;

public class BannerAdsTests
{
    private const string LoadingScene = """
        { "name": "Loading", "objects": [
            { "name": "AdsInit", "components": [ { "type": "CarefulAdmobIniter" } ] },
            { "name": "BannerAds", "components": [ { "type": "BannerAds" } ] } ] }
        """;

    private const string DressUpScene = """
        { "name": "GameDressUp", "objects": [
            { "name": "BannerAds", "components": [ { "type": "BannerAds" } ] } ] }
        """;

    /// <summary>
    /// Loads the "Loading" scene but steps no frame, so a test starts before initialisation has
    /// begun. The default delays put the finish 0.5 s after the start and the load 1 s after the
    /// request.
    /// </summary>
    private static AdsRig Rig(RuntimePlatform platform = RuntimePlatform.Android, AdsNetworkSettings? settings = null)
    {
        var rig = new AdsRig(platform, settings ?? new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 1.0 },
            scenes: new Dictionary<string, string> { ["Loading"] = LoadingScene, ["GameDressUp"] = DressUpScene });
        Assert.True(rig.World.Engine.LoadSceneNow("Loading"));
        return rig;
    }

    private static BannerView LoadedBanner(AdsRig rig)
    {
        // The null-conditional chain counts a missing controller or banner as "not loaded yet", so
        // this can be called from the first frame on.
        rig.StepUntil(() => BannerAds.instance?.bannerView?.IsLoaded == true);
        return BannerAds.instance!.bannerView!;
    }

    [Fact]
    public void AfterInit_RequestsOneSmartBannerAtTheBottom_WithTheTwoExtrasInOrder_AndLogsIt()
    {
        using AdsRig rig = Rig();
        rig.StepUntil(() => CarefulAdmobIniter.state == CarefulAdmobIniter.InitState.Finish);
        // The controller reads Finish in the frame it is set and asks at once.
        RecordedRequest r = Assert.Single(rig.Network.Requests);
        Assert.Equal(AdFormat.Banner, r.Format);
        Assert.Equal(AdsSettings.BANNER_UNIT_ID, r.UnitId);
        Assert.Equal(new[] { KeyValuePair.Create("max_ad_content_rating", "G"), KeyValuePair.Create("npa", "1") }, r.Extras);
        Assert.Equal(ChildDirectedTreatment.True, r.Configuration.ChildDirectedTag);
        Assert.Single(rig.World.Infos, l => l == "Requesting Banner Ad.");

        BannerView banner = BannerAds.instance!.bannerView!;
        Assert.Equal((AdSize.SmartBanner, AdPosition.Bottom), (banner.Size, banner.Position));
        Assert.False(banner.IsOnScreen);
        LoadedBanner(rig);
        Assert.True(banner.IsOnScreen); // shown by itself once loaded, no Show call
        // Many more frames after the load show that the controller does not ask again.
        rig.Step(50);
        Assert.Single(rig.Network.Requests);
    }

    [Fact]
    public void ShowAndHide_BeforeTheBannerExists_DoNothing_AndAreNotRemembered()
    {
        using AdsRig rig = Rig();
        // Each group of calls ends with Hide. If a call were stored for later, the banner would
        // come up hidden and the last assertion would fail. This first group runs before any
        // frame, the second while initialisation is under way.
        BannerAds.Hide();
        BannerAds.Show();
        BannerAds.Hide();
        rig.Step();
        Assert.Equal(CarefulAdmobIniter.InitState.Started, CarefulAdmobIniter.state);
        BannerAds.Hide();
        BannerAds.Show();
        BannerAds.Hide();
        Assert.Null(BannerAds.instance!.bannerView);

        BannerView banner = LoadedBanner(rig);
        Assert.True(banner.IsOnScreen);
    }

    [Fact]
    public void ShowAndHide_WithNoControllerAtAll_DoNothing()
    {
        // No scene is loaded and no controller is created, so the static calls have nothing to act
        // on.
        using var rig = new AdsRig();
        BannerAds.Hide();
        BannerAds.Show();
        rig.Step();
        Assert.Empty(rig.Network.Banners);
    }

    [Fact]
    public void HideTwiceThenShowOnce_TheBannerIsShown()
    {
        using AdsRig rig = Rig();
        BannerView banner = LoadedBanner(rig);
        // Hiding is a state, not a count: two calls are undone by a single Show.
        BannerAds.Hide();
        BannerAds.Hide();
        Assert.False(banner.IsOnScreen);
        BannerAds.Show();
        Assert.True(banner.IsOnScreen);
        BannerAds.Show(); // already on screen: no harm
        Assert.True(banner.IsOnScreen);
    }

    [Fact]
    public void ASecondControllerInALaterScene_DestroysItsOwnObject_TheBannerStaysAsItWas()
    {
        using AdsRig rig = Rig();
        BannerView banner = LoadedBanner(rig);
        BannerAds first = BannerAds.instance!;
        // The banner is hidden first so that a reset would be noticed: one shown again or
        // recreated by the second controller would be on screen.
        BannerAds.Hide();

        rig.World.Engine.LoadScene("GameDressUp");
        // Gives the scene change and the duplicate's removal of itself a few frames to take
        // effect.
        rig.Step(3);

        Assert.Same(first, BannerAds.instance);
        Assert.False(first.IsDestroyed);
        Assert.Same(banner, first.bannerView);
        Assert.False(banner.IsDestroyed);
        Assert.False(banner.IsOnScreen); // still hidden, as it was
        Assert.Single(rig.Network.Requests);
        Assert.Single(rig.World.Infos, l => l == "Requesting Banner Ad.");
        // The first controller is alive but is not among the new scene's roots, so a live
        // "BannerAds" root here could only be the duplicate.
        Assert.Null(rig.World.Engine.ActiveScene.Roots.FirstOrDefault(o => o.Name == "BannerAds" && !o.IsDestroyed));
    }

    [Fact]
    public void DestroyingTheController_DestroysItsBanner_AndClearsTheRegistration()
    {
        using AdsRig rig = Rig();
        BannerView banner = LoadedBanner(rig);
        rig.World.Engine.Destroy(BannerAds.instance!.Object);
        // The checks come one frame after the Destroy call, when the controller has withdrawn
        // itself and taken its banner along.
        rig.Step();
        Assert.Null(BannerAds.instance);
        Assert.True(banner.IsDestroyed);
        Assert.Empty(rig.Network.Banners);
        BannerAds.Show(); // safe after the controller is gone
        Assert.False(banner.IsOnScreen);
    }

    [Fact]
    public void NoInitFinish_NoBannerEver()
    {
        using AdsRig rig = Rig(settings: new AdsNetworkSettings { CompletesInit = false });
        // At 0.25 s a frame this is 50 s, far beyond the usual 0.5 s delay, so a late request
        // would have shown up.
        rig.Step(200);
        Assert.Empty(rig.Network.Requests);
        Assert.Null(BannerAds.instance!.bannerView);
    }

    [Fact]
    public void OnTheDesktop_TheBannerIsRequestedButNeverServed_SoNothingIsDrawnOrReserved()
    {
        using AdsRig rig = Rig(RuntimePlatform.Other);
        // 25 s of frames against 1.5 s of init and load delay: the banner is unserved here, not
        // merely late.
        rig.Step(100);
        Assert.Single(rig.Network.Requests);
        BannerView banner = BannerAds.instance!.bannerView!;
        Assert.False(banner.IsLoaded);
        Assert.Equal(0, rig.World.Engine.Screen.ReservedBottom);
    }
}
