using System.Runtime.CompilerServices;

namespace DressUp.Platform.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// Moves whenever something below this object changes where it sits or what it holds: a child
    /// placed, sized, shown, hidden, added or removed, a component added or removed. This object's own
    /// placement does not move it, so a scrolled strip keeps what it worked out about its buttons.
    /// </summary>
    internal int LayoutStamp { get; private set; }

    /// <summary>What the widget code keeps about this object between frames; the core never looks inside.</summary>
    internal object? WidgetCache { get; set; }

    /// <summary>Marks the parents (and this object too, when its own contents changed) as changed below.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void LayoutChanged(bool includeSelf)
    {
        for (SceneObject? o = includeSelf ? this : Parent; o is not null; o = o.Parent)
        {
            o.LayoutStamp++;
        }
    }
}
