namespace DressUp.Platform.Ads;

/// <summary>What initialisation reports: readiness per mediation adapter.</summary>
public sealed class InitStatus
{
    public InitStatus(IReadOnlyDictionary<string, bool> adapterReady)
    {
        AdapterReady = adapterReady;
    }

    public IReadOnlyDictionary<string, bool> AdapterReady { get; }
}
