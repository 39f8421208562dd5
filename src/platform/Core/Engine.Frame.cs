using DressUp.Platform.Rendering;

namespace DressUp.Platform.Core;

public sealed partial class Engine
{
    private readonly List<Component> _frameComponents = new(256);
    private readonly List<SpriteDrawer> _drawers = new(256);
    private readonly List<IScreenLayer> _layers = new(8);
    private readonly DrawList _drawList = new();
    private OrthoCamera? _frameCamera;
    private long _frameComponentsVersion = -1;
    private long _drawablesVersion = -1;
    private SpriteSortKey[] _sortKeys = new SpriteSortKey[256];

    /// <summary>The draw list of the last rendered frame.</summary>
    public DrawList LastDrawList => _drawList;

    /// <summary>Runs frames until the game quits or the window is closed.</summary>
    public void Run()
    {
        while (!QuitRequested && !Backend.Window.CloseRequested)
        {
            Step();
        }
    }

    /// <summary>
    /// One frame: clocks, input, platform hooks, first-frame and frame callbacks, timed tasks,
    /// late callbacks, destruction, sound, drawing and captures, scene change, in that order. Captures
    /// finished since the last frame are reported first.
    /// </summary>
    public void Step()
    {
        _current = this;
        Clock.Advance(Backend.Timer.WaitForNextFrame());
        Screen.Refresh();
        Screen.DeliverFinished();
        Input.BeginFrame();
        Backend.Input.Poll(Input);
        _mouseAsTouch?.Apply(Input);
        RouteInputToOverlays();
        for (int i = 0; i < _frameHooks.Count; i++)
        {
            _frameHooks[i].OnFrameStart(this);
        }

        CollectLiveComponents();
        for (int i = 0; i < _frameComponents.Count; i++)
        {
            Component c = _frameComponents[i];
            if (!c.IsStarted && c.IsActiveAndEnabled)
            {
                c.IsStarted = true;
                Lifecycle.Guard(c, "OnFirstFrame", static x => x.OnFirstFrame());
            }
        }
        for (int i = 0; i < _frameComponents.Count; i++)
        {
            Component c = _frameComponents[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                Lifecycle.Guard(c, "OnFrame", static x => x.OnFrame());
            }
        }
        Tasks.StepAll();
        for (int i = 0; i < _frameComponents.Count; i++)
        {
            Component c = _frameComponents[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                Lifecycle.Guard(c, "OnLateFrame", static x => x.OnLateFrame());
            }
        }

        if (_delayedDestroys.Count > 0)
        {
            QueueDueDestroys();
        }
        Lifecycle.FlushDestroys();
        Backend.Audio.Update();

        if (IsRendering)
        {
            BuildDrawList();
            Backend.Renderer.Present(_drawList);
            if (Screen.HasPendingCaptures)
            {
                Screen.RunCaptures((path, superSize, cutBottom, finished) => Backend.Renderer.CapturePng(_drawList, superSize, cutBottom, path, finished));
            }
            // A backend that wrote the file at once reports in the frame that took it.
            Screen.DeliverFinished();
        }
        // After drawing, so the frame that asked for another scene is shown as it left things
        // (the loading screen's full bar).
        ApplyPendingScene();
    }

    /// <summary>Runs n frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    private void RouteInputToOverlays()
    {
        for (int i = _overlays.Count - 1; i >= 0; i--)
        {
            IOverlay o = _overlays[i];
            if (!o.IsVisible)
            {
                continue;
            }
            o.HandleInput(Input, Screen.Width, Screen.Height);
            if (o.IsModal)
            {
                Input.SwallowAll();
                return;
            }
        }
    }

