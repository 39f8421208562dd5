using DressUp.Platform.Core;

namespace DressUp.Platform.Widgets;

/// <summary>A graphic found under a pointer; higher depth is drawn later, so nearer the front.</summary>
public readonly record struct UiHit(SceneObject Object, UiGraphic Graphic, int Depth, UiHitTester HitTester)
{
    /// <summary>The drawing order of the hit's canvas.</summary>
    public int SortingOrder => HitTester.SortingOrder;
}
