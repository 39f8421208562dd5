using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

// The first frame of a start, as the start-up's plan asks (the start-up says when and why; this
// does it): the art read ahead, the frame's art waited for, the driver's one-time set-ups where
// they cost least, and what the frame used remembered for the next start.
public sealed partial class RaylibRenderer
{
    private FirstFramePlan _plan = FirstFramePlan.Default;
    private Task? _readingAhead;
    private Task? _remembering;
    private bool _warmUpCapturesAfterNext;
    private readonly List<(string Name, long Pixels)> _firstFrameEntries = new();

    /// <summary>
    /// Takes the start-up's plan for the first frame. With a start key it starts reading, on the
    /// thread pool, the cached art and the glyph atlases the same start's first frame used last
    /// time, before that frame is known; call before the window opens.
    /// </summary>
    public void PlanFirstFrame(FirstFramePlan plan)
    {
        _plan = plan;
        if (Cache is ArtCache cache && plan.StartKey is string key)
        {
            // Its own set-up (the list, the font files) is not the window's to wait for either.
            _readingAhead = Task.Run(() => _fonts.MakeAhead(FirstFrameList.Parse(cache.ReadAhead(key)).Atlases));
        }
    }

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

    // The first frame waits for its art, made in parallel on the workers: the window opens complete
    // rather than filling in. Later frames never wait; new art appears when made.
    private void BeforeFirstFrame(DrawList list)
    {
        FinishReadingAhead();
        Prefetch(list);
        // GL work of its own while the workers rasterize, rather than after them; with the art
        // cached the wait is short, and the capture set-up waits until the first frame is on screen.
        if (_plan.WarmUpDriver && _loader.ExpectsRasterizing)
        {
            WarmUpCaptures(list);
            WarmUpWindowDrawing();
        }
        if (!_loader.WaitAllFinished(_plan.ArtWait))
        {
            _log.Warning($"Renderer: the first frame's art was not ready within {_plan.ArtWait.TotalSeconds:0.#} s; it shows as it arrives");
        }
        StartupMarks.Mark("first frame: art ready");
        UploadFinished(double.PositiveInfinity);
        Cache?.ForgetReadAhead();
        StartupMarks.Mark("first frame: art uploaded");
    }

    private void AfterFirstFrame()
    {
        StartupMarks.Mark("first frame: presented");
        // With the art cached the capture set-up waits for the next frame: this one is on screen
        // first. The list for the next start is written off this thread.
        _warmUpCapturesAfterNext = _plan.WarmUpDriver && !_loader.ExpectsRasterizing;
        RememberFirstFrame();
    }

    private void AfterSecondFrame(DrawList list)
    {
        _warmUpCapturesAfterNext = false;
        // A capture already asked for does the same set-up itself.
        if (_pendingCaptures.Count == 0 && _drawing is null)
        {
            WarmUpCaptures(list);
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

    // For the next start's read-ahead: the cache entries the first frame used and the glyph atlases it made.
    private void RememberFirstFrame()
    {
        if (_plan.StartKey is string key && Cache is ArtCache cache)
        {
            (string Name, long Pixels)[] entries = _firstFrameEntries.ToArray();
            (string Path, int Bucket)[] atlases = [.. _fonts.AtlasesMade];
            _remembering = Task.Run(() => cache.StoreFirstFrameList(key, FirstFrameList.Lines(entries, atlases)));
        }
        _firstFrameEntries.Clear();
    }

    // The list for the next start is a short write; a quick exit must not leave it half done.
    private void FinishRemembering()
    {
        try
        {
            _remembering?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e)
        {
            _log.Warning($"Renderer: the first frame's list for the next start was not written ({e.InnerException?.Message})");
        }
    }
}
