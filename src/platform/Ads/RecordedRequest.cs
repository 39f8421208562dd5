namespace DressUp.Platform.Ads;

/// <summary>One ad load as the network received it, with the global configuration in force at that moment.</summary>
public sealed record RecordedRequest(
    AdFormat Format,
    string UnitId,
    IReadOnlyList<KeyValuePair<string, string>> Extras,
    RequestConfiguration Configuration);
