namespace DressUp.Platform.Ads;

/// <summary>
/// A full-screen video ad that grants a reward when watched to its end: load it, ask whether it
/// is loaded, show it once. Its six events are raised on the network's worker threads, never on
/// the frame thread. A dropped ad is not stopped: a load it started still reports. On a device
/// the network does not serve (the desktop) a load is never answered.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private bool _rewarded;

    public RewardedAd(AdsNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    /// <summary>Raised when the ad has gone full screen.</summary>
    public event EventHandler? OnAdOpening;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <summary>Raised after the player closed the ad, watched or not.</summary>
    public event EventHandler? OnAdClosed;

    /// <summary>Raised once the player has watched the video to its end.</summary>
    public event EventHandler<Reward>? OnUserEarnedReward;

    internal override string KindName => "Rewarded video";

    /// <summary>True once the player watched this ad long enough to earn its reward.</summary>
    public bool HasEarnedReward
    {
        get
        {
            lock (Network.Sync)
            {
                return _rewarded;
            }
        }
    }

    /// <summary>Starts loading; the outcome arrives later as OnAdLoaded or OnAdFailedToLoad on a worker thread.</summary>
    public void LoadAd(AdRequest request)
    {
        AdsNetworkSettings settings = Network.Settings;
        string? failure = settings.LoadFailure;
        int generation;
        lock (Network.Sync)
        {
            if (StateLocked == AdState.Showing)
            {
                Network.Log.Warning($"RewardedAd {UnitId}: LoadAd while on screen; ignored");
                return;
            }
            _rewarded = false;
            generation = BeginLoadLocked(AdFormat.Rewarded, request);
        }
        if (Network.ServesThisDevice)
        {
            Network.Scheduler.Schedule(settings.LoadLatencySeconds, () => FinishLoad(generation, failure));
        }
    }

    /// <summary>
    /// Shows the loaded ad over the whole game: OnAdOpening follows, or OnAdFailedToShow when it cannot
    /// go on screen. An ad that is not loaded is not shown and raises nothing.
    /// </summary>
    public void Show()
    {
        string? failure = null;
        lock (Network.Sync)
        {
            if (StateLocked != AdState.Loaded)
            {
                return;
            }
            if (Network.Settings.FailToShow)
            {
                failure = Network.Settings.ShowFailureMessage;
            }
            else if (!Network.TryPresentLocked(this))
            {
                failure = "Another ad is already on screen";
            }
            StateLocked = failure is null ? AdState.Showing : AdState.Failed;
        }
        if (failure is not null)
        {
            EventHandler<AdErrorEventArgs>? failed = OnAdFailedToShow;
            Network.Scheduler.Schedule(0, () => Network.Raise("OnAdFailedToShow", () => failed?.Invoke(this, new AdErrorEventArgs(failure))));
            return;
        }
        Network.Prepare(this);
        EventHandler? opening = OnAdOpening;
        Network.Scheduler.Schedule(0, () => Network.Raise("OnAdOpening", () => opening?.Invoke(this, EventArgs.Empty)));
    }

    /// <summary>The player has watched to the end: the reward event, once per showing.</summary>
    internal void EarnReward()
    {
        lock (Network.Sync)
        {
            if (StateLocked != AdState.Showing || _rewarded)
            {
                return;
            }
            _rewarded = true;
        }
        var reward = new Reward(Network.Settings.RewardType, Network.Settings.RewardAmount);
        EventHandler<Reward>? earned = OnUserEarnedReward;
        Network.Scheduler.Schedule(0, () => Network.Raise("OnUserEarnedReward", () => earned?.Invoke(this, reward)));
    }

    internal override void RaiseClosed()
    {
        EventHandler? handler = OnAdClosed;
        Network.Raise("OnAdClosed", () => handler?.Invoke(this, EventArgs.Empty));
    }
}
