namespace DressUp.Platform.Ads;

/// <summary>
/// Holds callbacks until told to run them, then runs them on a background thread (the caller waits),
/// in order of due time. Time comes from the given clock (for example the frame clock) or from
/// <see cref="Advance"/>. With <see cref="RunImmediately"/> set, callbacks run at once on the
/// scheduling thread, like a network that calls back from inside the call.
/// </summary>
public sealed class ManualAdsScheduler : IAdsScheduler
{
    private readonly object _lock = new();
    private readonly List<Item> _items = new();
    private readonly Func<double>? _clock;
    private double _virtualNow;
    private long _sequence;

    public ManualAdsScheduler(Func<double>? clock = null)
    {
        _clock = clock;
    }

    public bool RunImmediately { get; set; }

    public double Now
    {
        get
        {
            if (_clock is not null)
            {
                return _clock();
            }
            lock (_lock)
            {
                return _virtualNow;
            }
        }
    }

    public int Pending
    {
        get
        {
            lock (_lock)
            {
                return _items.Count;
            }
        }
    }

    /// <summary>The thread the last batch ran on.</summary>
    public int LastWorkerThreadId { get; private set; }

    public void Schedule(double delaySeconds, Action work)
    {
        if (RunImmediately)
        {
            work();
            return;
        }
        double due = Now + Math.Max(0, delaySeconds);
        lock (_lock)
        {
            _items.Add(new Item(due, _sequence++, work));
        }
    }

    /// <summary>Moves the own clock on (when no clock was given) and runs what has become due.</summary>
    public int Advance(double seconds)
    {
        lock (_lock)
        {
            _virtualNow += seconds;
        }
        return RunDue();
    }

    /// <summary>Runs every callback whose time has come, including ones they schedule for now.</summary>
    public int RunDue() => RunOnWorker(all: false);

    /// <summary>Runs every held callback whatever its time, until none is left.</summary>
    public int RunAll() => RunOnWorker(all: true);

    private int RunOnWorker(bool all)
    {
        int ran = 0;
        var worker = new Thread(() =>
        {
            LastWorkerThreadId = Environment.CurrentManagedThreadId;
            while (TakeNext(all) is Action work)
            {
                work();
                ran++;
            }
        })
        {
            IsBackground = true,
            Name = "ads-callbacks",
        };
        worker.Start();
        worker.Join();
        return ran;
    }

    private Action? TakeNext(bool all)
    {
        double now = Now;
        lock (_lock)
        {
            int best = -1;
            for (int i = 0; i < _items.Count; i++)
            {
                Item it = _items[i];
                if (!all && it.Due > now)
                {
                    continue;
                }
                if (best < 0 || it.Due < _items[best].Due || (it.Due == _items[best].Due && it.Sequence < _items[best].Sequence))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                return null;
            }
            Action work = _items[best].Work;
            _items.RemoveAt(best);
            return work;
        }
    }

    private readonly record struct Item(double Due, long Sequence, Action Work);
}
