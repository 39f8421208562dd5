/*
 * Covers the interstitial controller from the first load to its destruction, on a simulated ad
 * network with a stepped clock. The helpers load a small scene and, where needed, step until an ad
 * is ready; the tests then call the static show methods and look at the network's shown ad, its
 * recorded requests and the timestamp of the last paced show. Ad events and delays only move on
 * when the rig is stepped, so the number of steps between calls is part of what is tested.
 */
using System.Globalization;
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Tests.Platform.Ads;

namespace DressUp.Tests.Game.Ads;

public class InterstitialAdsTests
{
    /// <summary>
    /// Holds both the initialiser and the controller, so loading it is enough to start the first ad
    /// load once initialisation finishes.
    /// </summary>
    private const string LoadingScene = """
        { "name": "Loading", "objects": [
            { "name": "AdsInit", "components": [ { "type": "CarefulAdmobIniter" } ] },
            { "name": "Interstitials", "components": [ { "type": "InterstitialAds" } ] } ] }
        """;

    /// <summary>
    /// Brings a second controller and no initialiser. Loading it after the first scene creates the
    /// duplicate that must remove itself.
    /// </summary>
    private const string DressUpScene = """
        { "name": "GameDressUp", "objects": [
            { "name": "Interstitials", "components": [ { "type": "InterstitialAds" } ] } ] }
        """;

