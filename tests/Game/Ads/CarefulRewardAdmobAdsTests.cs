/*
 * Follows the rewarded-ad service through its cycle of request, load, show, reward, close and the
 * next request, with its failures and late events. Rig loads a scene with the initer and the
 * service, and tests step frames until the state they need. The service writes a short code per
 * event into the static AdmobTestPanel.text and starts that text afresh with each request, so one
 * string shows the order of events for the current ad. Network events begin on a worker thread and
 * reach the service on the frame thread, often a frame later, which is why many checks follow an
 * extra step. Waits before a new request run on real time.
 */
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Tests.Platform.Ads;

namespace DressUp.Tests.Game.Ads;

public class CarefulRewardAdmobAdsTests
{
    // An exact binary fraction, so sums of frames meet the waits exactly.
    private const double Frame = 0.125;

    private const string Scene = """
        { "name": "GameDressUp", "objects": [
            { "name": "AdsInit", "components": [ { "type": "CarefulAdmobIniter" } ] },
            { "name": "RewardedAds", "components": [ { "type": "CarefulRewardAdmobAds" } ] } ] }
        """;

    /// <summary>
    /// At 0.125 s a frame the default delays are whole frames: 4 for initialisation, 8 for a load
    /// and 16 for a video. The scheduler follows real time, so the simulated network keeps
    /// answering when a test stops game time.
    /// </summary>
    private static AdsRig Rig(AdsNetworkSettings? settings = null)
    {
        var rig = new AdsRig(settings: settings ?? new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 1.0, RewardedVideoSeconds = 2 },
            frameStep: Frame, scenes: new Dictionary<string, string> { ["GameDressUp"] = Scene }, schedulerOnRealTime: true);
        Assert.True(rig.World.Engine.LoadSceneNow("GameDressUp"));
        return rig;
    }

    /// <summary>
    /// Reads the registration anew on each use. A test that destroys or replaces the service has to
    /// keep its own reference first.
    /// </summary>
    private static CarefulRewardAdmobAds Service => CarefulRewardAdmobAds.instance!;

    /// <summary>
    /// Counts from the start of the test, so a result of 2 means that the first ad has been
    /// followed by one new request.
    /// </summary>
    private static int RewardedRequests(AdsRig rig) => rig.Network.Requests.Count(r => r.Format == AdFormat.Rewarded);

    private static void StepUntilReady(AdsRig rig) => rig.StepUntil(() => Service.IsReadyToShow());

    [Fact]
    public void BeforeInitFinishes_NoAd_NotReady_AndTheTextKeepsWhatItHeld()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings { CompletesInit = false });
        rig.Step(50);
        Assert.Null(Service.rewardedAd);
        Assert.False(Service.IsReadyToShow());
        Assert.Equal("no text", AdmobTestPanel.text);
        bool called = false;
        Service.Show(() => called = true);
        Assert.False(called);
        // Show without a ready ad neither calls the action nor keeps it, so a later ad cannot pay
        // out for this attempt.
        Assert.Null(Service.onReward);
        Assert.Equal(0, RewardedRequests(rig));
    }

    [Fact]
    public void TheRequest_ComesOneFrameAfterFinish_WithoutExtras_ForTheUnit()
    {
        using AdsRig rig = Rig();
        rig.StepUntil(() => CarefulAdmobIniter.state == CarefulAdmobIniter.InitState.Finish);
        Assert.Equal(0, RewardedRequests(rig));
        // The service acts on Finish one frame after it is set, so the previous assertion still
        // finds no request.
        rig.Step();
        RecordedRequest r = Assert.Single(rig.Network.Requests);
        Assert.Equal((AdFormat.Rewarded, AdsSettings.REWARDED_UNIT_ID), (r.Format, r.UnitId));
        Assert.Empty(r.Extras);
        Assert.Equal(ChildDirectedTreatment.True, r.Configuration.ChildDirectedTag);
        Assert.Equal("rq, ", AdmobTestPanel.text);
        Assert.Contains("Requesting Rewarded Ad.", rig.World.Infos);
        // This value means that no reload is planned; a close or a failure replaces it with a
        // delay.
        Assert.Equal(CarefulRewardAdmobAds.NoReloadNeeded, Service.needReloadAfter);
    }

    [Fact]
    public void ANormalCycle_WatchedToTheEnd_WritesTheCodesInOrder_AndRewardsOnTheFrameThread()
    {
        using AdsRig rig = Rig();
        StepUntilReady(rig);
        Assert.Equal("rq, ", AdmobTestPanel.text); // the network knows first; its event reaches the frame thread next frame
        rig.Step();
        Assert.Equal("rq, l, ", AdmobTestPanel.text);
        RewardedAd ad = Service.rewardedAd!;
        var rewardThreads = new List<int>();
        Service.Show(() => rewardThreads.Add(Environment.CurrentManagedThreadId));
        Assert.False(Service.IsReadyToShow()); // a shown ad no longer reports loaded
        Assert.Same(ad, rig.Network.ShownRewardedAd);

        // The reward is due at the end of the 2 s video, about 16 frames on; 40 leaves room for
        // the events to travel.
        rig.StepUntil(() => rewardThreads.Count > 0, maxFrames: 40);
        Assert.Equal("rq, l, o, e, ", AdmobTestPanel.text);
        Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(rewardThreads));
        Assert.NotEqual(Environment.CurrentManagedThreadId, rig.Scheduler.LastWorkerThreadId); // the network called from elsewhere

        rig.ClickClose();
        // Two frames are enough for the close to arrive and few enough to read the text before the
        // next request, at least half a second away, starts it afresh.
        rig.Step(2);
        Assert.Equal("rq, l, o, e, c, ", AdmobTestPanel.text);
        Assert.Single(rewardThreads);
        Assert.Equal(new[] { "Loaded", "Opening now", "Player must earn the reward", "Closed" },
            rig.World.Infos.Where(l => l is "Loaded" or "Opening now" or "Player must earn the reward" or "Closed").ToArray());
    }

    [Fact]
    public void AfterAClose_ANewAdIsRequestedHalfASecondOfRealTimeLater_OneFrameAfterTheWait()
    {
        using AdsRig rig = Rig();
        StepUntilReady(rig);
        Service.Show(() => { });
        rig.Step();
        rig.ClickClose();
        // Stops in the very frame that plans the reload, so the clock reading below marks the
        // start of the wait.
        rig.StepUntil(() => Service.needReloadAfter == CarefulRewardAdmobAds.DelayAfterNormal);
        // The loop notices the close in the frame that processed it and drops the ad.
        Assert.Null(Service.rewardedAd);
        double dropped = rig.World.Engine.Clock.RealTime;
        rig.StepUntil(() => RewardedRequests(rig) == 2);
        double waited = rig.World.Engine.Clock.RealTime - dropped;
        // 0.5 s of waiting ends on the fourth frame; the request follows one frame later.
        Assert.InRange(waited, 0.5 + Frame - 1e-9, 0.5 + Frame + 1e-9);
        Assert.Equal("rq, ", AdmobTestPanel.text);
    }

    [Fact]
    public void AFailedLoad_AppendsTheMessage_AndRetriesThreeSecondsOfRealTimeLater_EvenWithTimeStopped()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 1.0, FailToLoad = true, FailureMessage = "No network" });
        rig.StepUntil(() => AdmobTestPanel.text.Contains("ftl", StringComparison.Ordinal));
        Assert.Equal("rq, ftl:'No network', ", AdmobTestPanel.text);
        Assert.Contains("Failed to load: 'No network'", rig.World.Infos);
        Assert.Null(Service.rewardedAd);
        // Stops game time, so a wait measured on scaled time would not end and the second request
        // would not come.
        rig.World.Engine.Clock.TimeScale = 0;
        double failedAt = rig.World.Engine.Clock.RealTime;

        rig.StepUntil(() => RewardedRequests(rig) == 2, maxFrames: 100);
        // 3 s are 24 frames, plus one for the request: 3.125 s in all.
        Assert.InRange(rig.World.Engine.Clock.RealTime - failedAt, 3.0 + Frame - 1e-9, 3.0 + Frame + 1e-9);
        Assert.Equal("rq, ", AdmobTestPanel.text);
        // Each retry costs about 1 s of loading and the 3.125 s wait, some 33 frames, so 100 are
        // ample.
        rig.StepUntil(() => RewardedRequests(rig) == 3, maxFrames: 100); // retries go on
    }

    [Fact]
    public void AFailedShow_IsRecorded_AndTheAdIsReplacedAfterThreeSeconds()
    {
        using AdsRig rig = Rig(new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 1.0, FailToShow = true, ShowFailureMessage = "Video broken" });
        StepUntilReady(rig);
        bool rewarded = false;
        Service.Show(() => rewarded = true);
        rig.Step(2);
        // No "o" appears: the video did not open, and the failure message takes its place.
        Assert.Equal("rq, l, fts:'Video broken', ", AdmobTestPanel.text);
        Assert.Contains("Failed to show 'Video broken'", rig.World.Infos);
        Assert.Equal(CarefulRewardAdmobAds.DelayAfterFail, Service.needReloadAfter);
        // 40 frames are 5 s, enough for the 3 s wait after a failure.
        rig.StepUntil(() => RewardedRequests(rig) == 2, maxFrames: 40);
        Assert.False(rewarded);
    }

    [Fact]
    public void ClosedBeforeTheEnd_NoReward()
    {
        using AdsRig rig = Rig();
        StepUntilReady(rig);
        bool rewarded = false;
        Service.Show(() => rewarded = true);
        // 0.375 s into a 2 s video: the opening has been reported and the reward is not due yet.
        rig.Step(3);
        rig.ClickClose();
        rig.Step(2);
        Assert.Equal("rq, l, o, c, ", AdmobTestPanel.text);
        Assert.False(rewarded);
        // Another 5 s pass the point where the video would have ended, so a reward still scheduled
        // would be caught here.
        rig.Step(40);
        Assert.False(rewarded);
    }

    [Fact]
    public void ShowTwiceInARow_TheSecondFindsNoLoadedAd_AndItsActionIsNeverStoredOrCalled()
    {
        using AdsRig rig = Rig();
        StepUntilReady(rig);
        int first = 0, second = 0;
        Action firstAction = () => first++;
        Service.Show(firstAction);
        // Showing the ad has already ended its loaded state, so this call in the same frame is
        // refused and leaves the stored action untouched.
        Service.Show(() => second++);
        Assert.Same(firstAction, Service.onReward);
        rig.StepUntil(() => first == 1, maxFrames: 40);
        rig.ClickClose();
        rig.Step(3);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void EventsOfADroppedAd_DoNotMoveTheCurrentOne()
    {
        using AdsRig rig = Rig();
        StepUntilReady(rig);
        rig.Step();
        RewardedAd current = Service.rewardedAd!;
        // This ad was never the service's current one, so it stands for any ad already replaced.
        // The handlers compare the sender with the current ad; without that, the close would drop
        // a good ad and plan a reload.
        var dropped = new RewardedAd(rig.Network, "old");
        Service.HandleOnAdClosed(dropped);
        Service.HandleOnAdFailedToLoad(dropped, new AdFailedToLoadEventArgs("late"));
        Service.HandleOnAdLoaded(dropped);
        // 0.625 s is as long as the normal wait plus the request frame, so a wrongly planned
        // reload would have time to show itself.
        rig.Step(5);
        Assert.Same(current, Service.rewardedAd);
        Assert.Equal(CarefulRewardAdmobAds.NoReloadNeeded, Service.needReloadAfter);
        Assert.Equal("rq, l, ", AdmobTestPanel.text);
        Assert.Equal(1, RewardedRequests(rig));
    }

    [Fact]
    public void ARewardThatArrivesAfterItsAdWasDropped_StillReachesThePlayer()
    {
        using AdsRig rig = Rig();
        StepUntilReady(rig);
        RewardedAd shown = Service.rewardedAd!;
        int rewards = 0;
        // The stored action has to outlive the drop of its ad, or the late reward below would find
        // nothing to call.
        Service.Show(() => rewards++);
        rig.Step();
        rig.ClickClose(); // closed before the video's end: the network sends no reward
        rig.StepUntil(() => Service.rewardedAd is null);
        // Some networks send the reward after the close; it belongs to the ad the player watched.
        Service.HandleOnEarnedReward(shown, new Reward("coins", 1));
        // No frame is stepped after the handler call, so the action ran within it.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void TheNewestServiceIsRegistered_AndADestroyedOneIsWithdrawn()
    {
        using AdsRig rig = Rig();
        CarefulRewardAdmobAds first = Service;
        // Registration happens as the component is added; no frame is needed before the next
        // check.
        CarefulRewardAdmobAds second = rig.World.Engine.CreateObject("More").AddComponent<CarefulRewardAdmobAds>();
        Assert.Same(second, CarefulRewardAdmobAds.instance);
        // The older service goes first, and the registration must survive that: a service
        // withdraws it only if it is the one registered.
        rig.World.Engine.Destroy(first.Object);
        rig.Step();
        Assert.Same(second, CarefulRewardAdmobAds.instance);
        rig.World.Engine.Destroy(second.Object);
        rig.Step();
        Assert.Null(CarefulRewardAdmobAds.instance);
    }

    [Fact]
    public void EventsQueuedForADestroyedService_AreDropped()
    {
        using AdsRig rig = Rig();
        // rewardedAd is set when the request is made, so the service is destroyed while its load
        // is still pending.
        rig.StepUntil(() => Service.rewardedAd is not null);
        CarefulRewardAdmobAds service = Service;
        rig.World.Engine.Destroy(service.Object);
        rig.Step();
        rig.Scheduler.RunAll(); // the load completes after the service is gone
        rig.Step(3);
        // Without the drop, the late load would have added "l, " on behalf of a service that is
        // gone.
        Assert.Equal("rq, ", AdmobTestPanel.text);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void WithTheNetworkGoneAfterInit_TheServiceSaysSoEveryFewSeconds_NotEveryFrame()
    {
        using AdsRig rig = Rig();
        // Stops in the gap between Finish and the first request, which comes a frame later, so
        // that request already finds no network.
        rig.StepUntil(() => CarefulAdmobIniter.state == CarefulAdmobIniter.InitState.Finish);
        rig.Network.Dispose();
        AdsNetwork.ResetInstance();
        for (int i = 0; i < 80; i++)
        {
            rig.World.Step(); // 10 s of real time
        }
        int errors = rig.World.Errors.Count(e => e.Contains("no ads network is set up", StringComparison.Ordinal));
        // The frames above add up to 10 s, so a retry about every 3 s gives three or four lines;
        // one per frame would give 80.
        Assert.InRange(errors, 3, 4);
    }
}
