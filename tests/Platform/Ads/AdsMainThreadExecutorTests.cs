/*
 * Checks the queue that carries actions from other threads onto the thread that steps the world.
 * Enqueue may be called from any thread, and one World.Step runs what was waiting. The tests cover
 * order, actions that queue more actions, actions that throw, and queueing from several threads
 * while frames run.
 */
using DressUp.Platform.Ads;

namespace DressUp.Tests.Platform.Ads;

public class AdsMainThreadExecutorTests
{
    [Fact]
    public void QueuedActions_RunOnTheFrameThread_InOrder_AtTheNextFrame()
    {
        using var rig = new AdsRig();
        var ran = new List<(int Item, int Thread)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Copies the loop variable for the closure. All five lambdas would otherwise share
                // i and, running after the loop, each record 5.
                int item = i;
                rig.Network.MainThread.Enqueue(() => ran.Add((item, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        // Once the worker has finished, an empty list proves that Enqueue only stores the action
        // and does not run it on the spot.
        worker.Join();
        Assert.Empty(ran);

        rig.World.Step();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ran.Select(r => r.Item));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Equal(0, rig.Network.MainThread.Count);
    }

    [Fact]
    public void ActionQueuedWhileTheQueueRuns_WaitsForTheNextFrame()
    {
        using var rig = new AdsRig();
        var order = new List<string>();
        rig.Network.MainThread.Enqueue(() =>
        {
            order.Add("first");
            // Were this run in the same frame, an action that keeps queueing itself would never
            // let the frame end.
            rig.Network.MainThread.Enqueue(() => order.Add("queued by first"));
        });

        rig.World.Step();
        Assert.Equal(new[] { "first" }, order);

        rig.World.Step();
        Assert.Equal(new[] { "first", "queued by first" }, order);
    }

    [Fact]
    public void ThrowingAction_IsLogged_AndTheRestStillRun()
    {
        using var rig = new AdsRig();
        bool after = false;
        rig.Network.MainThread.Enqueue(() => throw new InvalidOperationException("boom"));
        rig.Network.MainThread.Enqueue(() => after = true);

        rig.World.Step();

        Assert.True(after);
        // Exactly one error is expected, and it must name the executor as well as the exception's
        // message.
        string error = Assert.Single(rig.World.Errors);
        Assert.Contains("Ads main-thread executor", error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void ManyThreadsQueueing_LoseNothing()
    {
        using var rig = new AdsRig();
        int count = 0;
        const int threads = 4, each = 2000;
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < each; i++)
            {
                // A plain increment needs no lock, because the actions run one after another on
                // the stepping thread. A wrong total therefore points at the queue itself.
                rig.Network.MainThread.Enqueue(() => count++);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // Stepping while the workers are still queueing makes Enqueue overlap with the queue being
        // emptied.
        while (workers.Any(w => w.IsAlive))
        {
            rig.World.Step();
        }
        // Collects actions queued after the last frame in the loop; without it the total could
        // fall short of 4 * 2000 = 8000.
        rig.World.Step();

        Assert.Equal(threads * each, count);
    }
}
