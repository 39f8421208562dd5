using System.Runtime.CompilerServices;

namespace DressUp.Platform.Core;

public sealed partial class SceneObject
{
    /// <summary>Adds a new component; on a live object its creation and enable callbacks run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"AddComponent on '{Name}': {type.Name} is not a concrete component class");
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        Engine?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    // The kinds of the components held so far (see ComponentKinds); never cleared, so it may claim
    // a class whose component was removed, which only costs a look at the list.
    private ulong _kinds;

    internal ulong Kinds => _kinds;

    // The kinds of everything in this object's subtree, itself included; like the own kinds only
    // ever added to, so the frame loop's walks can pass a strip that has nothing they look for.
    private ulong _subtreeKinds;

    internal ulong SubtreeKinds => _subtreeKinds;

    /// <summary>Adds kinds to this object's subtree kinds and its parents', up to the first that has them.</summary>
    internal void SpreadKinds(ulong kinds)
    {
        for (SceneObject? o = this; o is not null && (o._subtreeKinds | kinds) != o._subtreeKinds; o = o.Parent)
        {
            o._subtreeKinds |= kinds;
        }
    }

    // The first component, held here as well: a widget's rect comes first, and layout, drawing and
    // hit tests ask for it at every widget they pass; this saves them two hops through the list.
    private Component? _first;

    /// <summary>Adds without callbacks; used while building dormant objects.</summary>
    internal void AttachComponent(Component component)
    {
        component.Object = this;
        _kinds |= ComponentKinds.Of(component.GetType());
        SpreadKinds(_kinds);
        _components.Add(component);
        _first = _components[0];
        SceneChanges.Bump();
        LayoutChanged(includeSelf: true);
    }

    internal void RemoveComponentInternal(Component component)
    {
        _components.Remove(component);
        _first = _components.Count > 0 ? _components[0] : null;
        SceneChanges.Bump();
        LayoutChanged(includeSelf: true);
    }

    /// <summary>The first component of class T (or derived from it), or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T? GetComponent<T>() where T : class
    {
        // Layout, drawing and hit tests ask this of every widget they pass: an object that cannot
        // hold a T is passed on its kinds alone, and a widget's rect (its first component) is found
        // without going through the list.
        if ((_kinds & ExactType<T>.Kind) == 0)
        {
            return null;
        }
        if (_first is T first && !_first.IsDestroyed)
        {
            return first;
        }
        foreach (Component c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_components))
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    // A sealed class has no subclasses: an object holds none unless its kinds have the class's bit.
    // Any other class (or interface) may be held under the bits of its subclasses: all bits.
    private static class ExactType<T>
    {
        public static readonly ulong Kind = typeof(T).IsSealed && !typeof(T).IsArray ? ComponentKinds.Of(typeof(T)) : ~0UL;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>All components of class type, in component order.</summary>
    public Component[] GetComponents(Type type)
    {
        int n = 0;
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                n++;
            }
        }
        var result = (Component[])Array.CreateInstance(type, n);
        int i = 0;
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                result[i++] = c;
            }
        }
        return result;
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
    }

    /// <summary>This object's component of class T, else the first one found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (SceneObject child in ChildList)
        {
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The component of class T on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Calls the named method on every component here and below; see <see cref="MessageBroadcast"/>.</summary>
    public int BroadcastMessage(string message, bool requireReceiver = true) => MessageBroadcast.Broadcast(this, message, requireReceiver);
}
