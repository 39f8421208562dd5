using System.Collections;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Tasks;

namespace DressUp.Ads;

/// <summary>
/// Keeps one rewarded video loaded once the ads network is ready: replaces it after every close,
/// retries after every failure, and shows it on request, running the caller's reward action when
/// the player has earned it. The newest service is the registered one.
/// </summary>
/// <remarks>
/// The network raises the ad's events on its own threads. Every handler only hands its event to the
/// network's main-thread queue, so the log lines, the diagnostics codes, needReloadAfter and the
/// reward action all happen on the frame thread, in the order the events came, with no lock.
/// </remarks>
public sealed class CarefulRewardAdmobAds : Component
{
    public const float NoReloadNeeded = -1.0f;
    public const float DelayAfterFail = 3.0f;
    public const float DelayAfterNormal = 0.5f;

    /// <summary>The most recently created service; withdrawn when that service is destroyed.</summary>
    public static CarefulRewardAdmobAds? instance;

    public string adUnitId = AdsSettings.REWARDED_UNIT_ID;

    [NotStored]
    public RewardedAd? rewardedAd;

    [NotStored]
    public Action? onReward;

    internal float needReloadAfter = NoReloadNeeded;

    // The ad that the last successful Show put on screen: its reward still counts after the ad is dropped.
    private RewardedAd? _shownAd;

    /// <summary>True when there is an ad and the network reports it loaded.</summary>
    public bool IsReadyToShow() => rewardedAd is not null && rewardedAd.IsLoaded();

    /// <summary>Shows the loaded ad; onReward runs on the frame thread once the player has earned the reward.</summary>
    public void Show(Action onReward)
    {
        if (!IsReadyToShow())
        {
            return;
        }
        this.onReward = onReward;
        _shownAd = rewardedAd;
        rewardedAd!.Show();
    }

    protected override void OnCreated()
    {
        instance = this;
        StartTask(CorLoop(), nameof(CorLoop));
    }

    protected override void OnDestroyed()
    {
        // Readers (the diagnostics panel) must not keep reaching a destroyed service.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private IEnumerator CorLoop()
    {
        yield return null;
        while (CarefulAdmobIniter.state != CarefulAdmobIniter.InitState.Finish)
        {
            yield return null;
        }
        while (true)
        {
            yield return null;
            if (rewardedAd is null)
            {
                rewardedAd = RequestAd();
                AdmobTestPanel.text = "rq, ";
                needReloadAfter = NoReloadNeeded;
                if (rewardedAd is null)
                {
                    // No network to ask (already logged): try again later, not every frame.
                    yield return Wait.RealSeconds(DelayAfterFail);
                }
            }
            else if (needReloadAfter != NoReloadNeeded)
            {
                rewardedAd = null;
                yield return Wait.RealSeconds(needReloadAfter);
            }
        }
    }

    internal RewardedAd? RequestAd()
    {
        Engine.Log.Info("Requesting Rewarded Ad.");
        AdsNetwork? network = AdsNetwork.Instance;
        if (network is null)
        {
            Engine.Log.Error("CarefulRewardAdmobAds on object " + Object.Name + ": no ads network is set up; no rewarded ad requested");
            return null;
        }
        var ad = new RewardedAd(network, adUnitId);
        ad.OnAdLoaded += (s, _) => OnFrameThread(network, s, HandleOnAdLoaded);
        ad.OnAdFailedToLoad += (s, e) => OnFrameThread(network, s, sender => HandleOnAdFailedToLoad(sender, e));
        ad.OnAdOpening += (s, _) => OnFrameThread(network, s, HandleOnAdOpening);
        ad.OnAdFailedToShow += (s, e) => OnFrameThread(network, s, sender => HandleOnAdFailedToShow(sender, e));
        ad.OnAdClosed += (s, _) => OnFrameThread(network, s, HandleOnAdClosed);
        ad.OnUserEarnedReward += (s, e) => OnFrameThread(network, s, sender => HandleOnEarnedReward(sender, e));
        ad.LoadAd(new AdRequest.Builder().Build());
        return ad;
    }

    internal void HandleOnAdLoaded(object? sender)
    {
        if (!FromCurrentAd(sender, "loaded"))
        {
            return;
        }
        Engine.Log.Info("Loaded");
        AdmobTestPanel.text += "l, ";
    }

    internal void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs e)
    {
        if (!FromCurrentAd(sender, "failed to load"))
        {
            return;
        }
        Engine.Log.Info("Failed to load: '" + e.Message + "'");
        AdmobTestPanel.text += "ftl:'" + e.Message + "', ";
        needReloadAfter = DelayAfterFail;
    }

    internal void HandleOnAdOpening(object? sender)
    {
        if (!FromCurrentAd(sender, "opening"))
        {
            return;
        }
        Engine.Log.Info("Opening now");
        AdmobTestPanel.text += "o, ";
    }

    internal void HandleOnAdFailedToShow(object? sender, AdErrorEventArgs e)
    {
        if (!FromCurrentAd(sender, "failed to show"))
        {
            return;
        }
        Engine.Log.Info("Failed to show '" + e.Message + "'");
        AdmobTestPanel.text += "fts:'" + e.Message + "', ";
        needReloadAfter = DelayAfterFail;
    }

    internal void HandleOnAdClosed(object? sender)
    {
        if (!FromCurrentAd(sender, "closed"))
        {
            return;
        }
        Engine.Log.Info("Closed");
        AdmobTestPanel.text += "c, ";
        needReloadAfter = DelayAfterNormal;
    }

    internal void HandleOnEarnedReward(object? sender, Reward reward)
    {
        // The reward belongs to the ad the player watched, even when it comes after that ad was dropped.
        if (!ReferenceEquals(sender, _shownAd) && !FromCurrentAd(sender, "earned reward"))
        {
            return;
        }
        Engine.Log.Info("Player must earn the reward");
        AdmobTestPanel.text += "e, ";
        onReward?.Invoke();
    }

    // An event of an ad the service has already dropped must not move the current ad's state.
    private bool FromCurrentAd(object? sender, string what)
    {
        if (sender is not null && ReferenceEquals(sender, rewardedAd))
        {
            return true;
        }
        Engine.Log.Info("Rewarded ad: ignored the " + what + " event of a dropped ad");
        return false;
    }

    private void OnFrameThread(AdsNetwork network, object? sender, Action<object?> handler)
    {
        network.MainThread.Enqueue(() =>
        {
            if (!IsDestroyed)
            {
                handler(sender);
            }
        });
    }

    internal static void ResetForTests()
    {
        instance = null;
    }
}
