namespace DressUp.Platform.Ads;

/// <summary>The global settings that apply to every ad requested after they are set.</summary>
public sealed class RequestConfiguration
{
    public ChildDirectedTreatment ChildDirectedTag { get; init; } = ChildDirectedTreatment.Unspecified;

    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();

    /// <summary>A copy that later changes to the caller's list cannot reach.</summary>
    internal RequestConfiguration Snapshot() => new()
    {
        ChildDirectedTag = ChildDirectedTag,
        TestDeviceIds = TestDeviceIds.ToArray(),
    };
}
