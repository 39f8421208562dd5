/*
 * Measures how long the Start scene takes to give way to GameDressUp. The desktop leaves after one
 * frame, a phone leaves once its interstitial has loaded, and a phone without an ad leaves after
 * four seconds. The order of the set-up matters: static ad state is reset, the world is built, the
 * network is installed with a manual scheduler, and then the scene is loaded.
 */
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Device;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Services;

public class OpenSceneOnStartTests
{
    /// <summary>
    /// A frame count of 0 means that frames are not checked and the elapsed time is tested instead.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Other, true, 1)]
    [InlineData(RuntimePlatform.Android, true, 0)]
    [InlineData(RuntimePlatform.Android, false, 0)]
    public void StartScene_OpensTheDressUpScreen(RuntimePlatform platform, bool adFills, int expectedFramesAtMost)
    {
        CarefulAdmobIniter.ResetForTests();
        InterstitialAds.ResetForTests();
        AdsNetwork.ResetInstance();
        using var world = new TestWorld(platform: platform);
        var scheduler = new ManualAdsScheduler(() => world.Engine.Clock.TimeAsDouble);
        AdsNetwork.Install(world.Engine, new AdsNetworkSettings { InitDelaySeconds = 0.1, LoadLatencySeconds = 0.5, Fill = adFills }, scheduler);
        Assert.True(world.Engine.LoadSceneNow("Start"));

        int frames = 0;
        while (world.Engine.ActiveScene.Name == "Start" && frames < 1000)
        {
            world.Step();
            // Delivers the ad events that have come due on the engine's clock. The scheduler is
            // manual, so without this call no ad would finish loading.
            scheduler.RunDue();
            frames++;
        }
        Assert.Equal("GameDressUp", world.Engine.ActiveScene.Name);
        float seconds = world.Engine.Clock.Time;
        if (expectedFramesAtMost > 0)
        {
            // The desktop loads no ad, so it does not wait for one.
            Assert.Equal(expectedFramesAtMost, frames);
        }
        else if (adFills)
        {
            // A phone leaves as soon as the interstitial has loaded: well before the 4-second limit.
            Assert.True(InterstitialAds.adMobInterstitial!.IsLoaded());
            // The delays add up to 0.1 + 0.5 = 0.6 s. The rest of the range allows for frame
            // steps.
            Assert.InRange(seconds, 0.5f, 1.5f);
        }
        else
        {
            Assert.InRange(seconds, 4f, 4.1f);
        }
        Assert.Empty(world.Errors);
    }
}