    /// <summary>
    /// The default settings put initialisation at 0.5 s and the load 1 s after its request. The
    /// scene is loaded at once but no frame is stepped, so a caller starts before initialisation.
    /// </summary>
    private static AdsRig Rig(RuntimePlatform platform = RuntimePlatform.Android, AdsNetworkSettings? settings = null)
    {
        var rig = new AdsRig(platform, settings ?? new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 1.0 },
            scenes: new Dictionary<string, string> { ["Loading"] = LoadingScene, ["GameDressUp"] = DressUpScene });
        Assert.True(rig.World.Engine.LoadSceneNow("Loading"));
        return rig;
    }

    private static AdsRig RigWithLoadedAd(RuntimePlatform platform = RuntimePlatform.Android)
    {
        AdsRig rig = Rig(platform);
        // The ad is null until initialisation is over, and comparing with true makes that count as
        // not loaded yet.
        rig.StepUntil(() => InterstitialAds.adMobInterstitial?.IsLoaded() == true);
        return rig;
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    [InlineData(RuntimePlatform.Other, false)]
    public void AfterInit_LoadsOnPhonesOnly_WithTheTwoExtrasInOrder_ChildDirected(RuntimePlatform platform, bool loads)
    {
        using AdsRig rig = Rig(platform);
        rig.StepUntil(() => CarefulAdmobIniter.state == CarefulAdmobIniter.InitState.Finish);
        Assert.Equal(loads ? 1 : 0, rig.Network.Requests.Length); // the task reads Finish in the same frame
        // Twenty frames of 0.25 s are 5 s, well beyond the 1 s load time, so an ad that was
        // requested is ready and one that was wrongly requested would show up.
        rig.Step(20);
        InterstitialAds.Show();
        // At this time the 30 s pause has not passed, so on phones the ad seen below comes from
        // the unpaced call. On the other platform both calls must cope with having no ad.
        InterstitialAds.Show_NotOften();

        // The unit id is filled in even where no ad is ever loaded.
        Assert.Equal(InterstitialAds.ADMOB_INTERSTITIAL_ID_ANDROID, InterstitialAds.adMobInterstitialID);
        if (!loads)
        {
            Assert.Empty(rig.Network.Requests);
            Assert.Null(InterstitialAds.adMobInterstitial);
            Assert.Null(rig.Network.ShownAd);
            return;
        }
        RecordedRequest r = Assert.Single(rig.Network.Requests);
        Assert.Equal(InterstitialAds.ADMOB_INTERSTITIAL_ID_ANDROID, r.UnitId);
        // Compared as a sequence, so swapping the two extras fails as well as changing them.
        Assert.Equal(new[] { KeyValuePair.Create("max_ad_content_rating", "G"), KeyValuePair.Create("npa", "1") }, r.Extras);
        Assert.Equal(ChildDirectedTreatment.True, r.Configuration.ChildDirectedTag);
        Assert.Contains("Preloading AdMob Interstitial", rig.World.Infos);
        Assert.Same(InterstitialAds.adMobInterstitial, rig.Network.ShownAd);
    }

    [Fact]
    public void UnitId_IsOfTheNetworksForm()
    {
        Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", InterstitialAds.ADMOB_INTERSTITIAL_ID_ANDROID);
        // The pause is stored as text; it is parsed with the invariant culture here so that the
        // result does not depend on the machine.
        Assert.Equal(30f, float.Parse(InterstitialAds.MIN_PAUSE_BTW_INTERSTITIALS_SEC, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Show_DisplaysTheLoadedAd_OnceAndWithoutTouchingTheTimestamp()
    {
        using AdsRig rig = RigWithLoadedAd();
        InterstitialAd ad = InterstitialAds.adMobInterstitial!;
        InterstitialAds.Show();
        InterstitialAds.Show();

        Assert.Same(ad, rig.Network.ShownAd);
        // The unpaced show does not write the timestamp, so it does not delay the next paced one.
        Assert.Equal(0f, InterstitialAds.timestampLastInterstitialShown);
    }

    [Fact]
    public void Close_DestroysTheAd_AndStartsExactlyOneNewLoad_ShowingNothingUntilItLoads()
    {
        using AdsRig rig = RigWithLoadedAd();
        InterstitialAd first = InterstitialAds.adMobInterstitial!;
        InterstitialAds.Show();
        rig.Step();
        rig.ClickClose();
        rig.Step(); // the player closes; the network raises closed on its thread after the frame
        // The close event was raised after that frame, so the old ad is still in place until the
        // next one delivers it.
        Assert.Same(first, InterstitialAds.adMobInterstitial);
        rig.Step(); // the frame thread handles it

        Assert.Contains("AdMob Interstitial OnAdClosed", rig.World.Infos);
        Assert.True(first.IsDestroyed);
        // The same frame that destroys the old ad also puts its successor in the field, though
        // that one is not loaded yet.
        InterstitialAd second = InterstitialAds.adMobInterstitial!;
        Assert.NotSame(first, second);
        Assert.Equal(2, rig.Network.Requests.Length);
        Assert.Equal(rig.Network.Requests[0].Extras, rig.Network.Requests[1].Extras);
        Assert.Equal(ChildDirectedTreatment.True, rig.Network.Requests[1].Configuration.ChildDirectedTag);

        // The second ad still has its 1 s load ahead, so this call shows nothing, and it is not
        // remembered either: a new call is needed after loading.
        InterstitialAds.Show();
        Assert.Null(rig.Network.ShownAd);
        rig.StepUntil(() => second.IsLoaded());
        InterstitialAds.Show();
        Assert.Same(second, rig.Network.ShownAd);
    }

    [Fact]
    public void PacedShow_RefusesAtExactlyThePause_AndPassesJustBeyond_OncePerFrame()
    {
        using AdsRig rig = RigWithLoadedAd(); // frames of 0.25 s: the clock is exact
        // Equality on a float works here because multiples of 0.25 are exact in binary. Thirty
        // seconds take 120 frames, within the limit of 200.
        rig.StepUntil(() => rig.Time == 30f, maxFrames: 200);
        // The timestamp starts at 0, so 30 - 0 equals the pause and is refused: the elapsed time
        // must be greater than 30. One frame later 30.25 passes.
        InterstitialAds.Show_NotOften();
        Assert.Null(rig.Network.ShownAd);
        Assert.Equal(0f, InterstitialAds.timestampLastInterstitialShown);

        rig.Step();
        InterstitialAds.Show_NotOften();
        Assert.NotNull(rig.Network.ShownAd);
        Assert.Equal(30.25f, InterstitialAds.timestampLastInterstitialShown);

        InterstitialAds.Show_NotOften(); // same frame: elapsed 0
        Assert.Equal(30.25f, InterstitialAds.timestampLastInterstitialShown);
    }

    [Fact]
    public void PacedShow_WithNoAdLoaded_StillSpendsThePause_WhileTheUnpacedShowIgnoresIt()
    {
        using AdsRig rig = Rig(settings: new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 40 });
        // The ad is due only after about 40.5 s, so at 30.25 s the pause is over while nothing is
        // loaded.
        rig.StepUntil(() => rig.Time > 30f, maxFrames: 200);
        InterstitialAds.Show_NotOften();
        float spent = InterstitialAds.timestampLastInterstitialShown;
        // The paced call stamps the time before it is known whether an ad appears, so an attempt
        // without an ad uses up the pause.
        Assert.Equal(rig.Time, spent);
        Assert.Null(rig.Network.ShownAd);

        rig.StepUntil(() => InterstitialAds.adMobInterstitial!.IsLoaded(), maxFrames: 200);
        // Guards the next step: the ad arrives roughly 10 s after the stamp, so the paced call
        // must still be refused while the unpaced one goes through.
        Assert.True(rig.Time - spent < 30f);
        InterstitialAds.Show_NotOften();
        Assert.Null(rig.Network.ShownAd);
        InterstitialAds.Show();
        Assert.NotNull(rig.Network.ShownAd);
        Assert.Equal(spent, InterstitialAds.timestampLastInterstitialShown);
    }

    [Fact]
    public void FailedLoad_IsNeverReplaced_AndShowsDoNothing()
    {
        using AdsRig rig = Rig(settings: new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 0.5, FailToLoad = true });
        // Past 31 s the failure at about 1 s is long over and the pause has run out, so the paced
        // call gets through to an ad that never loaded.
        rig.StepUntil(() => rig.Time > 31f, maxFrames: 200);
        InterstitialAds.Show();
        InterstitialAds.Show_NotOften();

        Assert.Null(rig.Network.ShownAd);
        // Still the first request alone: a failed load starts no retry in all that time.
        Assert.Single(rig.Network.Requests);
        Assert.Equal(rig.Time, InterstitialAds.timestampLastInterstitialShown);
    }

    [Fact]
    public void ShowSometimesAfterDelay_MakesOnePacedShowAfterTheDelay()
    {
        using AdsRig rig = RigWithLoadedAd();
        // The pause must be over before the delayed call is made, otherwise a refusal would look
        // the same as a show that never fired.
        rig.StepUntil(() => rig.Time >= 31f, maxFrames: 200);
        float start = rig.Time;
        InterstitialAds.ShowSometimesAfterDelay(5);
        // With a start at 31 s this stops at 35.75 s, the last frame before the delay ends. The
        // next step reaches 36 s, where the show and its timestamp are due.
        rig.StepUntil(() => rig.Time >= start + 4.75f, maxFrames: 100);
        Assert.Null(rig.Network.ShownAd);
        rig.Step();

        Assert.NotNull(rig.Network.ShownAd);
        Assert.Equal(start + 5f, InterstitialAds.timestampLastInterstitialShown);
    }

    [Fact]
    public void ShowSometimesAfterDelay_WithoutAController_DoesNothing()
    {
        using AdsRig rig = new();
        // This rig loads no scene, so there is no controller to carry the delay; the call must
        // neither throw nor log an error.
        InterstitialAds.ShowSometimesAfterDelay(0);
        rig.Step(3);
        Assert.Equal(0f, InterstitialAds.timestampLastInterstitialShown);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void DuplicateController_DestroysItself_AndTheFirstKeepsItsAdAcrossTheSceneLoad()
    {
        using AdsRig rig = RigWithLoadedAd();
        InterstitialAds first = InterstitialAds.instance!;
        InterstitialAd ad = InterstitialAds.adMobInterstitial!;

        // This load is queued rather than immediate, and the steps let it happen and let the
        // duplicate's own destruction take effect.
        rig.World.Engine.LoadScene("GameDressUp");
        rig.Step(3);

        Assert.Same(first, InterstitialAds.instance);
        Assert.True(first.Object.IsLive);
        var live = rig.World.Engine.FindComponents<InterstitialAds>();
        Assert.Same(first, Assert.Single(live));
        Assert.Same(ad, InterstitialAds.adMobInterstitial);
        Assert.True(ad.IsLoaded());
        // A second request would mean that the duplicate had started a load before it went away.
        Assert.Single(rig.Network.Requests);
    }

    [Fact]
    public void DestroyingTheRegisteredController_DestroysItsAd_AndWithdrawsIt()
    {
        using AdsRig rig = RigWithLoadedAd();
        InterstitialAd ad = InterstitialAds.adMobInterstitial!;
        rig.World.Engine.Destroy(InterstitialAds.instance!.Object);
        // Destruction takes effect with the frame, after which both static fields must be empty so
        // that later calls do not reach a dead ad.
        rig.Step();

        Assert.Null(InterstitialAds.instance);
        Assert.Null(InterstitialAds.adMobInterstitial);
        Assert.True(ad.IsDestroyed);
    }

    [Fact]
    public void MinimumPause_ParsesInTheDeviceLocale_AndAnUnparsableValueKeepsThePause()
    {
        using AdsRig rig = new();
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // In German the comma is the decimal sign and the dot groups thousands, so parsing in
            // the wrong culture would give different numbers below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            InterstitialAds.SetMinPauseBtwInterstitials("abc");
            Assert.Equal(30f, InterstitialAds.minPauseBtwInterstitialsSec);
            Assert.Equal(
                "Can't parse minPauseBtwInterstitialsSec, using default value 30. Error: The input string 'abc' was not in a correct format.",
                Assert.Single(rig.World.Warnings));

            InterstitialAds.SetMinPauseBtwInterstitials("12,5");
            Assert.Equal(12.5f, InterstitialAds.minPauseBtwInterstitialsSec);
            InterstitialAds.SetMinPauseBtwInterstitials("");
            // The warning quotes the pause in force, now 12.5 and written with the locale's comma,
            // not the built-in 30.
            Assert.StartsWith("Can't parse minPauseBtwInterstitialsSec, using default value 12,5. Error: ", rig.World.Warnings[^1]);
            Assert.Equal(12.5f, InterstitialAds.minPauseBtwInterstitialsSec);

            // A grouped number is a number in this locale; values that are not finite are refused.
            InterstitialAds.SetMinPauseBtwInterstitials("1.000,5");
            Assert.Equal(1000.5f, InterstitialAds.minPauseBtwInterstitialsSec);
            // These parse without an exception: 1e40 is beyond the float range and becomes
            // infinity. They therefore need a check of their own after parsing, and each must add
            // one warning and leave 1000.5 in place.
            foreach (string notFinite in new[] { "NaN", "1e40", "-∞" })
            {
                int warnings = rig.World.Warnings.Length;
                InterstitialAds.SetMinPauseBtwInterstitials(notFinite);
                Assert.Equal(1000.5f, InterstitialAds.minPauseBtwInterstitialsSec);
                Assert.Equal(warnings + 1, rig.World.Warnings.Length);
            }
        }
        finally
        {
            // Restored even when an assertion fails, so the German culture does not leak into
            // other tests on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
