/*
 * Checks how the simulated ad network starts up, records requests and ends loads. Initialization
 * and loads finish on a worker thread after a delay from the settings. Tests reach that moment
 * either with rig.Step, which advances a quarter of a second at a time, or with Scheduler.RunAll
 * where the exact time does not matter. Ads share the rig's network, which keeps every accepted
 * request together with its configuration.
 */
using DressUp.Platform.Ads;

namespace DressUp.Tests.Platform.Ads;

public class AdsNetworkTests
{
    /// <summary>
    /// The keys are deliberately out of alphabetical order, so a network that sorted its extras
    /// would be noticed.
    /// </summary>
    private static AdRequest TwoExtras() => new AdRequest.Builder().AddExtra("b", "2").AddExtra("a", "1").Build();

    [Fact]
    public void Initialize_CallsBackOnce_OnAWorkerThread_AfterTheDelay()
    {
        using var rig = new AdsRig(settings: new AdsNetworkSettings { InitDelaySeconds = 1.0 });
        var threads = new List<int>();
        rig.Network.Initialize(_ => threads.Add(Environment.CurrentManagedThreadId));

        rig.Step(3); // 0.75 s
        Assert.Empty(threads);
        rig.Step(1); // 1.0 s
        // The list has no lock, so this read relies on the callback having finished by the time
        // Step returns.
        Assert.Single(threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
        // Another 2.5 s shows that the callback does not repeat.
        rig.Step(10);
        Assert.Single(threads);
    }

    [Fact]
    public void Initialize_ThatNeverCompletes_NeverCallsBack()
    {
        using var rig = new AdsRig(settings: new AdsNetworkSettings { CompletesInit = false });
        bool called = false;
        rig.Network.Initialize(_ => called = true);
        rig.Step(100);
        // Running the scheduler dry as well rules out a callback that was merely scheduled far
        // ahead.
        rig.Scheduler.RunAll();
        Assert.False(called);
        // The call is still counted even though it never completes.
        Assert.Equal(1, rig.Network.InitializeCalls);
    }

    [Fact]
    public void Extras_KeepTheirOrder_AndARepeatedKeyKeepsItsFirstPlace()
    {
        // The second "z" replaces the value "1" with "3" but stays in first place, ahead of "a".
        AdRequest r = new AdRequest.Builder().AddExtra("z", "1").AddExtra("a", "2").AddExtra("z", "3").Build();
        Assert.Equal(new[] { KeyValuePair.Create("z", "3"), KeyValuePair.Create("a", "2") }, r.Extras);
    }

    [Fact]
    public void EveryLoad_IsRecorded_WithTheConfigurationInForceAtThatMoment()
    {
        using var rig = new AdsRig();
        var ids = new List<string> { "device-1" };
        rig.Network.SetRequestConfiguration(new RequestConfiguration { ChildDirectedTag = ChildDirectedTreatment.True, TestDeviceIds = ids });
        new InterstitialAd(rig.Network, "unit/1").LoadAd(TwoExtras());
        ids.Add("device-2"); // the caller's list changing later must not reach the network
        // Replaces the whole configuration. The test device is not carried over, so the second
        // request must show an empty list.
        rig.Network.SetRequestConfiguration(new RequestConfiguration { ChildDirectedTag = ChildDirectedTreatment.False });
        new InterstitialAd(rig.Network, "unit/2").LoadAd(TwoExtras());

        RecordedRequest[] requests = rig.Network.Requests;
        Assert.Equal(2, requests.Length);
        Assert.Equal(AdFormat.Interstitial, requests[0].Format);
        Assert.Equal("unit/1", requests[0].UnitId);
        Assert.Equal(new[] { "b", "a" }, requests[0].Extras.Select(e => e.Key));
        Assert.Equal(ChildDirectedTreatment.True, requests[0].Configuration.ChildDirectedTag);
        Assert.Equal(new[] { "device-1" }, requests[0].Configuration.TestDeviceIds);
        Assert.Equal("unit/2", requests[1].UnitId);
        Assert.Equal(ChildDirectedTreatment.False, requests[1].Configuration.ChildDirectedTag);
        Assert.Empty(requests[1].Configuration.TestDeviceIds);
    }

    /// <summary>
    /// The last row shows that failToLoad wins over fill: with both set, the load ends in "Network
    /// error".
    /// </summary>
    public static TheoryData<bool, bool, bool, string?> LoadOutcomes => new()
    {
        // fill, failToLoad, loaded, failure message
        { true, false, true, null },
        { false, false, false, "No fill" },
        { true, true, false, "Network error" },
    };

    [Theory]
    [MemberData(nameof(LoadOutcomes))]
    public void Load_EndsAfterTheLatency_OnAWorkerThread_AsTheSettingsSay(bool fill, bool failToLoad, bool loaded, string? failure)
    {
        using var rig = new AdsRig(settings: new AdsNetworkSettings { LoadLatencySeconds = 1.0, Fill = fill, FailToLoad = failToLoad });
        var ad = new InterstitialAd(rig.Network, "unit");
        // Both handlers write to one list, so a load that raised both events, or one of them
        // twice, fails the single-entry check.
        var events = new List<(string What, int Thread)>();
        ad.OnAdLoaded += (_, _) => events.Add(("loaded", Environment.CurrentManagedThreadId));
        ad.OnAdFailedToLoad += (_, e) => events.Add(("failed: " + e.Message, Environment.CurrentManagedThreadId));
        ad.LoadAd(TwoExtras());

        // Three steps make 0.75 s, short of the 1.0 s latency; the fourth step reaches it.
        rig.Step(3);
        Assert.False(ad.IsLoaded());
        Assert.Empty(events);
        rig.Step(1);

        Assert.Equal(loaded, ad.IsLoaded());
        var e = Assert.Single(events);
        Assert.Equal(loaded ? "loaded" : "failed: " + failure, e.What);
        Assert.NotEqual(Environment.CurrentManagedThreadId, e.Thread);
    }

    [Fact]
    public void DestroyedWhileLoading_RaisesNothing_AndIgnoresLaterLoads()
    {
        using var rig = new AdsRig();
        var ad = new InterstitialAd(rig.Network, "unit");
        int events = 0;
        ad.OnAdLoaded += (_, _) => events++;
        ad.LoadAd(TwoExtras());
        // Destroy comes before the scheduler has run, so the load is still under way and its
        // completion must be dropped.
        ad.Destroy();
        rig.Scheduler.RunAll();
        ad.LoadAd(TwoExtras());

        Assert.Equal(0, events);
        Assert.False(ad.IsLoaded());
        // Only the first load was recorded. The one after Destroy is refused with a warning before
        // it reaches the network.
        Assert.Single(rig.Network.Requests);
        Assert.Contains(rig.World.Warnings, w => w.Contains("LoadAd after Destroy"));
    }

    [Fact]
    public void ThrowingSubscriber_IsLogged_NotThrownOnTheWorkerThread()
    {
        using var rig = new AdsRig(settings: new AdsNetworkSettings { LoadLatencySeconds = 0 });
        var ad = new InterstitialAd(rig.Network, "unit");
        ad.OnAdLoaded += (_, _) => throw new InvalidOperationException("bad subscriber");
        ad.LoadAd(TwoExtras());
        // Even with zero latency the load is finished through the scheduler, and the subscriber's
        // exception must not escape from here.
        rig.Scheduler.RunAll();

        // The ad counts as loaded despite the failing handler, so a subscriber's error does not
        // undo the load.
        Assert.True(ad.IsLoaded());
        Assert.Contains(rig.World.Errors, e => e.Contains("OnAdLoaded handler failed") && e.Contains("bad subscriber"));
    }
}
