namespace DressUp.Platform.Core;

/// <summary>
/// A process-wide count of structural changes (objects made active or not, parented, destroyed;
/// components added, removed, enabled or disabled). The frame loop keeps the lists it walks every
/// frame and gathers them again only when this count moved, so a still scene costs no tree walk.
/// </summary>
internal static class SceneChanges
{
    private static long _version;

    // A volatile read is atomic for a long too, and takes no lock: it is read per component as objects come alive.
    public static long Version => Volatile.Read(ref _version);

    // Interlocked: engines of parallel tests share the count, and a lost increment would leave a list stale.
    public static void Bump() => Interlocked.Increment(ref _version);
}
