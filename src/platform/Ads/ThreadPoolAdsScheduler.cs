/*
 * Hands each callback to the thread pool, directly or through a timer task; both routes end in
 * Run, which lowers the count that Schedule raised.
 */
namespace DressUp.Platform.Ads;

/// <summary>Runs callbacks on thread-pool threads after real-time delays, as a real network would.</summary>
public sealed class ThreadPoolAdsScheduler : IAdsScheduler
{
    private int _pending;

    /// <summary>Callbacks scheduled and not yet finished.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public void Schedule(double delaySeconds, Action work)
    {
        // Counted before queuing, so a fast worker cannot decrement first and take the count below
        // zero.
        Interlocked.Increment(ref _pending);
        // Keeps negative delays from Task.Delay, which throws on them or, at -1 ms, waits forever.
        if (delaySeconds <= 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static s => s.Self.Run(s.Work), (Self: this, Work: work), preferLocal: false);
            return;
        }
        _ = Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ContinueWith(
            static (_, s) =>
            {
                var (self, work) = ((ThreadPoolAdsScheduler, Action))s!;
                self.Run(work);
            },
            (this, work),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private void Run(Action work)
    {
        try
        {
            work();
        }
        finally
        {
            // Runs even when work throws, so a failed callback does not stay pending.
            Interlocked.Decrement(ref _pending);
        }
    }
}
