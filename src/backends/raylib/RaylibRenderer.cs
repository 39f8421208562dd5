using System.Numerics;
using DressUp.Platform.Backend;
using DressUp.Platform.Rendering;
using DressUp.Platform.Timing;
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
    private const double FirstFrameArtWaitSeconds = 20;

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
    private string? _firstFrameKey;
    private Task? _readingAhead;
    private Task? _remembering;
    private bool _warmUpCapturesAfterNext;
    private readonly List<(string Name, long Pixels)> _firstFrameEntries = new();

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

    /// <summary>
    /// Starts reading the cached art that the first frame of this start (key: its scene and window
    /// size) used last time, before that frame is known; call before the window opens.
    /// </summary>
    public void ReadFirstFrameAhead(string key)
    {
        _firstFrameKey = key;
        if (Cache is not null)
        {
            // Its own set-up (the list, the font files) is not the window's to wait for either.
            _readingAhead = Task.Run(() => StartReadingAhead(Cache, key));
        }
    }

    private void StartReadingAhead(ArtCache cache, string key)
    {
        var atlases = new List<(string, int)>();
        foreach (string line in cache.ReadAhead(key))
        {
            string[] f = line.Split('\t');
            if (f.Length == 3 && f[0] == AtlasLine && int.TryParse(f[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int bucket))
            {
                atlases.Add((f[2], bucket));
            }
        }
        _fonts.MakeAhead(atlases);
    }

    // A glyph atlas in the first frame's list: "font", its size bucket and the font's content path, tab-separated.
    private const string AtlasLine = "font";

    // The read-ahead started long before; once it is done, what it set up (atlases being made) is seen here.
    private void FinishReadingAhead()
    {
        try
        {
            _readingAhead?.Wait();
        }
        catch (AggregateException e)
        {
            _log.Warning($"Renderer: reading the first frame's art ahead failed ({e.InnerException?.Message}); it is read when drawn");
        }
        _readingAhead = null;
    }

    public void Present(DrawList list)
    {
        _now = RL.GetTime();
        if (FramesPresented == 0)
        {
            // The first frame waits for its art, made in parallel on the workers: the window opens
            // complete rather than filling in. Later frames never wait; new art appears when made.
            FinishReadingAhead();
            Prefetch(list);
            // GL work of its own while the workers rasterize, rather than after them; with the art
            // cached the wait is short, and the set-up waits until the first frame is on screen.
            if (_loader.ExpectsRasterizing)
            {
                WarmUpCaptures(list);
                WarmUpWindowDrawing();
            }
            if (!_loader.WaitAllFinished(TimeSpan.FromSeconds(FirstFrameArtWaitSeconds)))
            {
                _log.Warning($"Renderer: the first frame's art was not ready within {FirstFrameArtWaitSeconds} s; it shows as it arrives");
            }
            StartupMarks.Mark("first frame: art ready");
            UploadFinished(double.PositiveInfinity);
            Cache?.ForgetReadAhead();
            StartupMarks.Mark("first frame: art uploaded");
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
        if (FramesPresented == 0)
        {
            StartupMarks.Mark("first frame: presented");
            // With the art cached the capture set-up waits for the next frame: this one is on screen
            // first. The list for the next start is written off this thread.
            _warmUpCapturesAfterNext = !_loader.ExpectsRasterizing;
            RememberFirstFrame();
        }
        else if (_warmUpCapturesAfterNext)
        {
            _warmUpCapturesAfterNext = false;
            // A capture already asked for does the same set-up itself.
            if (_pendingCaptures.Count == 0 && _drawing is null)
            {
                WarmUpCaptures(list);
            }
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

    // Software GL compiles its drawing code for each kind of draw the first time it meets it, for
    // the target it draws to (so the offscreen set-up above does not do it for the window): well
    // over 0.1 s on a busy machine, paid at the first frame's first flush. While the first frame
    // waits for art being rasterized, one draw of each kind (see DrawEachKindOfDraw) is made into
    // the window's back buffer, which the frame then clears. With the art cached there is no wait
    // to hide it in.
    private static void WarmUpWindowDrawing()
    {
        RL.BeginDrawing();
        DrawEachKindOfDraw();
    }

    // One draw of each kind the frames make, handed to the driver at once (which is when it compiles
    // for the target being drawn to).
    private static unsafe void DrawEachKindOfDraw()
    {
        byte* pixels = stackalloc byte[4 * 4 * 4];
        new Span<byte>(pixels, 4 * 4 * 4).Fill(200);
        // The driver's code differs by pixel format and by whether each side is a power of two.
        var textures = new List<Texture2D>(8);
        foreach (PixelFormat format in (ReadOnlySpan<PixelFormat>)[PixelFormat.UncompressedR8G8B8A8, PixelFormat.UncompressedGrayAlpha])
        {
            foreach ((int w, int h) in (ReadOnlySpan<(int, int)>)[(4, 4), (3, 4), (4, 3), (3, 3)])
            {
                textures.Add(RL.LoadTextureFromImage(new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = format }));
            }
        }
        foreach (Texture2D t in textures)
        {
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
            RL.SetTextureWrap(t, TextureWrap.Clamp);
            RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(1, 1, 7, 9), new Vector2(1, 1), 15f, new Color(250, 240, 230, 200));
        }
        // Glyph atlases keep the library's repeating edges: a state of their own.
        Rlgl.DrawRenderBatchActive();
        RL.SetTextureWrap(textures[4], TextureWrap.Repeat);
        RL.DrawTexturePro(textures[4], new Rectangle(0, 0, 4, 4), new Rectangle(1, 1, 7, 9), Vector2.Zero, 0f, Color.White);
        RL.DrawRectangleRec(new Rectangle(0, 0, 3, 3), new Color(10, 20, 30, 128));
        RL.BeginScissorMode(0, 0, 4, 4);
        RL.DrawTexturePro(textures[1], new Rectangle(0, 0, 3, 4), new Rectangle(1, 1, 7, 9), Vector2.Zero, 0f, Color.White);
        RL.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        foreach (Texture2D t in textures)
        {
            RL.UnloadTexture(t);
        }
    }

    // For the next start's read-ahead: the cache entries the first frame used (largest first: read in
    // this order, and the largest takes longest) and the glyph atlases it made.
    private void RememberFirstFrame()
    {
        if (_firstFrameKey is string key && Cache is ArtCache cache)
        {
            (string Name, long Pixels)[] entries = _firstFrameEntries.ToArray();
            (string Path, int Bucket)[] atlases = [.. _fonts.AtlasesMade];
            _remembering = Task.Run(() => StoreFirstFrame(cache, key, entries, atlases));
        }
        _firstFrameEntries.Clear();
    }

    private static void StoreFirstFrame(ArtCache cache, string key, (string Name, long Pixels)[] entries, (string Path, int Bucket)[] atlases)
    {
        // Largest first: the next start reads the slowest ones soonest.
        Array.Sort(entries, static (a, b) => b.Pixels.CompareTo(a.Pixels));
        var lines = new List<string>(entries.Length + atlases.Length);
        foreach ((string name, _) in entries)
        {
            lines.Add(name);
        }
        foreach ((string path, int bucket) in atlases)
        {
            lines.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{AtlasLine}\t{bucket}\t{path}"));
        }
        cache.StoreFirstFrameList(key, lines);
    }

    /// <summary>Takes the "a frame was presented since last asked" flag (the timer's pacing needs it).</summary>
    internal bool TakePresented()
    {
        bool p = _presented;
        _presented = false;
        return p;
    }

    private void Execute(DrawList list, float scale) => Execute(list, scale, null, null);

    // band: only these rows are drawn (a capture drawn a band per frame); every clip of the list is
    // cut to it. textures: the sprites' textures as a capture's first band found them, by command.
    private void Execute(DrawList list, float scale, CaptureBand? band, TextureEntry?[]? textures)
    {
        _clipDepth = 0;
        _clipOverflow = 0;
        _band = band;
        if (band is not null)
        {
            ScissorBand();
        }
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    if (c.Sprite is not null)
                    {
                        DrawSprite(in c, scale, textures is null ? Acquire(c.Sprite, c.RasterScale * scale) : textures[i]);
                    }
                    break;
                case DrawKind.Rect:
                    RL.DrawRectangleRec(new Rectangle(c.Dest.X * scale, c.Dest.Y * scale, c.Dest.Width * scale, c.Dest.Height * scale), ToColor(c.Color));
                    break;
                case DrawKind.Text:
                    DrawText(in c, scale);
                    break;
                case DrawKind.PushClip:
                    PushClip(new RectF(c.Dest.X * scale, c.Dest.Y * scale, c.Dest.Width * scale, c.Dest.Height * scale));
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        if (_clipDepth > 0 || band is not null)
        {
            RL.EndScissorMode();
            _clipDepth = 0;
        }
        _band = null;
    }

    private static void DrawSprite(in DrawCommand c, float scale, TextureEntry? entry)
    {
        if (entry is null)
        {
            return;
        }
        Texture2D tex = entry.Texture;
        float sx = c.Source.X, sw = c.Source.Width;
        if (c.FlipX)
        {
            sx += sw;
            sw = -sw;
        }
        // The library mirrors when the source width is negative, reading [x, x + |width|].
        float left = sw < 0 ? sx + sw : sx;
        var source = new Rectangle(left * tex.Width, c.Source.Y * tex.Height, sw * tex.Width, c.Source.Height * tex.Height);
        var origin = new Vector2(c.Origin.X * scale, c.Origin.Y * scale);
        var dest = new Rectangle(c.Dest.X * scale + origin.X, c.Dest.Y * scale + origin.Y, c.Dest.Width * scale, c.Dest.Height * scale);
        RL.DrawTexturePro(tex, source, dest, origin, c.Rotation, ToColor(c.Color));
    }

    /// <summary>Starts making the glyph atlas such text is drawn from on a worker, unless it is made or on its way.</summary>
    public void PrepareText(FontAsset font, float pixelSize)
    {
        if (!(pixelSize > 0))
        {
            return;
        }
        FontFace face = _fonts.Face(font);
        TrueTypeMetrics? metrics = face.Metrics;
        // As DrawText picks it: our sizes are pixels per em, the library's ascender-to-descender heights.
        face.StartAtlas(FontFace.BucketFor(metrics is null ? pixelSize : pixelSize * (metrics.Ascender - metrics.Descender)));
    }

    private void DrawText(in DrawCommand c, float scale)
    {
        if (c.Font is null || c.Text is null || c.TextLength <= 0)
        {
            return;
        }
        FontFace face = _fonts.Face(c.Font);
        float size = c.FontSize * scale;
        if (!(size > 0))
        {
            return;
        }
        if (TextShaper.NeedsShaping(c.Text, c.TextStart, c.TextLength)
            && _fonts.Shaper.Shape(face, c.Text, c.TextStart, c.TextLength) is ShapedText shaped)
        {
            DrawShaped(shaped, face, c.Dest.X * scale, MathF.Round(c.Dest.Y * scale), size, ToColor(c.Color));
            return;
        }
        TrueTypeMetrics? metrics = face.Metrics;
        // Our sizes are pixels per em; the library's are ascender-to-descender heights.
        float nativeSize = metrics is null ? size : size * (metrics.Ascender - metrics.Descender);
        Font atlas = _fonts.Atlas(face, FontFace.BucketFor(nativeSize));
        Color tint = ToColor(c.Color);
        float x = c.Dest.X * scale;
        float y = MathF.Round(c.Dest.Y * scale);
        string text = c.Text;
        int end = Math.Min(text.Length, c.TextStart + c.TextLength);
        for (int i = Math.Max(0, c.TextStart); i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp > 0x20)
            {
                RL.DrawTextCodepoint(atlas, cp, new Vector2(x, y), nativeSize, tint);
            }
            x += metrics is null ? size * 0.5f : metrics.Advance(cp) * size;
        }
    }

    // The picture of a shaped text is made once per text and pixel size and then drawn like a sprite, tinted.
    private void DrawShaped(ShapedText shaped, FontFace face, float x, float y, float size, Color tint)
    {
        TextureEntry? entry = _shapedTextures.Get(shaped, size, _now, out float baseline, out float pad);
        if (entry is null)
        {
            return;
        }
        // The atlas path puts the baseline one ascender below the line top; shaped text does the same.
        float ascender = face.Metrics?.Ascender ?? 0.8f;
        Texture2D tex = entry.Texture;
        var dest = new Rectangle(x - pad, y + ascender * size - baseline, tex.Width, tex.Height);
        RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, tint);
    }

    private void PushClip(RectF rect)
    {
        if (_clipDepth == MaxClipDepth)
        {
            if (_clipOverflow++ == 0)
            {
                _log.Warning($"Renderer: clips nested deeper than {MaxClipDepth}; the innermost ones are ignored");
            }
            return;
        }
        RectF r = _clipDepth > 0 ? RectF.Intersect(_clips[_clipDepth - 1], rect) : rect;
        _clips[_clipDepth++] = r;
        Scissor(r);
    }

    private void PopClip()
    {
        if (_clipOverflow > 0)
        {
            _clipOverflow--;
            return;
        }
        if (_clipDepth == 0)
        {
            return;
        }
        _clipDepth--;
        if (_clipDepth == 0 && _band is not null)
        {
            ScissorBand();
        }
        else if (_clipDepth == 0)
        {
            RL.EndScissorMode();
        }
        else
        {
            Scissor(_clips[_clipDepth - 1]);
        }
    }

    // In whole pixels first, then cut to the band: a banded capture clips exactly as a whole one does.
    private void Scissor(RectF r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        if (_band is CaptureBand b)
        {
            y0 = Math.Max(y0, b.Top);
            y1 = Math.Min(y1, b.Bottom);
        }
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void ScissorBand()
    {
        CaptureBand b = _band!.Value;
        RL.BeginScissorMode(0, b.Top, b.Width, b.Bottom - b.Top);
    }

    // standIn: whether the art's picture in another colour may stand in (not for a capture, which waits for the real one).
    private TextureEntry? Acquire(Sprite sprite, float rasterScale, bool standIn = true)
    {
        if (sprite.BackendData is not SpriteTextures st)
        {
            string full = Path.GetFullPath(Path.Combine(_contentRoot, sprite.Path));
            st = new SpriteTextures(sprite, full);
            sprite.BackendData = st;
            _all.Add(st);
            st.Family = ReferenceEquals(sprite.Base, sprite) ? st : Acquired(sprite.Base);
        }
        if (st.Failed)
        {
            return null;
        }
        bool vector = sprite.IsVector;
        int step = 0;
        if (vector)
        {
            if (rasterScale != st.LastScale)
            {
                st.LastScale = rasterScale;
                st.LastStep = RasterSteps.StepFor(rasterScale, sprite.Width, sprite.Height);
            }
            step = st.LastStep;
        }
        List<TextureEntry> entries = st.Entries;
        TextureEntry? nearest = null;
        for (int i = 0; i < entries.Count; i++)
        {
            TextureEntry e = entries[i];
            if (e.Step == step || !vector)
            {
                e.LastUsed = _now;
                st.Family!.LastShown = e;
                return e;
            }
            if (nearest is null || Math.Abs(e.Step - step) < Math.Abs(nearest.Step - step))
            {
                nearest = e;
            }
        }
        if (!st.Pending.Contains(step))
        {
            st.Pending.Add(step);
            _loader.Request(new ArtJob(st, step));
        }
        // Until the raster is made: the nearest one already made, drawn at this size; else the art's
        // picture last drawn in another colour (a new colour shows the old one until it is ready,
        // never nothing); else nothing.
        if (nearest is not null)
        {
            nearest.LastUsed = _now;
            st.Family!.LastShown = nearest;
        }
        TextureEntry? shown = nearest ?? (standIn ? st.Family!.LastShown : null);
        if (shown is null)
        {
            SpritesNotDrawn++;
        }
        return shown;
    }

    // The textures of a sprite, made (with nothing asked of the workers) if it was never drawn.
    private SpriteTextures Acquired(Sprite sprite)
    {
        if (sprite.BackendData is not SpriteTextures st)
        {
            st = new SpriteTextures(sprite, Path.GetFullPath(Path.Combine(_contentRoot, sprite.Path)));
            st.Family = st;
            sprite.BackendData = st;
            _all.Add(st);
        }
        return st;
    }

    /// <summary>
    /// Uploads finished rasters as textures, for at most budget seconds (one step at least). A large
    /// raster goes up in bands of rows over several frames, so one big picture (a 2x background is
    /// tens of megabytes) never holds a frame up; it is drawn once it is all there.
    /// </summary>
    private void UploadFinished(double budgetSeconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool first = true;
        while (true)
        {
            if (_partial is null)
            {
                // A large raster's texture is a large allocation in the driver (about 10 ms for a 2x
                // background on software GL): it starts a frame's uploads, never follows others.
                if (!first && !double.IsPositiveInfinity(budgetSeconds) && _loader.TryPeek(out ArtJob next) && IsLarge(next))
                {
                    return;
                }
                if (!_loader.TryTake(out ArtJob job))
                {
                    return;
                }
                BeginUpload(job);
                if (_partial is not null && !double.IsPositiveInfinity(budgetSeconds))
                {
                    return;
                }
            }
            else if (_partialTexture.Id == 0)
            {
                if (!double.IsPositiveInfinity(budgetSeconds))
                {
                    return;
                }
                MakePartialTexture();
            }
            else
            {
                ContinueUpload();
            }
            first = false;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= budgetSeconds)
            {
                return;
            }
        }
    }

    private void BeginUpload(ArtJob job)
    {
        SpriteTextures st = job.Textures;
        if (job.Mask is not null)
        {
            st.Sprite.OpacityMask ??= job.Mask;
        }
        if (job.Image is null)
        {
            st.Pending.Remove(job.Step);
            if (!st.Failed)
            {
                Fail(st, job.Problem ?? "cannot be loaded");
            }
            return;
        }
        if (st.Failed)
        {
            st.Pending.Remove(job.Step);
            return;
        }
        RasterImage image = job.Image;
        if (!IsLarge(job))
        {
            Finish(job, Upload(image));
            return;
        }
        // Its texture is made while this frame is drawn (see Present), its rows go up from the next frame on.
        _partial = job;
        _partialTexture = default;
        _partialRow = 0;
    }

    // Making a large texture is a large allocation the driver clears (about 10 ms for a 2x background
    // on software GL): done once the frame's drawing is handed to the driver's own threads, so the two overlap.
    private void MakePartialTexture()
    {
        ArtJob job = _partial!;
        RasterImage image = job.Image!;
        Texture2D tex;
        unsafe
        {
            uint id = Rlgl.LoadTexture(null, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (tex.Id == 0)
        {
            _partial = null;
            Finish(job, tex);
            return;
        }
        _partialTexture = tex;
    }

    private static bool IsLarge(ArtJob job) => job.Image is RasterImage image && (long)image.Width * image.Height * 4 > UploadBandBytes;

    private void ContinueUpload()
    {
        ArtJob job = _partial!;
        RasterImage image = job.Image!;
        int rows = Math.Max(1, UploadBandBytes / (image.Width * 4));
        int count = Math.Min(rows, image.Height - _partialRow);
        unsafe
        {
            fixed (byte* p = image.Pixels)
            {
                RL.UpdateTextureRec(_partialTexture, new Rectangle(0, _partialRow, image.Width, count), p + (long)_partialRow * image.Width * 4);
            }
        }
        _partialRow += count;
        if (_partialRow >= image.Height)
        {
            _partial = null;
            RL.SetTextureFilter(_partialTexture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_partialTexture, TextureWrap.Clamp);
            Finish(job, _partialTexture);
            _partialTexture = default;
        }
    }

    private void Finish(ArtJob job, Texture2D tex)
    {
        SpriteTextures st = job.Textures;
        st.Pending.Remove(job.Step);
        if (tex.Id == 0)
        {
            Fail(st, $"the {job.Image!.Width}x{job.Image.Height} texture could not be made");
            return;
        }
        st.Entries.Add(new TextureEntry(job.Step, tex) { LastUsed = _now });
        if (FramesPresented == 0 && job.CacheEntry is string entry)
        {
            _firstFrameEntries.Add((entry, (long)tex.Width * tex.Height));
        }
        LiveTextures++;
        if (job.FromCache)
        {
            CacheLoads++;
        }
        else
        {
            Rasterizations++;
        }
    }

    // Asks for the art of every sprite in the list without drawing (the first frame waits for it).
    // The largest rasters are asked for last, so the workers (newest first) start with them: the
    // wait is then about as long as the largest picture, not the largest picture after the rest.
    private void Prefetch(DrawList list)
    {
        var sprites = new List<(float Area, Sprite Sprite, float Scale)>();
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawKind.Sprite && commands[i].Sprite is Sprite sprite)
            {
                float s = commands[i].RasterScale;
                sprites.Add((sprite.Width * sprite.Height * s * s, sprite, s));
            }
        }
        sprites.Sort(static (a, b) => a.Area.CompareTo(b.Area));
        foreach ((_, Sprite sprite, float scale) in sprites)
        {
            Acquire(sprite, scale);
        }
    }

    private static unsafe Texture2D Upload(RasterImage raster)
    {
        Texture2D tex;
        fixed (byte* p = raster.Pixels)
        {
            var image = new Image { Data = p, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }
        if (tex.Id != 0)
        {
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        return tex;
    }

    private void Fail(SpriteTextures st, string what)
    {
        st.Failed = true;
        _log.Error($"Renderer: sprite '{st.Sprite.Path}' {what}; it is not drawn");
    }

    private void Sweep()
    {
        Evictions += _shapedTextures.Sweep(_now, EvictAfterSeconds);
        for (int s = 0; s < _all.Count; s++)
        {
            SpriteTextures st = _all[s];
            if (!st.Sprite.IsVector)
            {
                continue;
            }
            List<TextureEntry> entries = st.Entries;
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                if (_now - entries[i].LastUsed > EvictAfterSeconds)
                {
                    if (ReferenceEquals(st.Family?.LastShown, entries[i]))
                    {
                        st.Family!.LastShown = null;
                    }
                    RL.UnloadTexture(entries[i].Texture);
                    entries.RemoveAt(i);
                    LiveTextures--;
                    Evictions++;
                }
            }
        }
    }

    internal void Unload()
    {
        // Its atlases and entries are let go below and by the fonts.
        FinishReadingAhead();
        // The list for the next start is a short write; a quick exit must not leave it half done.
        try
        {
            _remembering?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e)
        {
            _log.Warning($"Renderer: the first frame's list for the next start was not written ({e.InnerException?.Message})");
        }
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
            st.Svg?.Dispose();
            st.Svg = null;
            st.Sprite.BackendData = null;
        }
        _all.Clear();
        _shapedTextures.Unload();
        LiveTextures = 0;
    }

    private static Color ToColor(ColorF c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
