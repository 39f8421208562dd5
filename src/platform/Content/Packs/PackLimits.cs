namespace DressUp.Platform.Content.Packs;

/// <summary>
/// How much a pack may hold. A pack comes from anyone: these keep a careless or hostile one from
/// filling the disk, the memory or the start-up time.
/// </summary>
public sealed record PackLimits(int MaxFiles, long MaxFileBytes, long MaxTotalBytes, int MaxZipRatio)
{
    /// <summary>Room for a large set of art, well short of anything that hurts.</summary>
    public static readonly PackLimits Default = new(MaxFiles: 2000, MaxFileBytes: 8L << 20, MaxTotalBytes: 64L << 20, MaxZipRatio: 100);
}
