using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Platform.Core;

/// <summary>Sends a named message (a method without arguments) to components by name.</summary>
public static class MessageBroadcast
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>
    /// Calls the named method on every component of root and of every active object below it,
    /// parent first, in component order. Returns how many components answered; with
    /// requireReceiver, none answering is logged as an error.
    /// </summary>
    public static int Broadcast(SceneObject root, string message, bool requireReceiver)
    {
        int answered = Visit(root, message);
        if (answered == 0 && requireReceiver)
        {
            (root.Engine ?? Engine.Current).Log.Error($"Broadcast of {message} from object {root.Name} has no receiver");
        }
        return answered;
    }

    private static int Visit(SceneObject o, string message)
    {
        if (o.IsDestroyed)
        {
            return 0;
        }
        int answered = 0;
        // Receivers may add components or children; visit those present when the message arrived.
        Component[] components = o.Components.Count == 0 ? Array.Empty<Component>() : o.Components.ToArray();
        SceneObject[] children = o.Children.Count == 0 ? Array.Empty<SceneObject>() : o.Children.ToArray();
        foreach (Component c in components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            MethodInfo? m = Cache.GetOrAdd((c.GetType(), message), static key => Find(key.Item1, key.Item2));
            if (m is not null)
            {
                answered++;
                Invoke(c, m, message);
            }
        }
        foreach (SceneObject child in children)
        {
            if (child.ActiveSelf)
            {
                answered += Visit(child, message);
            }
        }
        return answered;
    }

    // One failing receiver is logged like a failing callback; the others still hear the message.
    private static void Invoke(Component c, MethodInfo m, string message)
    {
        try
        {
            m.Invoke(c, null);
        }
        catch (TargetInvocationException e)
        {
            Exception inner = e.InnerException ?? e;
            (c.Object.Engine ?? Engine.Current).Log.Error($"{message} of {c.GetType().Name} on object {c.Object.Name} failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
    }

    private static MethodInfo? Find(Type? t, string name)
    {
        for (; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    }
}
