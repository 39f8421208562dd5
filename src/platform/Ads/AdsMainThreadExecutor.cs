using DressUp.Platform.Core;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Ads;

/// <summary>
/// Brings work from the network's threads to the frame thread: any thread queues, and once per
/// frame, at the start of the frame, the queue is run in order. Work queued while the queue runs
/// waits for the next frame.
/// </summary>
public sealed class AdsMainThreadExecutor : IFrameHook
{
    private readonly object _lock = new();
    private readonly GameLog _log;
    private List<Action> _queued = new(16);
    private List<Action> _running = new(16);

    internal AdsMainThreadExecutor(GameLog log)
    {
        _log = log;
    }

    /// <summary>Actions waiting for the next frame.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _queued.Count;
            }
        }
    }

    /// <summary>Queues an action for the frame thread; safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        lock (_lock)
        {
            _queued.Add(action);
        }
    }

    public void OnFrameStart(Engine engine) => RunQueued();

    internal void RunQueued()
    {
        lock (_lock)
        {
            if (_queued.Count == 0)
            {
                return;
            }
            (_queued, _running) = (_running, _queued);
        }
        for (int i = 0; i < _running.Count; i++)
        {
            try
            {
                _running[i]();
            }
            catch (Exception e)
            {
                _log.Error($"Ads main-thread executor: a queued action failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        _running.Clear();
    }
}
