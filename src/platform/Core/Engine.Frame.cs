using DressUp.Platform.Rendering;

namespace DressUp.Platform.Core;

public sealed partial class Engine
{
    private readonly List<Component> _frameComponents = new(256);
    private readonly List<SpriteDrawer> _drawers = new(256);
    private readonly List<IScreenLayer> _layers = new(8);
    private readonly DrawList _drawList = new();
    private OrthoCamera? _frameCamera;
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
    /// late callbacks, destruction, sound, drawing and captures, scene change, in that order.
    /// </summary>
    public void Step()
    {
        _current = this;
        Clock.Advance(Backend.Timer.WaitForNextFrame());
        Screen.Refresh();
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
        _frameComponents.Clear();

        Lifecycle.FlushDestroys();
        Backend.Audio.Update();

        if (IsRendering)
        {
            BuildDrawList();
            Backend.Renderer.Present(_drawList);
            if (Screen.HasPendingCaptures)
            {
                Screen.RunCaptures((path, superSize) => Backend.Renderer.RenderToPng(_drawList, superSize, path));
            }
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

    private void CollectLiveComponents()
    {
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
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i].Enabled)
            {
                _frameComponents.Add(cs[i]);
            }
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectLive(children[i]);
        }
    }

    private void BuildDrawList()
    {
        _drawList.Clear();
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

    private void CollectDrawables(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            Component c = cs[i];
            if (!c.Enabled)
            {
                continue;
            }
            if (c is SpriteDrawer d)
            {
                if (d.Sprite is not null)
                {
                    _drawers.Add(d);
                }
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
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectDrawables(children[i]);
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
        int n = _drawers.Count;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new SpriteSortKey[Math.Max(n, _sortKeys.Length * 2)];
        }
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = new SpriteSortKey(_drawers[i].SortingOrder, i);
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
            var source = flip ? new RectF(1, 0, -1, 1) : new RectF(0, 0, 1, 1);
            float raster = ppu * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / sprite.PixelsPerUnit;
            _drawList.AddSprite(sprite, dest, source, -o.Rotation, origin, d.Color, raster);
        }
    }

    private readonly record struct SpriteSortKey(int Order, int Index) : IComparable<SpriteSortKey>
    {
        public int CompareTo(SpriteSortKey other) => Order != other.Order ? Order.CompareTo(other.Order) : Index.CompareTo(other.Index);
    }
}
