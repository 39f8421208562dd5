using System.Runtime;

namespace DressUp.Platform.Core;

/// <summary>
/// A run of many copies of one object in a row (a strip being filled), opened with
/// <see cref="Engine.BeginCopies"/> and closed by disposing it. The copies are made as without it;
/// only the garbage collector is asked to stay out of the run: what the first copy allocated, times
/// the copies still to come, is set aside at once (a no-collection region), so no collection
/// meets thousands of new objects inside the frame that makes them. They are collected in a later
/// frame instead, when something allocates again.
/// </summary>
public sealed class CopyRun : IDisposable
{
    // Below this a run is not worth a word to the collector (about 700 item buttons).
    private const long MinBytes = 1L << 20;

    // A run asking for more than this goes without: the region has to fit in what the collector can
    // set aside for its youngest objects.
    private const long MaxBytes = 128L << 20;

    private readonly Engine _engine;
    private readonly int _count;
    private bool _measured;
    private bool _inRegion;

    internal CopyRun(Engine engine, SceneObject original, int count)
    {
        _engine = engine;
        Original = original;
        _count = count;
    }

    internal SceneObject Original { get; }

    /// <summary>True once the first copy's allocation is known.</summary>
    internal bool Measured => _measured;

    /// <summary>True while the collector is held off for this run.</summary>
    public bool HoldsCollector => _inRegion && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Called by the engine after the first copy of the original, with what that copy allocated on this thread.</summary>
    internal void Copied(long bytes)
    {
        _measured = true;
        // The copies still to come, and a quarter more, for lists that grow by doubling and for other threads.
        long wanted = bytes * Math.Max(0, _count - 1) / 4 * 5;
        if (wanted < MinBytes || wanted > MaxBytes || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return;
        }
        // Without a full blocking collection: if the room is not there, the run goes without.
        try
        {
            _inRegion = GC.TryStartNoGCRegion(wanted, disallowFullBlockingGC: true);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // More than this runtime's collector can set aside, or a region already open elsewhere.
            _inRegion = false;
        }
    }

    public void Dispose()
    {
        _engine.EndCopies(this);
        if (!_inRegion)
        {
            return;
        }
        _inRegion = false;
        // Other threads may have used up the room meanwhile; the collector then ended the region itself.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException e)
            {
                _engine.Log.Warning("Copies of '" + Original.Name + "': the collector's region ended early: " + e.Message);
            }
        }
    }
}
