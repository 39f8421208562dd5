using System.Runtime.CompilerServices;

namespace DressUp.Platform.Core;

/// <summary>
/// Runs the creation, enable, disable and destroy callbacks when objects come alive or go away,
/// and applies destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Component> _scratch = new();
    private readonly List<SceneObject> _childScratch = new();

    public Lifecycle(Engine engine)
    {
        _engine = engine;
    }

    // Optimized at once, like the copier: a first switch to a large group runs this thousands
    // of times before the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OnLiveChanged(SceneObject root, bool wasLive)
    {
        bool isLive = root.IsLive;
        if (isLive == wasLive)
        {
            return;
        }
        if (isLive)
        {
            BringAlive(root);
        }
        else
        {
            PutToSleep(root);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BringAlive(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        // Snapshot: a callback may add components or children.
        int first = _scratch.Count;
        _scratch.AddRange(o.ComponentList);
        int end = _scratch.Count;
        // Whether the object is still live is asked again only after a callback changed the scene
        // (any such change moves the count): the walk to the root is per button of a strip otherwise.
        var live = new LiveCheck(o);
        for (int i = first; i < end; i++)
        {
            Component c = _scratch[i];
            if (c.IsDestroyed || !live.IsLive)
            {
                continue;
            }
            Create(c);
            if (c.Enabled && !c.IsEnabledNotified && live.IsLive && !c.IsDestroyed)
            {
                c.IsEnabledNotified = true;
                Guard(c, "OnEnabled", static x => x.OnEnabled());
            }
        }
        _scratch.RemoveRange(first, end - first);
        if (!live.IsLive)
        {
            return;
        }
        List<SceneObject> children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            BringAlive(children[i]);
        }
    }

    // The object's liveness, walked to the root again only when the scene changed since.
    private struct LiveCheck
    {
        private readonly SceneObject _o;
        private long _version;
        private bool _live;

        public LiveCheck(SceneObject o)
        {
            _o = o;
            _version = SceneChanges.Version;
            _live = o.IsLive;
        }

        public bool IsLive
        {
            get
            {
                long now = SceneChanges.Version;
                if (now != _version)
                {
                    _version = now;
                    _live = _o.IsLive;
                }
                return _live;
            }
        }
    }

    // Snapshots as in BringAlive, in the shared scratch lists rather than new arrays: leaving a large
    // group hides thousands of buttons in one press.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PutToSleep(SceneObject o)
    {
        int first = _scratch.Count;
        _scratch.AddRange(o.ComponentList);
        int end = _scratch.Count;
        for (int i = first; i < end; i++)
        {
            Component c = _scratch[i];
            if (c.IsEnabledNotified)
            {
                c.IsEnabledNotified = false;
                _engine.Tasks.StopAll(c);
                Guard(c, "OnDisabled", static x => x.OnDisabled());
            }
        }
        _scratch.RemoveRange(first, end - first);
        int firstChild = _childScratch.Count;
        _childScratch.AddRange(o.ChildList);
        int endChild = _childScratch.Count;
        for (int i = firstChild; i < endChild; i++)
        {
            SceneObject child = _childScratch[i];
            if (child.ActiveSelf)
            {
                PutToSleep(child);
            }
        }
        _childScratch.RemoveRange(firstChild, endChild - firstChild);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Create(Component c)
    {
        if (c.IsCreated)
        {
            return;
        }
        c.IsCreated = true;
        Guard(c, "OnCreated", static x => x.OnCreated());
    }

    public void OnComponentAdded(Component c)
    {
        if (!c.Object.IsLive)
        {
            return;
        }
        Create(c);
        if (c.Enabled && !c.IsEnabledNotified && c.Object.IsLive && !c.IsDestroyed)
        {
            c.IsEnabledNotified = true;
            Guard(c, "OnEnabled", static x => x.OnEnabled());
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (!c.Object.IsLive || !c.IsCreated || c.IsDestroyed)
        {
            return;
        }
        if (c.Enabled && !c.IsEnabledNotified)
        {
            c.IsEnabledNotified = true;
            Guard(c, "OnEnabled", static x => x.OnEnabled());
        }
        else if (!c.Enabled && c.IsEnabledNotified)
        {
            c.IsEnabledNotified = false;
            _engine.Tasks.StopAll(c);
            Guard(c, "OnDisabled", static x => x.OnDisabled());
        }
    }

    public void QueueDestroy(SceneObject o)
    {
        if (!o.IsDestroyed && !_destroyObjects.Contains(o))
        {
            _destroyObjects.Add(o);
        }
    }

    public void QueueDestroy(Component c)
    {
        if (!c.IsDestroyed && !_destroyComponents.Contains(c))
        {
            _destroyComponents.Add(c);
        }
    }

    public bool HasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    /// <summary>Applies every destroy asked for so far (callbacks may ask for more; those apply too).</summary>
    public void FlushDestroys()
    {
        for (int guard = 0; guard < 100 && HasPendingDestroys; guard++)
        {
            for (int i = 0; i < _destroyComponents.Count; i++)
            {
                DestroyComponentNow(_destroyComponents[i]);
            }
            _destroyComponents.Clear();
            for (int i = 0; i < _destroyObjects.Count; i++)
            {
                DestroyObjectNow(_destroyObjects[i]);
            }
            _destroyObjects.Clear();
        }
    }

    public void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        if (o.IsLive)
        {
            PutToSleep(o);
        }
        MarkDestroyed(o);
        o.DetachForDestroy();
    }

    private void MarkDestroyed(SceneObject o)
    {
        // Parent first, like every other callback.
        foreach (Component c in o.Components.ToArray())
        {
            FinishComponent(c);
        }
        foreach (SceneObject child in o.Children.ToArray())
        {
            MarkDestroyed(child);
        }
        o.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsEnabledNotified)
        {
            c.IsEnabledNotified = false;
            Guard(c, "OnDisabled", static x => x.OnDisabled());
        }
        FinishComponent(c);
        c.Object.RemoveComponentInternal(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        _engine.Tasks.StopAll(c);
        if (c.IsCreated)
        {
            Guard(c, "OnDestroyed", static x => x.OnDestroyed());
        }
        c.IsDestroyed = true;
    }

    /// <summary>Runs one callback; an exception is logged with the place and the frame goes on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"{what} of {c.GetType().Name} on object {c.Object?.Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
