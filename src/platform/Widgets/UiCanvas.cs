using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Root of a widget tree. Scales its widgets with the screen: the scale factor interpolates, in
/// log space, between width / reference width and height / reference height by matchWidthOrHeight.
/// Its rect covers the game area in canvas units (screen size / scale factor): the whole window
/// less any band a platform view (an ad banner) reserves at the bottom.
/// </summary>
public sealed partial class UiCanvas : Component, IScreenLayer
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [Stored] private Vector2 _referenceResolution = new(540, 960);
    [Stored] private float _matchWidthOrHeight = 0.5f;
    [Stored] private int _sortingOrder;
    [Stored] private bool _fitReference;
    [Stored] private bool _overReservedBottom;
    // Never smaller than this (screen pixels per canvas unit) off a phone: controls keep a size a
    // finger can hit, and a window too small for the reference shows less of it (the wardrobe's rows
    // scroll) instead of shrinking it. 0 has no floor.
    [Stored] private float _minScaleFactor;

    private int _screenVersion = -1;
    private int _screenWidth;
    private int _screenHeight;
    private int _areaHeight;
    private int _areaBottom;
    private Vector2 _usedReference;
    private float _usedMatch = -1;
    private bool _usedFit;
    private bool _usedOver;
    private float _usedMin = -1;
    private float _scaleFactor = 1;
    private readonly UiCullScratch _cull = new();

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    /// <summary>0 follows the width, 1 the height, in between a log-space blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>
    /// When set, the scale is the largest at which the whole reference resolution fits on screen
    /// (matchWidthOrHeight is then unused): nothing authored for the reference size is ever cut off.
    /// </summary>
    public bool FitReference { get => _fitReference; set => _fitReference = value; }

    /// <summary>
    /// When set, the canvas covers the whole window, the reserved bottom band included (a screen with
    /// nothing to press near the bottom, such as the loading screen, so it does not move when a banner
    /// claims the band).
    /// </summary>
    public bool OverReservedBottom { get => _overReservedBottom; set => _overReservedBottom = value; }

    /// <summary>The smallest scale factor used off a phone (a phone's screen is its own size); 0 has no floor.</summary>
    public float MinScaleFactor { get => _minScaleFactor; set => _minScaleFactor = Math.Max(0, value); }

    public int LayerOrder => _sortingOrder;

    /// <summary>Leaves out of the draw list what cannot show; off only to compare against in tests.</summary>
    internal bool Culling { get; set; } = true;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureLayout();
            return _scaleFactor;
        }
    }

    /// <summary>The canvas rect's size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(_screenWidth / s, _areaHeight / s);
        }
    }

    internal UiPlacement RootPlacement
    {
        get
        {
            Vector2 size = CanvasSize;
            Vector2 pivot = Object.GetComponent<UiRect>()?.Pivot ?? Half;
            return new UiPlacement(pivot * size + new Vector2(0, _areaBottom / _scaleFactor), Vector2.One, size, pivot);
        }
    }

    /// <summary>Brings the scale factor up to the current screen size and lets widgets follow a resize.</summary>
    public void EnsureLayout()
    {
        Screen screen = Engine.Screen;
        if (_screenVersion == screen.SizeVersion && _usedReference == _referenceResolution && _usedMatch == _matchWidthOrHeight && _usedFit == _fitReference && _usedOver == _overReservedBottom && _usedMin == _minScaleFactor)
        {
            return;
        }
        _screenVersion = screen.SizeVersion;
        _usedReference = _referenceResolution;
        _usedMatch = _matchWidthOrHeight;
        _usedFit = _fitReference;
        _usedOver = _overReservedBottom;
        _usedMin = _minScaleFactor;
        _screenWidth = Math.Max(1, screen.Width);
        _screenHeight = Math.Max(1, screen.Height);
        _areaHeight = _overReservedBottom ? _screenHeight : screen.GameAreaHeight;
        _areaBottom = _overReservedBottom || screen.Height <= screen.ReservedBottom ? 0 : screen.ReservedBottom;
        float refW = _referenceResolution.X > 0 ? _referenceResolution.X : 540;
        float refH = _referenceResolution.Y > 0 ? _referenceResolution.Y : 960;
        float logW = MathF.Log2(_screenWidth / refW);
        float logH = MathF.Log2(_areaHeight / refH);
        _scaleFactor = _fitReference
            ? MathF.Pow(2, MathF.Min(logW, logH))
            : MathF.Pow(2, logW + (logH - logW) * _matchWidthOrHeight);
        if (_minScaleFactor > 0 && _scaleFactor < _minScaleFactor && !Engine.Device.IsPhone)
        {
            _scaleFactor = _minScaleFactor;
        }
        if (!(_scaleFactor > 0) || float.IsInfinity(_scaleFactor))
        {
            _scaleFactor = 1;
        }
        FollowSizes();
    }

    /// <summary>Moves widgets whose parent changed size so their anchored positions stay.</summary>
    internal void FollowSizes()
    {
        UiRect? own = Object.GetComponent<UiRect>();
        Vector2 pivot = own?.Pivot ?? Half;
        Follow(Object, CanvasSize, pivot);
    }

    private static void Follow(SceneObject o, Vector2 size, Vector2 pivot)
    {
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (child.IsDestroyed || child.GetComponent<UiCanvas>() is not null)
            {
                continue;
            }
            UiRect? rect = child.GetComponent<UiRect>();
            if (rect is null)
            {
                Follow(child, size, pivot);
                continue;
            }
            rect.FollowParentSize(size, pivot);
            Vector2 childSize = rect.SizeFor(size);
            // Nothing below changed since the last pass: skip the subtree (a strip of many buttons).
            if (rect.IsFollowed(childSize))
            {
                continue;
            }
            Follow(child, childSize, rect.Pivot);
            rect.MarkFollowed(childSize);
        }
    }

    protected internal override void OnCreated()
    {
        if (Object.GetComponent<UiRect>() is null)
        {
            Object.AddComponent<UiRect>();
        }
    }

    protected internal override void OnLateFrame()
    {
        EnsureLayout();
        ApplyWideLayout();
        FollowSizes();
        PrepareTexts();
    }

    // The texts under the canvas, shown or not (a panel opened later), are named to the renderer once
    // per scale, a few frames in (not to compete with the first frame's own art), so the frame that
    // first shows one does not make its glyphs.
    private int _framesUntilTexts = 3;
    private float _textsPreparedAt = float.NaN;

    private void PrepareTexts()
    {
        if (_framesUntilTexts > 0)
        {
            _framesUntilTexts--;
            return;
        }
        if (_textsPreparedAt == _scaleFactor)
        {
            return;
        }
        _textsPreparedAt = _scaleFactor;
        PrepareTexts(Object);
    }

    private void PrepareTexts(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiText text && !text.IsDestroyed)
            {
                text.PrepareAhead(_scaleFactor);
            }
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            PrepareTexts(children[i]);
        }
    }

    /// <summary>Draws the live widgets back to front, in hierarchy order.</summary>
    public void Draw(DrawList list)
    {
        EnsureLayout();
        // What can show is the whole window in canvas units, the reserved bottom band included.
        var screen = new RectF(0, 0, _screenWidth / _scaleFactor, _screenHeight / _scaleFactor);
        DrawObject(Object, RootPlacement, list, _scaleFactor, _screenHeight, screen, 0, false);
    }

    // Culling: visible is the part of the canvas that can show (the screen, cut by the scroll
    // viewports above). Nothing outside it can be seen, so a child subtree that lies wholly
    // outside is not visited; widgets with many children find the visible ones through their index.
    private void DrawObject(SceneObject o, in UiPlacement p, DrawList list, float scale, float screenHeight, RectF visible, int depth, bool isScrollContent)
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
                g.Draw(list, p, scale, screenHeight);
            }
            else if (c is UiScrollView sv)
            {
                clipper = sv;
            }
            else if (c is UiButton { IsFocused: true })
            {
                DrawFocusRing(list, p, scale, screenHeight);
            }
        }
        if (clipper is not null)
        {
            RectF clip = clipper.ViewportScreenRect(p);
            list.PushClip(new RectF(clip.X, screenHeight - clip.YMax, clip.Width, clip.Height));
            visible = RectF.Intersect(visible, new RectF(clip.X / scale, clip.Y / scale, clip.Width / scale, clip.Height / scale));
        }
        IReadOnlyList<SceneObject> children = o.Children;
        if ((!Culling || (visible.Width > 0 && visible.Height > 0)) && children.Count > 0)
        {
            ref int[] buffer = ref _cull.Level(depth);
            int shown = Culling ? UiChildIndex.Visible(o, isScrollContent, p, visible, ref buffer) : -1;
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
                DrawObject(child, p.Child(child, child.GetComponent<UiRect>()), list, scale, screenHeight, visible, depth + 1, ReferenceEquals(child, content));
            }
        }
        if (clipper is not null)
        {
            list.PopClip();
        }
    }

    // A ring in the game's accent colour around the button the keyboard is on.
    private static void DrawFocusRing(DrawList list, in UiPlacement p, float scale, float screenHeight)
    {
        RectF r = UiGraphic.DrawRect(p, scale, screenHeight);
        float t = MathF.Max(2f, 3f * scale);
        var color = new ColorF(0.49f, 0.3f, 0.85f, 0.95f);
        list.AddRect(new RectF(r.X - t, r.Y - t, r.Width + 2 * t, t), color);
        list.AddRect(new RectF(r.X - t, r.YMax, r.Width + 2 * t, t), color);
        list.AddRect(new RectF(r.X - t, r.Y, t, r.Height), color);
        list.AddRect(new RectF(r.XMax, r.Y, t, r.Height), color);
    }
}
