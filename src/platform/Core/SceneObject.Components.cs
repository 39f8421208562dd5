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

    /// <summary>Adds without callbacks; used while building dormant objects.</summary>
    internal void AttachComponent(Component component)
    {
        component.Object = this;
        _components.Add(component);
        SceneChanges.Bump();
        LayoutChanged(includeSelf: true);
    }

    internal void RemoveComponentInternal(Component component)
    {
        _components.Remove(component);
        SceneChanges.Bump();
        LayoutChanged(includeSelf: true);
    }

    /// <summary>The first component of class T (or derived from it), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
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
        foreach (SceneObject child in _children)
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
