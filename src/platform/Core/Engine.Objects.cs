using System.Runtime.CompilerServices;

namespace DressUp.Platform.Core;

public sealed partial class Engine
{
    private readonly List<(SceneObject Object, double Due)> _delayedDestroys = new();
    private CopyRun? _copyRun;

    /// <summary>
    /// Announces count copies of original in a row (a strip being filled); dispose it after the last.
    /// The copies themselves are made by <see cref="Copy(SceneObject, SceneObject?)"/> as always.
    /// </summary>
    public CopyRun BeginCopies(SceneObject original, int count)
    {
        var run = new CopyRun(this, original, count);
        // A run inside a run: the outer one keeps the say.
        _copyRun ??= run;
        return run;
    }

    internal void EndCopies(CopyRun run)
    {
        if (ReferenceEquals(_copyRun, run))
        {
            _copyRun = null;
        }
    }

    /// <summary>Creates a new live object in the active scene (or under parent).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
        {
            o.SetParent(parent, keepWorld: false);
        }
        else
        {
            ActiveScene.AddRoot(o);
        }
        return o;
    }

    /// <summary>
    /// Copies an object (typically a template) with its children and components. References inside
    /// the copied hierarchy point at the copy; others stay. Without a parent the copy is a free-standing
    /// root of the active scene with the original's local placement as its world placement; with a
    /// parent it keeps the original's local placement under that parent. Its callbacks run before this returns.
    /// </summary>
    // Optimized at once, like the copier: a first switch to a large group runs this thousands
    // of times before the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SceneObject Copy(SceneObject original, SceneObject? parent = null)
    {
        // Only the run's first copy is measured.
        CopyRun? run = _copyRun is { Measured: false } r && ReferenceEquals(r.Original, original) ? r : null;
        long before = run is not null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        SceneObject copy = ObjectCopier.Copy(original, Log);
        if (parent is not null && !parent.IsDestroyed)
        {
            copy.SetParent(parent, keepWorld: false);
        }
        else
        {
            ActiveScene.AddRoot(copy);
        }
        run?.Copied(GC.GetAllocatedBytesForCurrentThread() - before);
        return copy;
    }

    /// <summary>
    /// Copies an object as a free-standing root of the active scene at a world position and rotation
    /// (degrees); its callbacks run, already in place, before this returns.
    /// </summary>
    public SceneObject Copy(SceneObject original, System.Numerics.Vector3 position, float rotation)
    {
        SceneObject copy = ObjectCopier.Copy(original, Log);
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        ActiveScene.AddRoot(copy);
        return copy;
    }

    /// <summary>Copies the object that holds component and returns the copy's matching component.</summary>
    public T? Copy<T>(T component, SceneObject? parent = null) where T : Component
    {
        // The copy holds the original's undestroyed components in the same order.
        int index = IndexAmongLive(component);
        SceneObject copy = Copy(component.Object, parent);
        return index >= 0 && index < copy.Components.Count ? copy.Components[index] as T : null;
    }

    private static int IndexAmongLive(Component c)
    {
        int i = 0;
        foreach (Component other in c.Object.Components)
        {
            if (ReferenceEquals(other, c))
            {
                return i;
            }
            if (!other.IsDestroyed)
            {
                i++;
            }
        }
        return -1;
    }

    /// <summary>Destroys the object with its children at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }
        if (o.IsTemplate)
        {
            Log.Error($"Destroy: '{o.Name}' is a template; templates are not destroyed");
            return;
        }
        Lifecycle.QueueDestroy(o);
    }

    /// <summary>Destroys the object with its children at the end of the first frame that is delaySeconds of game time from now.</summary>
    public void Destroy(SceneObject? o, float delaySeconds)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }
        if (o.IsTemplate)
        {
            Log.Error($"Destroy: '{o.Name}' is a template; templates are not destroyed");
            return;
        }
        if (delaySeconds <= 0 || float.IsNaN(delaySeconds))
        {
            Lifecycle.QueueDestroy(o);
            return;
        }
        _delayedDestroys.Add((o, Clock.TimeAsDouble + delaySeconds));
    }

    // Runs once a frame, before the destroys of the frame are applied.
    private void QueueDueDestroys()
    {
        double now = Clock.TimeAsDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject o, double due) = _delayedDestroys[i];
            if (o.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (now >= due - 1e-9)
            {
                _delayedDestroys.RemoveAt(i);
                Lifecycle.QueueDestroy(o);
            }
        }
    }

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed)
        {
            return;
        }
        Lifecycle.QueueDestroy(c);
    }

    /// <summary>Keeps a root object (with its children) alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        SceneObject root = o;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        if (root.Scene is null || ReferenceEquals(root.Scene, KeptScene))
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        KeptScene.AddRootInternal(root);
        root.SetSceneRecursive(KeptScene);
    }

    /// <summary>The first live object with that name in the loaded scenes, searching depth-first.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (Scene s in _scenes)
        {
            foreach (SceneObject root in s.Roots)
            {
                SceneObject? found = FindLive(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindLive(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }
        if (o.Name == name)
        {
            return o;
        }
        foreach (SceneObject child in o.Children)
        {
            SceneObject? found = FindLive(child, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first live component of class T in the loaded scenes.</summary>
    public T? FindComponent<T>() where T : class
    {
        // Index loops: this runs every frame (the camera lookup) and must not allocate enumerators.
        for (int si = 0; si < _scenes.Count; si++)
        {
            IReadOnlyList<SceneObject> roots = _scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++)
            {
                T? found = FindComponentIn<T>(roots[ri]);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static T? FindComponentIn<T>(SceneObject o) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T t && c.Enabled && !c.IsDestroyed)
            {
                return t;
            }
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = FindComponentIn<T>(children[i]);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of class T in the loaded scenes, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> result, bool includeInactive = false) where T : class
    {
        // Index loops: a foreach over the read-only roots would box an enumerator.
        for (int si = 0; si < _scenes.Count; si++)
        {
            IReadOnlyList<SceneObject> roots = _scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++)
            {
                CollectComponents(roots[ri], result, includeInactive);
            }
        }
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        FindComponents(result, includeInactive);
        return result;
    }

    private static void CollectComponents<T>(SceneObject o, List<T> result, bool includeInactive) where T : class
    {
        if ((!o.ActiveSelf && !includeInactive) || o.IsDestroyed)
        {
            return;
        }
        // Spans of the lists, not their enumerators boxed per object: this walks the whole scene.
        foreach (Component c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(o.ComponentList))
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled))
            {
                result.Add(t);
            }
        }
        foreach (SceneObject child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(o.ChildList))
        {
            CollectComponents(child, result, includeInactive);
        }
    }
}
