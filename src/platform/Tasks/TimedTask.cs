using System.Collections;
using DressUp.Platform.Core;

namespace DressUp.Platform.Tasks;

/// <summary>A running timed task: an iterator stepped by the frame loop, owned by a component.</summary>
public sealed class TimedTask
{
    private readonly Stack<IEnumerator> _stack = new();

    internal TimedTask(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    // What the task waits for: a frame number, or a time on one of the clocks.
    internal long ResumeFrame { get; set; }
    internal double ResumeTime { get; set; } = double.NegativeInfinity;
    internal bool ResumeOnRealTime { get; set; }
    internal Func<bool>? ResumeCondition { get; set; }

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Advances the iterator once; false when the task has ended.</summary>
    internal bool Step(out object? yielded)
    {
        yielded = null;
        while (_stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more = top.MoveNext();
            // The step itself may have stopped the task (directly, or by switching its owner off).
            if (!IsRunning)
            {
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            yielded = top.Current;
            return true;
        }
        IsRunning = false;
        return false;
    }
}
