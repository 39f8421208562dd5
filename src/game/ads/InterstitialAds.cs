/*
 * Loads an interstitial when ads start, on Android and iPhone only, and loads the next one after
 * each close. The close event is queued to the frame thread, where the old ad is destroyed and
 * Preload makes its successor. Shows are immediate, paced by a minimum pause, or paced after a
 * delay. The ad and the pacing values are static, so only the delayed show needs a live
 * controller, to run its task.
 */
using System.Collections;
using System.Globalization;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Tasks;

namespace DressUp.Ads;

/// <summary>Keeps one interstitial loaded for the whole process and shows it, paced or not.</summary>
public sealed class InterstitialAds : ProcessWideAdsController<InterstitialAds>
{
    public const string ADMOB_INTERSTITIAL_ID_ANDROID = AdsSettings.INTERSTITIAL_UNIT_ID;
    public const string MIN_PAUSE_BTW_INTERSTITIALS_SEC = "30";

    /// <summary>
    /// Null until the first preload, after LetGoOfAd, and whenever Preload finds no network; Show
    /// then does nothing.
    /// </summary>
    public static InterstitialAd? adMobInterstitial;
    public static string adMobInterstitialID = "";
    public static float minPauseBtwInterstitialsSec = 30;
    /// <summary>
    /// Engine clock seconds. Starting from 0 also holds back the first paced show: with a pause of
    /// 30 it is refused at 25 and allowed at 31.
    /// </summary>
    public static float timestampLastInterstitialShown = 0;

    private static readonly EventHandler ClosedHandler = HandleOnAdClosed;

    protected override void StartAds() => InitInterstitial(ADMOB_INTERSTITIAL_ID_ANDROID);

    protected override void LetGoOfAd()
    {
        if (adMobInterstitial is not null)
        {
            adMobInterstitial.Destroy();
            adMobInterstitial = null;
        }
    }

    /// <summary>Shows the current ad if it is loaded; no pacing.</summary>
    public static void Show()
    {
        if (adMobInterstitial is not null && adMobInterstitial.IsLoaded())
        {
            adMobInterstitial.Show();
        }
    }

    /// <summary>Shows only when more than the minimum pause has passed since the last pass of this test.</summary>
    public static void Show_NotOften()
    {
        float now = Engine.Current.Clock.Time;
        // The comparison is strict: after a pass at 31, a try at 61 is refused because exactly 30
        // has gone by.
        if (now - timestampLastInterstitialShown > minPauseBtwInterstitialsSec)
        {
            Show();
            // Stamped even if Show had no loaded ad, so the pause runs from the last permitted
            // attempt, not from the last ad seen.
            timestampLastInterstitialShown = Engine.Current.Clock.Time;
        }
    }

    /// <summary>
    /// Does nothing without a live controller. The pacing test runs when the delay ends, not at the
    /// call, so a show in between can still block this one.
    /// </summary>
    public static void ShowSometimesAfterDelay(float delaySecs)
    {
        if (Live.IsSet(instance))
        {
            instance!.StartTask(ShowNotOftenAfter(delaySecs), nameof(ShowSometimesAfterDelay));
        }
    }

    public static void SetMinPauseBtwInterstitials(string value)
    {
        try
        {
            // Separators follow the current culture: "1,5" gives 1.5 where the comma is the
            // decimal mark, but 15 where it groups thousands.
            float parsed = float.Parse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture);
            // NaN or an overflow to infinity would silently stop every paced show for good.
            if (!float.IsFinite(parsed))
            {
                // Caught just below, so input such as "1e39" ends like unreadable text: a warning
                // and no change.
                throw new OverflowException($"'{value}' is not a finite number of seconds");
            }
            minPauseBtwInterstitialsSec = parsed;
        }
        catch (Exception e) when (e is FormatException or ArgumentNullException or OverflowException)
        {
            // The value kept is the one in force, which is 30 only if no earlier call changed it.
            Engine.Current.Log.Warning("Can't parse minPauseBtwInterstitialsSec, using default value " + minPauseBtwInterstitialsSec + ". Error: " + e.Message);
        }
    }

    internal static void InitInterstitial(string id)
    {
        adMobInterstitialID = id;
        RuntimePlatform platform = Engine.Current.Device.Platform;
        // On other platforms the id is stored but nothing loads.
        if (platform is RuntimePlatform.Android or RuntimePlatform.IPhone)
        {
            Preload();
        }
    }

    internal static void Preload()
    {
        Engine engine = Engine.Current;
        engine.Log.Info("Preloading AdMob Interstitial");
        AdsNetwork? network = AdsNetwork.Instance;
        if (network is null)
        {
            engine.Log.Error("InterstitialAds: no ads network is set up; no interstitial loaded");
            return;
        }
        adMobInterstitial = new InterstitialAd(network, adMobInterstitialID);
        // Subscribed before LoadAd, so no close can be missed; it is what keeps the reload cycle
        // going.
        adMobInterstitial.OnAdClosed += ClosedHandler;
        AdRequest request = new AdRequest.Builder()
            .AddExtra("max_ad_content_rating", "G")
            .AddExtra("npa", "1")
            .Build();
        adMobInterstitial.LoadAd(request);
    }

    private static void HandleOnAdClosed(object? sender, EventArgs e)
    {
        // Raised on a network thread while the frame thread reads adMobInterstitial; the whole
        // close-and-reload runs on the frame thread instead, so the two never overlap.
        AdsNetwork? network = (sender as InterstitialAd)?.Network ?? AdsNetwork.Instance;
        network?.MainThread.Enqueue(HandleOnAdClosedOnFrameThread);
    }

    private static void HandleOnAdClosedOnFrameThread()
    {
        Engine.Current.Log.Info("AdMob Interstitial OnAdClosed");
        if (adMobInterstitial is not null)
        {
            // Preload overwrites the field without destroying what it held, so the closed ad must
            // be released first.
            adMobInterstitial.Destroy();
            adMobInterstitial = null;
        }
        Preload();
    }

    private static IEnumerator ShowNotOftenAfter(float delaySecs)
    {
        yield return Wait.Seconds(delaySecs);
        Show_NotOften();
    }

    internal static void ResetForTests()
    {
        instance = null;
        adMobInterstitial = null;
        adMobInterstitialID = "";
        minPauseBtwInterstitialsSec = 30;
        timestampLastInterstitialShown = 0;
    }
}
