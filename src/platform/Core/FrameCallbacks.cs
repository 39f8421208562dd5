/*
 * Finds by reflection which of three frame methods a component's class overrides and packs the
 * answer into bit flags. Of returns the flags kept on the component. While those are negative, it
 * first takes them from the per-class table, which Compute fills on demand.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Platform.Core;

/// <summary>Which of the frame callbacks a component class overrides, worked out once per class.</summary>
internal static class FrameCallbacks
{
    public const int FirstFrame = 1;
    public const int Frame = 2;
    public const int LateFrame = 4;

    private static readonly ConcurrentDictionary<Type, int> ByType = new();

    /// <summary>The callbacks the component's class overrides (0: the frame loop can leave it out).</summary>
    public static int Of(Component c)
    {
        int flags = c.FrameFlags;
        // Negative means not worked out yet; 0 is a finished answer.
        if (flags < 0)
        {
            flags = ForType(c.GetType());
            c.FrameFlags = flags;
        }
        return flags;
    }

    public static int ForType(Type type) => ByType.GetOrAdd(type, Compute);

    /// <summary>
    /// A class overriding OnFrame and OnLateFrame gets 2 | 4 = 6.
    /// </summary>
    private static int Compute(Type type)
    {
        int flags = 0;
        if (Overrides(type, nameof(Component.OnFirstFrame)))
        {
            flags |= FirstFrame;
        }
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            flags |= Frame;
        }
        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            flags |= LateFrame;
        }
        return flags;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override in a class between Component and type also moves DeclaringType off
        // Component, so inherited overrides count.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
