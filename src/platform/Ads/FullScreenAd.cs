namespace DressUp.Platform.Ads;

/// <summary>An ad that covers the whole game while shown and is closed by the player.</summary>
public abstract class FullScreenAd
{
    private int _generation;

    private protected FullScreenAd(AdsNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public AdsNetwork Network { get; }

    public string UnitId { get; }

    /// <summary>The kind named on the test overlay.</summary>
    internal abstract string KindName { get; }

    /// <summary>Where the ad is in its life; read and written under the network's lock.</summary>
    private protected AdState StateLocked { get; set; } = AdState.New;

    public bool IsLoaded()
    {
        lock (Network.Sync)
        {
            return StateLocked == AdState.Loaded;
        }
    }

    /// <summary>Moves a shown ad to closed; false when it was not on screen. Caller holds the network's lock.</summary>
    internal bool MarkClosedLocked()
    {
        if (StateLocked != AdState.Showing)
        {
            return false;
        }
        StateLocked = AdState.Closed;
        return true;
    }

    /// <summary>Raises the closed event on the calling (worker) thread.</summary>
    internal abstract void RaiseClosed();

    /// <summary>Starts a new load and records its request; the number tells a later outcome from a stale one. Caller holds the lock.</summary>
    private protected int BeginLoadLocked(AdFormat format, AdRequest request)
    {
        StateLocked = AdState.Loading;
        int generation = ++_generation;
        Network.Record(new RecordedRequest(format, UnitId, request.Extras, Network.RequestConfigurationLocked()));
        return generation;
    }

    private protected void FinishLoad(int generation, string? failure)
    {
        lock (Network.Sync)
        {
            if (StateLocked != AdState.Loading || generation != _generation)
            {
                return;
            }
            StateLocked = failure is null ? AdState.Loaded : AdState.Failed;
        }
        Network.RaiseLoadOutcome(this, "", failure, OnAdLoaded, OnAdFailedToLoad);
    }

    private protected enum AdState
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
