using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// The bounds of each child subtree of a scroll view's content with many children (a strip), sorted
/// along the axis they spread on, so drawing and hit testing find the children inside a visible
/// rect by a binary search instead of visiting all of them. Bounds are kept in the widget's own
/// frame, so scrolling the widget itself keeps the index; it is rebuilt when anything below
/// changes (the object's layout stamp) or the widget's size or pivot changes.
/// </summary>
internal sealed class UiChildIndex
{
    /// <summary>Fewer children than this are simply all visited.</summary>
    public const int MinChildren = 8;

    private int[] _children = Array.Empty<int>();
    private float[] _keys = Array.Empty<float>();
    private RectF[] _bounds = Array.Empty<RectF>();
    private int[] _unbounded = Array.Empty<int>();
    private int[] _order = Array.Empty<int>();
    private int[] _sortedChildren = Array.Empty<int>();
    private RectF[] _sortedBounds = Array.Empty<RectF>();
    private int _count;
    private int _unboundedCount;
    private int _axis;
    private float _widest;
    private int _stamp;
    private Vector2 _size;
    private Vector2 _pivot;
    private bool _built;

    /// <summary>Rebuilds of this index so far; flat while its strip only scrolls.</summary>
    internal int Builds { get; private set; }

    /// <summary>
    /// Puts into buffer (in sibling order) the indices of the children of o whose subtree may meet
    /// the canvas rect; returns their count, or -1 when o is no scroll content with enough children
    /// to index (visit all).
    /// </summary>
    public static int Visible(SceneObject o, bool isScrollContent, in UiPlacement p, RectF canvasRect, ref int[] buffer)
    {
        // Only scrolled content: its own stamp stays while it moves. Anything above it changes with
        // every scrolled frame, and rebuilding there would walk the whole tree each frame.
        if (!isScrollContent || o.Children.Count < MinChildren || p.Scale.X == 0 || p.Scale.Y == 0)
        {
            return -1;
        }
        if (o.WidgetCache is not UiChildIndex index)
        {
            index = new UiChildIndex();
            o.WidgetCache = index;
        }
        index.EnsureBuilt(o, p.Size, p.Pivot);
        // The rect in the widget's own frame: children sit at pivot + scale * local.
        Vector2 a = (new Vector2(canvasRect.X, canvasRect.Y) - p.PivotPosition) / p.Scale;
        Vector2 b = (new Vector2(canvasRect.XMax, canvasRect.YMax) - p.PivotPosition) / p.Scale;
        var local = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return index.Query(local, ref buffer);
    }

    private void EnsureBuilt(SceneObject o, Vector2 size, Vector2 pivot)
    {
        if (_built && _stamp == o.LayoutStamp && _size == size && _pivot == pivot)
        {
            return;
        }
        _built = true;
        _stamp = o.LayoutStamp;
        _size = size;
        _pivot = pivot;
        Builds++;
        IReadOnlyList<SceneObject> children = o.Children;
        int n = children.Count;
        if (_children.Length < n)
        {
            _children = new int[n];
            _keys = new float[n];
            _bounds = new RectF[n];
            _unbounded = new int[n];
            _order = new int[n];
            _sortedChildren = new int[n];
            _sortedBounds = new RectF[n];
        }
        _count = 0;
        _unboundedCount = 0;
        var root = new UiPlacement(Vector2.Zero, Vector2.One, size, pivot);
        float minCx = float.MaxValue, maxCx = float.MinValue, minCy = float.MaxValue, maxCy = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            SceneObject child = children[i];
            if (child.IsDestroyed || child.GetComponent<UiCanvas>() is not null)
            {
                continue;
            }
            if (!SubtreeBounds(child, root.Child(child, child.GetComponent<UiRect>()), out RectF r))
            {
                _unbounded[_unboundedCount++] = i;
                continue;
            }
            _children[_count] = i;
            _bounds[_count] = r;
            _count++;
            Vector2 c = r.Center;
            minCx = MathF.Min(minCx, c.X);
            maxCx = MathF.Max(maxCx, c.X);
            minCy = MathF.Min(minCy, c.Y);
            maxCy = MathF.Max(maxCy, c.Y);
        }
        _axis = maxCx - minCx >= maxCy - minCy ? 0 : 1;
        _widest = 0;
        for (int k = 0; k < _count; k++)
        {
            RectF r = _bounds[k];
            _keys[k] = _axis == 0 ? r.X : r.Y;
            _widest = MathF.Max(_widest, _axis == 0 ? r.Width : r.Height);
        }
        // A strip is laid out in sibling order, so its keys mostly come sorted already.
        if (IsSorted(_keys.AsSpan(0, _count)))
        {
            return;
        }
        // Sort the bounds and child indices by the keys together, through a permutation; the arrays are kept.
        for (int k = 0; k < _count; k++)
        {
            _order[k] = k;
        }
        Array.Sort(_keys, _order, 0, _count);
        for (int k = 0; k < _count; k++)
        {
            _sortedChildren[k] = _children[_order[k]];
            _sortedBounds[k] = _bounds[_order[k]];
        }
        (_children, _sortedChildren) = (_sortedChildren, _children);
        (_bounds, _sortedBounds) = (_sortedBounds, _bounds);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static bool IsSorted(ReadOnlySpan<float> keys)
    {
        for (int k = 1; k < keys.Length; k++)
        {
            // Not "<": a NaN key is not in order either, and the sort then puts it where it puts it.
            if (!(keys[k - 1] <= keys[k]))
            {
                return false;
            }
        }
        return true;
    }

    private int Query(RectF q, ref int[] buffer)
    {
        if (buffer.Length < _count + _unboundedCount)
        {
            buffer = new int[Math.Max(16, (_count + _unboundedCount) * 2)];
        }
        float qMin = _axis == 0 ? q.X : q.Y;
        float qMax = _axis == 0 ? q.XMax : q.YMax;
        // First entry whose start could still reach the rect: none starts further left than the widest before it.
        int lo = 0, hi = _count;
        float from = qMin - _widest;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_keys[mid] < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        int found = 0;
        for (int k = lo; k < _count && _keys[k] <= qMax; k++)
        {
            RectF r = _bounds[k];
            if (r.X <= q.XMax && r.XMax >= q.X && r.Y <= q.YMax && r.YMax >= q.Y)
            {
                buffer[found++] = _children[k];
            }
        }
        for (int k = 0; k < _unboundedCount; k++)
        {
            buffer[found++] = _unbounded[k];
        }
        // Drawn and hit in sibling order, as without the index.
        buffer.AsSpan(0, found).Sort();
        return found;
    }

    /// <summary>
    /// The rect covering the object and everything below it; false when something below may draw
    /// outside its rect (text runs past its box), so the subtree is always visited.
    /// </summary>
    private static bool SubtreeBounds(SceneObject o, in UiPlacement p, out RectF bounds)
    {
        bounds = p.CanvasRect;
        if (o.GetComponent<UiText>() is not null)
        {
            return false;
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (child.IsDestroyed || child.GetComponent<UiCanvas>() is not null)
            {
                continue;
            }
            if (!SubtreeBounds(child, p.Child(child, child.GetComponent<UiRect>()), out RectF r))
            {
                return false;
            }
            bounds = RectF.FromMinMax(
                Vector2.Min(new Vector2(bounds.X, bounds.Y), new Vector2(r.X, r.Y)),
                Vector2.Max(new Vector2(bounds.XMax, bounds.YMax), new Vector2(r.XMax, r.YMax)));
        }
        return true;
    }
}
