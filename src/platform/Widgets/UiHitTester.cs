using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Finds the graphics of its canvas under a pointer: every live graphic marked as hit target whose
/// rect contains the point (transparent ones too), clipped by scroll viewports, frontmost first.
/// Sits on the canvas object.
/// </summary>
public sealed class UiHitTester : Component
{
    private static readonly List<UiHitTester> Active = new();

    private UiCanvas? _canvas;

    public UiCanvas? Canvas
    {
        get
        {
            if (!Live.IsSet(_canvas))
            {
                _canvas = Object.GetComponent<UiCanvas>();
            }
            return _canvas;
        }
    }

    public int SortingOrder => Canvas?.SortingOrder ?? 0;

    /// <summary>The hit testers that are live, in the order they became so.</summary>
    internal static IReadOnlyList<UiHitTester> AllActive => Active;

    /// <summary>Adds the hits under e.Position to hits, frontmost first.</summary>
    public void HitTest(PointerEvent e, List<UiHit> hits)
    {
        UiCanvas? canvas = Canvas;
        if (canvas is null || !IsActiveAndEnabled)
        {
            return;
        }
        float scale = canvas.ScaleFactor;
        Vector2 point = e.Position / scale;
        int first = hits.Count;
        int depth = 0;
        var everything = new RectF(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
        Visit(Object, canvas.RootPlacement, point, everything, hits, ref depth, scale);
        hits.Reverse(first, hits.Count - first);
    }

    private void Visit(SceneObject o, in UiPlacement p, Vector2 point, RectF clip, List<UiHit> hits, ref int depth, float scale)
    {
        IReadOnlyList<Component> components = o.Components;
        UiScrollView? clipper = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }
            if (c is UiGraphic g)
            {
                depth++;
                if (g.HitTarget && clip.Contains(point) && p.CanvasRect.Contains(point))
                {
                    hits.Add(new UiHit(o, g, depth, this));
                }
            }
            else if (c is UiScrollView sv)
            {
                clipper = sv;
            }
        }
        if (clipper is not null)
        {
            RectF v = clipper.ViewportScreenRect(p);
            clip = RectF.Intersect(clip, new RectF(v.X / scale, v.Y / scale, v.Width / scale, v.Height / scale));
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<UiCanvas>() is not null)
            {
                continue;
            }
            Visit(child, p.Child(child, child.GetComponent<UiRect>()), point, clip, hits, ref depth, scale);
        }
    }

    protected internal override void OnEnabled()
    {
        if (!Active.Contains(this))
        {
            Active.Add(this);
        }
    }

    protected internal override void OnDisabled() => Active.Remove(this);

    protected internal override void OnDestroyed() => Active.Remove(this);
}
