namespace DressUp.Platform.Ads;

/// <summary>An ad that covers the whole game while shown and is closed by the player.</summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(AdsNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public AdsNetwork Network { get; }

    public string UnitId { get; }

    /// <summary>The kind named on the test overlay.</summary>
    internal abstract string KindName { get; }

    /// <summary>Moves a shown ad to closed; false when it was not on screen. Caller holds the network's lock.</summary>
    internal abstract bool MarkClosedLocked();

    /// <summary>Raises the closed event on the calling (worker) thread.</summary>
    internal abstract void RaiseClosed();
}
