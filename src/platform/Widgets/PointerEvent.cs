using System.Numerics;

namespace DressUp.Platform.Widgets;

/// <summary>A pointer position to hit-test against the widgets of an event system.</summary>
public sealed class PointerEvent
{
    public PointerEvent(UiEvents? system)
    {
        System = system;
    }

    public UiEvents? System { get; }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; set; }
}
