using System.Collections.Concurrent;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Core;

/// <summary>
/// A bit per component class (classes share bits past 62 of them), and two bits for what the frame
/// loop looks for. An object keeps the bits of the components it holds, so a search for a class it
/// cannot hold, or a walk for frame callbacks or drawing, passes it without touching its
/// components: after a strip of thousands of buttons is made, those walks were bound by memory.
/// </summary>
internal static class ComponentKinds
{
    /// <summary>The class overrides a frame callback.</summary>
    public const ulong WithFrameCallbacks = 1UL << 63;

    /// <summary>The class is something the frame loop draws: a sprite, a camera, a widget layer.</summary>
    public const ulong Drawing = 1UL << 62;

    private const int ClassBits = 62;
    private static readonly ConcurrentDictionary<Type, ulong> ByType = new();
    private static int _next = -1;

    public static ulong Of(Type type) => ByType.GetOrAdd(type, Compute);

    private static ulong Compute(Type type)
    {
        ulong bits = 1UL << (Interlocked.Increment(ref _next) % ClassBits);
        if (FrameCallbacks.ForType(type) != 0)
        {
            bits |= WithFrameCallbacks;
        }
        if (typeof(SpriteDrawer).IsAssignableFrom(type) || typeof(OrthoCamera).IsAssignableFrom(type) || typeof(IScreenLayer).IsAssignableFrom(type))
        {
            bits |= Drawing;
        }
        return bits;
    }
}
