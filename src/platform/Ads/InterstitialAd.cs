namespace DressUp.Platform.Ads;

/// <summary>
/// A full-screen ad for one ad unit: load it, ask whether it is loaded, show it once, destroy it.
/// Its events are raised on the network's worker threads, never on the frame thread.
/// </summary>
public sealed class InterstitialAd : FullScreenAd
{
    private State _state = State.New;
    private int _generation;

    public InterstitialAd(AdsNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>Raised on a worker thread after the player closed the shown ad.</summary>
    public event EventHandler? OnAdClosed;

    internal override string KindName => "Interstitial";

    public bool IsDestroyed
    {
        get
        {
            lock (Network.Sync)
            {
                return _state == State.Destroyed;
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
                return _state == State.Closed;
            }
        }
    }

    /// <summary>Starts loading; the outcome arrives later as OnAdLoaded or OnAdFailedToLoad on a worker thread.</summary>
    public void LoadAd(AdRequest request)
    {
        AdsNetworkSettings settings = Network.Settings;
        string? failure = settings.FailToLoad ? settings.FailureMessage : !settings.Fill ? "No fill" : null;
        int generation;
        lock (Network.Sync)
        {
            if (_state == State.Destroyed)
            {
                Network.Log.Warning($"InterstitialAd {UnitId}: LoadAd after Destroy; ignored");
                return;
            }
            if (_state == State.Showing)
            {
                Network.Log.Warning($"InterstitialAd {UnitId}: LoadAd while on screen; ignored");
                return;
            }
            _state = State.Loading;
            generation = ++_generation;
            Network.Record(new RecordedRequest(AdFormat.Interstitial, UnitId, request.Extras, Network.RequestConfigurationLocked()));
        }
        Network.Scheduler.Schedule(settings.LoadLatencySeconds, () => FinishLoad(generation, failure));
    }

    public bool IsLoaded()
    {
        lock (Network.Sync)
        {
            return _state == State.Loaded;
        }
    }

    /// <summary>Shows the loaded ad over the whole game; does nothing unless loaded. An ad shows once.</summary>
    public void Show()
    {
        lock (Network.Sync)
        {
            if (_state != State.Loaded)
            {
                return;
            }
            if (!Network.TryPresentLocked(this))
            {
                Network.Log.Warning($"InterstitialAd {UnitId}: Show while another ad is on screen; ignored");
                return;
            }
            _state = State.Showing;
        }
        Network.Prepare(this);
    }

    /// <summary>Releases the ad; it leaves the screen without a closed event and raises nothing more.</summary>
    public void Destroy()
    {
        lock (Network.Sync)
        {
            _state = State.Destroyed;
            Network.ForgetShownLocked(this);
        }
    }

    internal override bool MarkClosedLocked()
    {
        if (_state != State.Showing)
        {
            return false;
        }
        _state = State.Closed;
        return true;
    }

    internal override void RaiseClosed()
    {
        lock (Network.Sync)
        {
            if (_state == State.Destroyed)
            {
                return;
            }
        }
        EventHandler? handler = OnAdClosed;
        Network.Raise("OnAdClosed", () => handler?.Invoke(this, EventArgs.Empty));
    }

    private void FinishLoad(int generation, string? failure)
    {
        lock (Network.Sync)
        {
            if (_state != State.Loading || generation != _generation)
            {
                return;
            }
            _state = failure is null ? State.Loaded : State.Failed;
        }
        if (failure is null)
        {
            EventHandler? loaded = OnAdLoaded;
            Network.Raise("OnAdLoaded", () => loaded?.Invoke(this, EventArgs.Empty));
        }
        else
        {
            EventHandler<AdFailedToLoadEventArgs>? failed = OnAdFailedToLoad;
            Network.Raise("OnAdFailedToLoad", () => failed?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
        }
    }

    private enum State
    {
        New,
        Loading,
        Loaded,
        Failed,
        Showing,
        Closed,
        Destroyed,
    }
}
