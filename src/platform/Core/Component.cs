using System.Collections;
using DressUp.Platform.Tasks;

namespace DressUp.Platform.Core;

/// <summary>
/// Base of everything attached to a scene object.
///
/// Callback order, per component:
///   OnCreated     once, when its object first becomes live (in a scene and active in the hierarchy),
///                 or at once when added to a live object; runs even if the component is disabled.
///   OnEnabled     right after OnCreated when enabled, and again whenever it becomes enabled and live.
///   OnFirstFrame  once, before its first OnFrame, at the start of the next frame step.
///   OnFrame       every frame while enabled and live.
///   OnLateFrame   every frame after all OnFrame calls and timed tasks.
///   OnDisabled    whenever it stops being enabled and live (also just before destruction).
///   OnDestroyed   once, at the end of the frame in which it or its object was destroyed (only if created).
/// Within an object components are called in component order; objects are visited parent first,
/// children in sibling order. Enable and disable fire only on a real change.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _isDestroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public string Name => Object.Name;

    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            SceneChanges.Bump();
            Object?.LayoutChanged(includeSelf: true);
        }
    }

    internal bool IsCreated { get; set; }

    internal bool IsEnabledNotified { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>Set when the component overrides OnFrame or OnLateFrame, so the frame loop can skip the rest.</summary>
    internal int FrameFlags { get; set; } = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            SceneChanges.Bump();
            Object?.Engine?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>The copy of a component starts enabled as its original was; no callbacks, no bump (the copy is not live yet).</summary>
    internal void CopyStateForCopy(Component original) => _enabled = original._enabled;

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object is not null && Object.IsLive;

    /// <summary>The engine this component runs in (the current one while dormant).</summary>
    protected Engine Engine => Object?.Engine ?? Engine.Current;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Starts a timed task owned by this component; it runs to its first wait at once.</summary>
    public TimedTask StartTask(IEnumerator routine, string? name = null) => Engine.Tasks.Start(this, routine, name);

    /// <summary>Starts the timed task returned by the named method of this component (no arguments).</summary>
    public TimedTask? StartTask(string methodName) => Engine.Tasks.StartByName(this, methodName);

    /// <summary>Stops every task of this component started under that name.</summary>
    public void StopTask(string name) => Engine.Tasks.StopByName(this, name);

    public void StopTask(TimedTask task) => task.Stop();

    public void StopAllTasks() => Engine.Tasks.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";

    public static bool operator ==(Component? a, Component? b)
    {
        bool aUnset = a is null || a.IsDestroyed;
        bool bUnset = b is null || b.IsDestroyed;
        return aUnset || bUnset ? aUnset && bUnset : ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
