/*
 * Provides iterator methods for a task runner to drive, each covering one case: waiting a frame, a
 * given wait, nesting, failing, and switching off its own object. Entries in Log carry the frame
 * count where timing matters, so a test can check both order and frame.
 */
using System.Collections;
using DressUp.Platform.Core;
using DressUp.Platform.Tasks;

namespace DressUp.Tests.Fixtures;

/// <summary>A component whose timed tasks write down, with the frame number, what they reach.</summary>
public sealed class TaskProbe : Component
{
    public readonly List<string> Log = new();

    private long Frame => Engine.Clock.FrameCount;

    /// <summary>
    /// Steps(2) logs step0, step1 and end over three resumptions; Steps(0) logs only end.
    /// </summary>
    public IEnumerator Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Log.Add($"step{i}@{Frame}");
            yield return null;
        }
        Log.Add($"end@{Frame}");
    }

    public IEnumerator After(Wait wait)
    {
        Log.Add($"start@{Frame}");
        yield return wait;
        Log.Add($"done@{Frame}");
    }

    public IEnumerator Outer()
    {
        Log.Add($"outer@{Frame}");
        // Yields the iterator itself, so the order of entries shows whether the runner finished
        // Inner before resuming here.
        yield return Inner();
        Log.Add($"outer-back@{Frame}");
    }

    private IEnumerator Inner()
    {
        Log.Add($"inner@{Frame}");
        yield return null;
        Log.Add($"inner-end@{Frame}");
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            Log.Add($"tick@{Frame}");
            yield return null;
        }
    }

    public IEnumerator Failing()
    {
        Log.Add("before");
        yield return null;
        throw new InvalidOperationException("task broke");
    }

    /// <summary>Switches its own object off and ends in the same step.</summary>
    public IEnumerator SwitchOffThenEnd()
    {
        yield return null;
        // No yield follows, so the last entry is still written after the object is off.
        Object.SetActive(false);
        Log.Add("switched off");
    }
}
