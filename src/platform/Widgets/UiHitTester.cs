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

    private readonly UiCullScratch _cull = new();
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

    /// <summary>Visits only the children that can hold the point; off only to compare against in tests.</summary>
    internal bool Culling { get; set; } = true;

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
        Visit(Object, canvas.RootPlacement, point, everything, hits, ref depth, scale, 0, false);
        hits.Reverse(first, hits.Count - first);
    }

    // Culling as in drawing: a point outside the viewports above can hit nothing below, and widgets
    // with many children visit only those whose subtree holds the point.
    private void Visit(SceneObject o, in UiPlacement p, Vector2 point, RectF clip, List<UiHit> hits, ref int depth, float scale, int level, bool isScrollContent)
    {
        if (!clip.Contains(point))
        {
            return;
        }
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
                if (g.HitTarget && p.CanvasRect.Contains(point))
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
            if (!clip.Contains(point))
            {
                return;
            }
        }
        IReadOnlyList<SceneObject> children = o.Children;
        if (children.Count == 0)
        {
            return;
        }
        ref int[] buffer = ref _cull.Level(level);
        int shown = Culling ? UiChildIndex.Visible(o, isScrollContent, p, new RectF(point.X, point.Y, 0, 0), ref buffer) : -1;
        int count = shown < 0 ? children.Count : shown;
        int[] picked = buffer;
        SceneObject? content = clipper?.ContentObject;
        for (int k = 0; k < count; k++)
        {
            SceneObject child = children[shown < 0 ? k : picked[k]];
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<UiCanvas>() is not null)
            {
                continue;
            }
            Visit(child, p.Child(child, child.GetComponent<UiRect>()), point, clip, hits, ref depth, scale, level + 1, ReferenceEquals(child, content));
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
