namespace DressUp.Platform.Ads;

/// <summary>
/// A full-screen ad for one ad unit: load it, ask whether it is loaded, show it once, destroy it.
/// Its events are raised on the network's worker threads, never on the frame thread.
/// </summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(AdsNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    /// <summary>Raised on a worker thread after the player closed the shown ad.</summary>
    public event EventHandler? OnAdClosed;

    internal override string KindName => "Interstitial";

    public bool IsDestroyed
    {
        get
        {
            lock (Network.Sync)
            {
                return StateLocked == AdState.Destroyed;
            }
        }
    }

    /// <summary>True once shown and closed by the player.</summary>
    public bool WasClosed
    {
        get
        {
            lock (Network.Sync)
            {
                return StateLocked == AdState.Closed;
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
            if (StateLocked == AdState.Destroyed)
            {
                Network.Log.Warning($"InterstitialAd {UnitId}: LoadAd after Destroy; ignored");
                return;
            }
            if (StateLocked == AdState.Showing)
            {
                Network.Log.Warning($"InterstitialAd {UnitId}: LoadAd while on screen; ignored");
                return;
            }
            generation = BeginLoadLocked(AdFormat.Interstitial, request);
        }
        Network.Scheduler.Schedule(settings.LoadLatencySeconds, () => FinishLoad(generation, failure));
    }

    /// <summary>Shows the loaded ad over the whole game; does nothing unless loaded. An ad shows once.</summary>
    public void Show()
    {
        lock (Network.Sync)
        {
            if (StateLocked != AdState.Loaded)
            {
                return;
            }
            if (!Network.TryPresentLocked(this))
            {
                Network.Log.Warning($"InterstitialAd {UnitId}: Show while another ad is on screen; ignored");
                return;
            }
            StateLocked = AdState.Showing;
        }
        Network.Prepare(this);
    }

    /// <summary>Releases the ad; it leaves the screen without a closed event and raises nothing more.</summary>
    public void Destroy()
    {
        lock (Network.Sync)
        {
            StateLocked = AdState.Destroyed;
            Network.ForgetShownLocked(this);
        }
    }

    internal override void RaiseClosed()
    {
        lock (Network.Sync)
        {
            if (StateLocked == AdState.Destroyed)
            {
                return;
            }
        }
        EventHandler? handler = OnAdClosed;
        Network.Raise("OnAdClosed", () => handler?.Invoke(this, EventArgs.Empty));
    }
}