    // Walks the scenes only when their structure changed since the last walk; the list holds only
    // components that have a frame callback, so a strip of plain buttons adds nothing to it.
    private void CollectLiveComponents()
    {
        long version = SceneChanges.Version;
        if (version == _frameComponentsVersion)
        {
            return;
        }
        _frameComponentsVersion = version;
        _frameComponents.Clear();
        for (int s = 0; s < _scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = _scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                CollectLive(roots[r]);
            }
        }
    }

    private void CollectLive(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed || (o.SubtreeKinds & ComponentKinds.WithFrameCallbacks) == 0)
        {
            return;
        }
        // After a strip of thousands is made this visits every button: an object with no component
        // that has frame callbacks is passed without touching its components.
        if ((o.Kinds & ComponentKinds.WithFrameCallbacks) != 0)
        {
            foreach (Component c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(o.ComponentList))
            {
                if (c.Enabled && !c.IsDestroyed && FrameCallbacks.Of(c) != 0)
                {
                    _frameComponents.Add(c);
                }
            }
        }
        foreach (SceneObject child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(o.ChildList))
        {
            CollectLive(child);
        }
    }

    private void BuildDrawList()
    {
        _drawList.Clear();
        CollectDrawablesIfChanged();
        // The same walk found the camera: the first enabled one, in hierarchy order.
        OrthoCamera? camera = _frameCamera;
        _drawList.ClearColor = camera?.BackgroundColor ?? ColorF.Black;
        if (camera is not null)
        {
            DrawWorld(camera);
        }
        SortLayers();
        for (int i = 0; i < _layers.Count; i++)
        {
            _layers[i].Draw(_drawList);
        }
        for (int i = 0; i < _overlays.Count; i++)
        {
            if (_overlays[i].IsVisible)
            {
                _overlays[i].Draw(_drawList, Screen.Width, Screen.Height);
            }
        }
    }

    // Sprite drawers, the camera and the widget layers, gathered again only after a structural change.
    private void CollectDrawablesIfChanged()
    {
        long version = SceneChanges.Version;
        if (version == _drawablesVersion)
        {
            return;
        }
        _drawablesVersion = version;
        _drawers.Clear();
        _layers.Clear();
        _frameCamera = null;
        for (int s = 0; s < _scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = _scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                CollectDrawables(roots[r]);
            }
        }
    }

    private void CollectDrawables(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed || (o.SubtreeKinds & ComponentKinds.Drawing) == 0)
        {
            return;
        }
        Span<Component> components = (o.Kinds & ComponentKinds.Drawing) != 0 ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(o.ComponentList) : default;
        foreach (Component c in components)
        {
            if (!c.Enabled)
            {
                continue;
            }
            if (c is SpriteDrawer d)
            {
                // Whether it has a sprite is asked when drawing: setting one is no structural change.
                _drawers.Add(d);
            }
            else if (c is OrthoCamera cam)
            {
                _frameCamera ??= cam;
            }
            else if (c is IScreenLayer layer)
            {
                _layers.Add(layer);
            }
        }
        foreach (SceneObject child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(o.ChildList))
        {
            CollectDrawables(child);
        }
    }

    private void SortLayers()
    {
        // Insertion sort: stable and allocation-free for the handful of canvases there are.
        for (int i = 1; i < _layers.Count; i++)
        {
            IScreenLayer key = _layers[i];
            int j = i - 1;
            while (j >= 0 && _layers[j].LayerOrder > key.LayerOrder)
            {
                _layers[j + 1] = _layers[j];
                j--;
            }
            _layers[j + 1] = key;
        }
    }

    private void DrawWorld(OrthoCamera camera)
    {
        if (_sortKeys.Length < _drawers.Count)
        {
            _sortKeys = new SpriteSortKey[Math.Max(_drawers.Count, _sortKeys.Length * 2)];
        }
        int n = 0;
        for (int i = 0; i < _drawers.Count; i++)
        {
            if (_drawers[i].Sprite is not null)
            {
                _sortKeys[n++] = new SpriteSortKey(_drawers[i].SortingOrder, i);
            }
        }
        Array.Sort(_sortKeys, 0, n);

        // The world fills the game area: the top of the window down to any reserved band.
        int w = Screen.Width, h = Screen.GameAreaHeight;
        float ppu = camera.PixelsPerUnit(h);
        System.Numerics.Vector3 cam = camera.Object.Position;
        for (int k = 0; k < n; k++)
        {
            SpriteDrawer d = _drawers[_sortKeys[k].Index];
            Sprite sprite = d.Sprite!;
            SceneObject o = d.Object;
            System.Numerics.Vector3 pos = o.Position;
            System.Numerics.Vector3 scale = o.LossyScale;
            float sx = w / 2f + (pos.X - cam.X) * ppu;
            float sy = h / 2f - (pos.Y - cam.Y) * ppu;
            System.Numerics.Vector2 size = sprite.WorldSize;
            float dw = size.X * MathF.Abs(scale.X) * ppu;
            float dh = size.Y * MathF.Abs(scale.Y) * ppu;
            bool flip = d.FlipX ^ (scale.X < 0);
            // Mirrored art turns about the pivot, so the pivot's distance from the left edge mirrors too.
            float pivotX = flip ? 1 - sprite.Pivot.X : sprite.Pivot.X;
            var origin = new System.Numerics.Vector2(pivotX * dw, (1 - sprite.Pivot.Y) * dh);
            var dest = new RectF(sx - origin.X, sy - origin.Y, dw, dh);
            // Culled against the whole window: the reserved band below the game area still shows.
            if (IsOffScreen(dest, origin, o.Rotation, w, Screen.Height))
            {
                continue;
            }
            var source = flip ? new RectF(1, 0, -1, 1) : new RectF(0, 0, 1, 1);
            float raster = ppu * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / sprite.PixelsPerUnit;
            _drawList.AddSprite(sprite, dest, source, -o.Rotation, origin, d.Color, raster);
        }
    }

    /// <summary>
    /// True when a sprite drawn at dest, turned about dest's corner + origin, cannot touch the screen.
    /// A turned sprite is tested by the circle it sweeps, which never culls what shows.
    /// </summary>
    internal static bool IsOffScreen(RectF dest, System.Numerics.Vector2 origin, float rotation, int screenWidth, int screenHeight)
    {
        if (rotation % 360f == 0)
        {
            return dest.XMax < 0 || dest.X > screenWidth || dest.YMax < 0 || dest.Y > screenHeight;
        }
        float px = dest.X + origin.X, py = dest.Y + origin.Y;
        float rx = MathF.Max(MathF.Abs(origin.X), MathF.Abs(dest.Width - origin.X));
        float ry = MathF.Max(MathF.Abs(origin.Y), MathF.Abs(dest.Height - origin.Y));
        float r = MathF.Sqrt(rx * rx + ry * ry);
        return px + r < 0 || px - r > screenWidth || py + r < 0 || py - r > screenHeight;
    }

    private readonly record struct SpriteSortKey(int Order, int Index) : IComparable<SpriteSortKey>
    {
        public int CompareTo(SpriteSortKey other) => Order != other.Order ? Order.CompareTo(other.Order) : Index.CompareTo(other.Index);
    }
}
