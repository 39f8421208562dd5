/*
 * Follows a rewarded ad from load to close: the countdown and the single reward, leaving early
 * without one, and a show refused while another ad is up. LoadedAd supplies a loaded ad and a list
 * that its event handlers fill, and the tests compare that whole list, so a missing, repeated or
 * misordered event fails them. Time advances only through the rig's steps, and the network's
 * callbacks run when the rig's scheduler is run.
 */
using DressUp.Platform.Ads;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Platform.Ads;

public class RewardedAdTests
{
    private static (RewardedAd Ad, List<string> Events) LoadedAd(AdsRig rig)
    {
        var ad = new RewardedAd(rig.Network, "ca-app-pub-0000000000000000/1000000003");
        var events = new List<string>();
        int frameThread = Environment.CurrentManagedThreadId;
        void Note(string what)
        {
            lock (events)
            {
                events.Add(what + (Environment.CurrentManagedThreadId == frameThread ? "@frame" : ""));
            }
        }
        ad.OnAdLoaded += (_, _) => Note("loaded");
        ad.OnAdOpening += (_, _) => Note("opening");
        ad.OnUserEarnedReward += (_, r) => Note("earned " + r.Type);
        ad.OnAdClosed += (_, _) => Note("closed");
        ad.OnAdFailedToShow += (_, e) => Note("failed to show: " + e.Message);
        ad.LoadAd(new AdRequest.Builder().Build());
        rig.Scheduler.RunAll();
        Assert.True(ad.IsLoaded());
        return (ad, events);
    }

    private static string[] Texts(AdsRig rig) =>
        rig.World.Engine.LastDrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToArray();

    [Fact]
    public void WatchedToTheEnd_CountsDownOnRealTime_EarnsOnce_ThenClosesOnTheX()
    {
        using var rig = new AdsRig(settings: new AdsNetworkSettings { RewardedVideoSeconds = 2 }, frameStep: 0.25, schedulerOnRealTime: true);
        (RewardedAd ad, List<string> events) = LoadedAd(rig);
        rig.World.Engine.Clock.TimeScale = 0; // the video runs on real time
        ad.Show();
        Assert.False(ad.IsLoaded());
        rig.Step();
        Assert.Same(ad, rig.Network.ShownRewardedAd);
        Assert.Contains("Rewarded video", Texts(rig));
        Assert.Contains("Reward in 2 s", Texts(rig));
        // Four steps of 0.25 s make one second, so the label goes from 2 to 1 and, four steps
        // later, to the earned text.
        rig.Step(4);
        Assert.Contains("Reward in 1 s", Texts(rig));
        rig.Step(4);
        Assert.Contains("Reward earned: close the ad", Texts(rig));
        // The ad stays open for another 2.5 s after the reward, and the list must still hold one
        // "earned" entry.
        rig.Step(10);
        rig.ClickClose();
        rig.Step();
        Assert.Null(rig.Network.ShownFullScreenAd);
        Assert.Equal(new[] { "loaded", "opening", "earned coins", "closed" }, events);
    }

    [Fact]
    public void TheBackKeyBeforeTheEnd_ClosesWithoutAReward()
    {
        using var rig = new AdsRig(settings: new AdsNetworkSettings { RewardedVideoSeconds = 5 }, frameStep: 0.25);
        (RewardedAd ad, List<string> events) = LoadedAd(rig);
        ad.Show();
        rig.Step(4);
        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        // Gives a reward callback still waiting in the scheduler the chance to run. Only about 1 s
        // of the 5 s was watched, so none may be left after the close.
        rig.Scheduler.RunAll();
        Assert.Null(rig.Network.ShownFullScreenAd);
        Assert.False(ad.HasEarnedReward);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);
    }

    [Fact]
    public void WhileAnotherAdIsOnScreen_TheShowFails_WithTheNetworksReason()
    {
        using var rig = new AdsRig();
        var interstitial = new InterstitialAd(rig.Network, "unit");
        interstitial.LoadAd(new AdRequest.Builder().Build());
        rig.Scheduler.RunAll();
        interstitial.Show();
        (RewardedAd ad, List<string> events) = LoadedAd(rig);
        ad.Show();
        rig.Scheduler.RunAll();
        Assert.Same(interstitial, rig.Network.ShownFullScreenAd);
        Assert.Equal(new[] { "loaded", "failed to show: Another ad is already on screen" }, events);
        // A refused show uses up the loaded ad as well, so it has to be loaded again before
        // another try.
        Assert.False(ad.IsLoaded());
    }
}
