using DressUp.Platform.Core;

namespace DressUp.Platform.Widgets;

// Wide windows: past a width-to-height ratio the canvas switches its widgets to their wide
// arrangement (each widget that has one carries a UiWideLayout); widgets without one keep their
// anchors, so corner buttons stay in their corners whatever is added to the screen.
public sealed partial class UiCanvas
{
    [Stored] private float _wideAspect;

    private bool _wideApplied;

    /// <summary>The width-to-height ratio from which the wide arrangement is used; 0 never uses it.</summary>
    public float WideAspect { get => _wideAspect; set => _wideAspect = value; }

    /// <summary>True when the window is wide enough for the wide arrangement. A phone keeps its own arrangement.</summary>
    public bool WantsWide
    {
        get
        {
            Screen screen = Engine.Screen;
            return _wideAspect > 0 && !Engine.Device.IsPhone && screen.Width >= _wideAspect * Math.Max(1, screen.Height);
        }
    }

    /// <summary>True while the widgets stand in their wide arrangement.</summary>
    public bool IsWide => _wideApplied;

    // Runs after creation (never in the middle of it), so every widget has its authored place first.
    private void ApplyWideLayout()
    {
        bool wide = WantsWide;
        if (wide == _wideApplied)
        {
            return;
        }
        _wideApplied = wide;
        ApplyWide(Object, wide);
    }

    private static void ApplyWide(SceneObject o, bool wide)
    {
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (child.IsDestroyed || child.GetComponent<UiCanvas>() is not null)
            {
                continue;
            }
            child.GetComponent<UiWideLayout>()?.Apply(wide);
            ApplyWide(child, wide);
        }
    }
}
