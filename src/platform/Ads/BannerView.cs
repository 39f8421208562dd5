namespace DressUp.Platform.Ads;

/// <summary>
/// A banner along one screen edge. It is drawn over the game as soon as it has loaded, unless
/// hidden; Show and Hide only switch that, Destroy removes it for good. On a device the network
/// does not serve (the desktop) a load is never answered and nothing is drawn.
/// </summary>
public sealed class BannerView
{
    private State _state = State.New;
    private bool _hidden;
    private int _generation;

    public BannerView(AdsNetwork network, string unitId, AdSize size, AdPosition position)
    {
        Network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        network.AddBanner(this);
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public AdsNetwork Network { get; }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded
    {
        get
        {
            lock (Network.Sync)
            {
                return _state == State.Loaded;
            }
        }
    }

    public bool IsHidden
    {
        get
        {
            lock (Network.Sync)
            {
                return _hidden;
            }
        }
    }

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

    /// <summary>True while the banner is on screen: loaded and not hidden.</summary>
    public bool IsOnScreen
    {
        get
        {
            lock (Network.Sync)
            {
                return _state == State.Loaded && !_hidden;
            }
        }
    }

    /// <summary>True while the banner holds its place on screen: loading or loaded, hidden or not.</summary>
    internal bool HoldsPlaceLocked => _state is State.Loading or State.Loaded;

    internal bool IsOnScreenLocked => _state == State.Loaded && !_hidden;

    /// <summary>Starts loading; once loaded the banner appears by itself.</summary>
    public void LoadAd(AdRequest request)
    {
        AdsNetworkSettings settings = Network.Settings;
        string? failure = settings.LoadFailure;
        int generation;
        lock (Network.Sync)
        {
            if (_state == State.Destroyed)
            {
                Network.Log.Warning($"BannerView {UnitId}: LoadAd after Destroy; ignored");
                return;
            }
            _state = State.Loading;
            generation = ++_generation;
            Network.Record(new RecordedRequest(AdFormat.Banner, UnitId, request.Extras, Network.RequestConfigurationLocked()));
        }
        if (Network.ServesThisDevice)
        {
            Network.Scheduler.Schedule(settings.LoadLatencySeconds, () => FinishLoad(generation, failure));
        }
    }

    public void Show()
    {
        lock (Network.Sync)
        {
            _hidden = false;
        }
    }

    public void Hide()
    {
        lock (Network.Sync)
        {
            _hidden = true;
        }
    }

    /// <summary>Removes the banner from the screen for good; it raises nothing more.</summary>
    public void Destroy()
    {
        lock (Network.Sync)
        {
            _state = State.Destroyed;
        }
        Network.RemoveBanner(this);
    }

    private void FinishLoad(int generation, string? failure)
    {
        lock (Network.Sync)
        {
            if (generation != _generation || _state != State.Loading)
            {
                return;
            }
            _state = failure is null ? State.Loaded : State.Failed;
        }
        Network.RaiseLoadOutcome(this, "banner ", failure, OnAdLoaded, OnAdFailedToLoad);
    }

    private enum State
    {
        New,
        Loading,
        Loaded,
        Failed,
        Destroyed,
    }
}
