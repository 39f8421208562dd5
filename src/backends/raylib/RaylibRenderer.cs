using DressUp.Platform.Backend;
using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Executes draw lists with the window library. Art is made into pixels on worker threads when
/// first drawn (from the disk cache, else by rasterizing) and uploaded here within a small budget
/// per frame; until then the nearest raster already made, or nothing, stands in. One texture per
/// sprite and raster-scale step; steps not drawn for a while are let go.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer
{
    private const double EvictAfterSeconds = 10;
    private const double SweepEverySeconds = 1;
    private const int MaxClipDepth = 32;
    private const double UploadBudgetSeconds = 0.004;
    private const int UploadBandBytes = 1 << 20;

    private readonly string _contentRoot;
    private readonly RaylibWindow _window;
    private readonly RaylibFonts _fonts;
    private readonly BackendLog _log;
    private readonly ArtLoader _loader;
    private ArtJob? _partial;
    private Texture2D _partialTexture;
    private int _partialRow;
    private readonly List<SpriteTextures> _all = new();
    private readonly ShapedTextures _shapedTextures = new();
    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private int _clipDepth;
    private int _clipOverflow;
    private CaptureBand? _band;
    private double _now;
    private double _lastSweep;
    private bool _presented;

    internal RaylibRenderer(string contentRoot, RaylibWindow window, RaylibFonts fonts, BackendLog log, ArtCache? cache)
    {
        _contentRoot = contentRoot;
        _window = window;
        _fonts = fonts;
        _log = log;
        Cache = cache;
        _loader = new ArtLoader(cache, Math.Clamp(Environment.ProcessorCount - 1, 1, 4));
    }

    /// <summary>Sprite rasterizations (SVG) and bitmap loads so far. Flat in steady state.</summary>
    public int Rasterizations { get; private set; }

    /// <summary>Sprite draws that drew nothing because no picture of the art was ready yet (a bench counts them per frame).</summary>
    public int SpritesNotDrawn { get; private set; }

    /// <summary>Rasters taken from the disk cache instead of rasterizing.</summary>
    public int CacheLoads { get; private set; }

    /// <summary>Art asked of the workers and not yet uploaded.</summary>
    public int ArtPending => _loader.InFlight;

    public ArtCache? Cache { get; }

    /// <summary>Textures currently held for sprites.</summary>
    public int LiveTextures { get; private set; }

    public int Evictions { get; private set; }

    public int FramesPresented { get; private set; }

    public void Present(DrawList list)
    {
        _now = RL.GetTime();
        bool first = FramesPresented == 0;
        if (first)
        {
            BeforeFirstFrame(list);
        }
        else
        {
            UploadFinished(UploadBudgetSeconds);
        }
        RL.BeginDrawing();
        RL.ClearBackground(ToColor(list.ClearColor));
        Execute(list, 1f);
        if (_partial is not null && _partialTexture.Id == 0)
        {
            Rlgl.DrawRenderBatchActive();
            GlDirect.Flush();
            MakePartialTexture();
        }
        RL.EndDrawing();
        if (first)
        {
            AfterFirstFrame();
        }
        else if (_warmUpCapturesAfterNext)
        {
            AfterSecondFrame(list);
        }
        if (_pendingCaptures.Count > 0 || _drawing is not null)
        {
            TakeReadyCaptures();
        }
        _presented = true;
        FramesPresented++;
        // Not while a capture is drawn band by band: its textures must stay what its first band used.
        if (_now - _lastSweep >= SweepEverySeconds && _drawing is null)
        {
            _lastSweep = _now;
            Sweep();
        }
    }

    /// <summary>Takes the "a frame was presented since last asked" flag (the timer's pacing needs it).</summary>
    internal bool TakePresented()
    {
        bool p = _presented;
        _presented = false;
        return p;
    }

    internal void Unload()
    {
        // Its atlases and entries are let go below and by the fonts.
        FinishReadingAhead();
        FinishRemembering();
        UnloadCaptures();
        _loader.Dispose();
        if (_partial is not null)
        {
            RL.UnloadTexture(_partialTexture);
            _partial = null;
        }
        foreach (SpriteTextures st in _all)
        {
            foreach (TextureEntry e in st.Entries)
            {
                RL.UnloadTexture(e.Texture);
            }
            st.Entries.Clear();
            st.Picture?.Dispose();
            st.Picture = null;
            st.Sprite.BackendData = null;
        }
        _all.Clear();
        _shapedTextures.Unload();
        LiveTextures = 0;
    }
}
