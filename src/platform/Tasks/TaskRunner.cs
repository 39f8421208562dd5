/*
 * Runs iterators as timed tasks, each tied to an owning component. Start takes a task's first step
 * at once; after that StepAll, called once per frame, resumes those that are due. Advance turns
 * what the iterator yielded into the resume fields on the TimedTask, and IsDue later compares
 * these with the engine's clock. Stopping merely marks a task, and the sweep that ends StepAll
 * takes it off the shared list.
 */
using System.Collections;
using System.Reflection;
using DressUp.Platform.Core;
using DressUp.Platform.Timing;

namespace DressUp.Platform.Tasks;

/// <summary>Steps the timed tasks once per frame, after the frame callbacks.</summary>
public sealed class TaskRunner
{
    private readonly Engine _engine;
    private readonly List<TimedTask> _tasks = new();

    internal TaskRunner(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Includes tasks that have stopped since the last sweep.
    /// </summary>
    public int Count => _tasks.Count;

    public TimedTask Start(Component owner, IEnumerator routine, string? name)
    {
        var task = new TimedTask(owner, routine, name);
        if (!owner.IsActiveAndEnabled)
        {
            _engine.Log.Warning($"StartTask: {name ?? "task"} not started because {owner.GetType().Name} on object {owner.Object?.Name} is not active");
            task.Stop();
            return task;
        }
        // The routine runs up to its first wait inside this call, so one that never waits is
        // returned already stopped.
        _tasks.Add(task);
        Advance(task);
        return task;
    }

    public TimedTask? StartByName(Component owner, string methodName)
    {
        MethodInfo? m = FindRoutine(owner.GetType(), methodName);
        if (m is null)
        {
            _engine.Log.Error($"StartTask: {owner.GetType().Name} on object {owner.Object?.Name} has no task method named {methodName}");
            return null;
        }
        var routine = (IEnumerator?)m.Invoke(owner, null);
        return routine is null ? null : Start(owner, routine, methodName);
    }

    private static MethodInfo? FindRoutine(Type? t, string name)
    {
        // DeclaredOnly with a walk up the base types also finds private methods of base classes,
        // which a single lookup on the derived type would miss. The most derived match wins.
        for (; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            {
                return m;
            }
        }
        return null;
    }

    public void StopByName(Component owner, string name)
    {
        foreach (TimedTask t in _tasks)
        {
            if (ReferenceEquals(t.Owner, owner) && t.Name == name)
            {
                // Stop leaves the list itself unchanged, so calling it inside this foreach does
                // not break the enumeration.
                t.Stop();
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (TimedTask t in _tasks)
        {
            if (ReferenceEquals(t.Owner, owner))
            {
                t.Stop();
            }
        }
    }

    /// <summary>Resumes every task whose wait is over; tasks started during this step wait for the next.</summary>
    internal void StepAll()
    {
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            TimedTask t = _tasks[i];
            if (!t.IsRunning)
            {
                continue;
            }
            if (!t.Owner.IsActiveAndEnabled)
            {
                // Switching the owner off ends the task for good; enabling it again does not
                // resume it.
                t.Stop();
                continue;
            }
            if (IsDue(t))
            {
                Advance(t);
            }
        }
        _tasks.RemoveAll(static t => !t.IsRunning);
    }

    private bool IsDue(TimedTask t)
    {
        Clock clock = _engine.Clock;
        if (clock.FrameCount < t.ResumeFrame)
        {
            return false;
        }
        if (t.ResumeCondition is not null)
        {
            return t.ResumeCondition();
        }
        double now = t.ResumeOnRealTime ? clock.RealTime : clock.TimeAsDouble;
        return now >= t.ResumeTime;
    }

    private void Advance(TimedTask t)
    {
        bool running;
        object? yielded;
        try
        {
            running = t.Step(out yielded);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Timed task {t.Name ?? "task"} of {t.Owner.GetType().Name} on object {t.Owner.Object?.Name} failed: {e.GetType().Name}: {e.Message}");
            t.Stop();
            return;
        }
        if (!running)
        {
            t.Stop();
            return;
        }
        Clock clock = _engine.Clock;
        t.ResumeCondition = null;
        t.ResumeTime = double.NegativeInfinity;
        // These defaults make null, or any value not matched below, wait one frame: a time of
        // negative infinity passes on either clock.
        t.ResumeFrame = clock.FrameCount + 1;
        switch (yielded)
        {
            case Wait.WaitSeconds ws:
                t.ResumeOnRealTime = ws.Real;
                // At time 10.0 a wait of 0.5 resumes on the first frame whose clock reads 10.5 or
                // more. A zero wait still lasts until the next frame.
                t.ResumeTime = (ws.Real ? clock.RealTime : clock.TimeAsDouble) + ws.Duration;
                break;
            case Wait.WaitFrames wf:
                // At frame 100 a count of 3 gives 103; zero or a negative count gives 101.
                t.ResumeFrame = clock.FrameCount + Math.Max(1, wf.Count);
                break;
            case Wait.WaitUntil wu:
                t.ResumeCondition = wu.Condition;
                break;
        }
    }
}
