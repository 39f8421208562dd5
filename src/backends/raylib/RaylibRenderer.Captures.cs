using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

// Captures: the frame's draw list is kept, drawn offscreen at its size when its art is there, a band
// of rows per frame, each band read back the frame after it is drawn; the PNG is encoded and
// written on a worker. No frame pays for the whole picture.
public sealed partial class RaylibRenderer
{
    private const int MaxCaptureSize = 16384;
    private const double CaptureArtWaitSeconds = 5;

    private readonly List<PendingCapture> _pendingCaptures = new();
    private readonly CapturePixelsPool _capturePixels = new();
    private RenderTexture2D _captureTarget;
    private PendingCapture? _drawing;
    private int _capturesWriting;

    /// <summary>Captures whose files are being written on a worker.</summary>
    public int CapturesWriting => Volatile.Read(ref _capturesWriting);

    /// <summary>Rows a capture is drawn and read back in per frame; the whole height draws it in one go (for comparing).</summary>
    public int? CaptureBandRows { get; set; }

    /// <summary>
    /// Keeps the frame, draws it offscreen and reads it back on this (the GL) thread over the next
    /// frames; encoding and writing the file, the slow part, run on a worker.
    /// </summary>
    public void CapturePng(DrawList list, int superSize, int cutBottom, string path, Action<bool> finished)
    {
        superSize = Math.Max(1, superSize);
        // The picture keeps the top of the window: the rows below are drawn past its edge.
        int w = _window.Width * superSize, h = Math.Max(1, _window.Height - Math.Max(0, cutBottom)) * superSize;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            _log.Error($"Capture: '{path}' does not end in .png; nothing written");
            finished(false);
            return;
        }
        if (w > MaxCaptureSize || h > MaxCaptureSize)
        {
            _log.Error($"Capture: {w}x{h} is larger than {MaxCaptureSize} pixels a side; '{path}' not written");
            finished(false);
            return;
        }
        // The frame as it is now; drawn when its art at this size is there (at once, mostly).
        var frame = new DrawList { ClearColor = list.ClearColor };
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            frame.Add() = commands[i];
        }
        _pendingCaptures.Add(new PendingCapture(frame, superSize, w, h, path, finished, RL.GetTime()));
        if (_drawing is null)
        {
            TakeReadyCaptures();
        }
    }

    public void FinishCaptures()
    {
        CompleteDrawing();
        if (_pendingCaptures.Count == 0)
        {
            return;
        }
        _loader.WaitAllFinished(TimeSpan.FromSeconds(CaptureArtWaitSeconds));
        UploadFinished(double.PositiveInfinity);
        while (_pendingCaptures.Count > 0)
        {
            PendingCapture c = _pendingCaptures[0];
            _pendingCaptures.RemoveAt(0);
            Start(c, force: true);
            CompleteDrawing();
        }
    }

    // The first offscreen draw and read-back of a run sets the GL driver up for them (tens of ms on
    // software GL): done once, while the first frame waits for its art or, with the art cached,
    // after the second frame; not in a player's capture.
    private unsafe void WarmUpCaptures(DrawList list)
    {
        const int Side = 16;
        RenderTexture2D target = MakeTarget(Side, Side);
        if (target.Id == 0)
        {
            return;
        }
        // As a capture's band is drawn: scissored clear and drawing are GL states of their own.
        RL.BeginTextureMode(target);
        RL.ClearBackground(ToColor(list.ClearColor));
        var band = new CaptureBand(0, Side / 2, Side);
        RL.BeginScissorMode(0, band.Top, band.Width, band.Bottom - band.Top);
        RL.ClearBackground(ToColor(list.ClearColor));
        // Plain draws of each kind, not the frame's list: that would ask for a tiny raster of every
        // sprite (and a glyph atlas for tiny text), all made for nothing while the first frame waits.
        // Without them the first capture had the driver compile its code for this target: 0.1 s.
        RL.DrawRectangle(2, band.Top, Side - 4, band.Bottom - band.Top, Color.White);
        DrawEachKindOfDraw();
        RL.EndTextureMode();
        if (GlDirect.CanReadRows)
        {
            byte* pixels = stackalloc byte[Side * Side * 4];
            Rlgl.EnableFramebuffer(target.Id);
            GlDirect.TryReadRows(0, Side, Side, pixels);
            Rlgl.DisableFramebuffer();
        }
        else
        {
            RL.UnloadImage(RL.LoadImageFromTexture(target.Texture));
        }
        RL.UnloadRenderTexture(target);
    }

    // At the end of a frame: the next band of the capture being drawn, or the start of the next one
    // whose art is ready.
    private void TakeReadyCaptures()
    {
        if (_drawing is not null)
        {
            StepBands(_drawing);
            if (_drawing is not null)
            {
                return;
            }
        }
        for (int i = 0; i < _pendingCaptures.Count; i++)
        {
            if (Start(_pendingCaptures[i], force: false))
            {
                _pendingCaptures.RemoveAt(i);
                return;
            }
        }
    }

    private void CompleteDrawing()
    {
        while (_drawing is not null)
        {
            StepBands(_drawing);
        }
    }

    // Starts drawing the capture when its art is ready (or forced, or waited for long enough); true
    // when it is dealt with (started, or failed and reported).
    private bool Start(PendingCapture c, bool force)
    {
        _now = RL.GetTime();
        if (!ArtReady(c.Frame, c.SuperSize))
        {
            if (!force && _now - c.AskedAt < CaptureArtWaitSeconds)
            {
                return false;
            }
            _log.Warning($"Capture: the art for '{c.Path}' at {c.SuperSize}x was not ready within {CaptureArtWaitSeconds} s; it is taken with the art there is");
        }
        // The size of the frame asked for: the window may have been resized while its art was made.
        int w = c.Width, h = c.Height;
        bool made = false;
        // One offscreen target kept for the last size: making one is a good part of a capture's cost.
        if (_captureTarget.Id == 0 || _captureTarget.Texture.Width != w || _captureTarget.Texture.Height != h)
        {
            if (_captureTarget.Id != 0)
            {
                RL.UnloadRenderTexture(_captureTarget);
            }
            _captureTarget = MakeTarget(w, h);
            made = true;
        }
        if (_captureTarget.Id == 0)
        {
            _log.Error($"Capture: no {w}x{h} offscreen target could be made; '{c.Path}' not written");
            c.Finished(false);
            return true;
        }
        c.Pixels = _capturePixels.Rent(w, h);
        if (c.Pixels is null)
        {
            _log.Error($"Capture: no memory for the {w}x{h} picture; '{c.Path}' not written");
            c.Finished(false);
            return true;
        }
        c.BandRows = Math.Clamp(CaptureBandRows ?? CaptureBand.RowsFor(w, h), 1, h);
        c.BandCount = CaptureBand.CountFor(h, c.BandRows);
        c.Textures = PinTextures(c.Frame, c.SuperSize);
        _drawing = c;
        // A new target is a large allocation of its own: its first band waits for the next frame.
        if (!made || force)
        {
            StepBands(c);
        }
        return true;
    }

    // Reads back the band drawn a frame ago (its drawing has had a frame to finish, so the read is a
    // copy), then draws the next; when all are read the picture goes to a worker to be written.
    private void StepBands(PendingCapture c)
    {
        if (c.BandsRead < c.BandsDrawn)
        {
            if (!ReadBand(c, c.BandsRead))
            {
                _drawing = null;
                _capturePixels.Return(c.Pixels!);
                c.Pixels = null;
                c.Finished(false);
                return;
            }
            c.BandsRead++;
        }
        if (c.BandsRead == c.BandCount)
        {
            _drawing = null;
            Write(c);
            return;
        }
        if (c.BandsDrawn < c.BandCount)
        {
            DrawBand(c, CaptureBand.At(c.BandsDrawn, c.BandRows, c.Width, c.Height));
            c.BandsDrawn++;
        }
    }

    private void DrawBand(PendingCapture c, CaptureBand band)
    {
        RL.BeginTextureMode(_captureTarget);
        // Clears only the band: the scissor holds for clearing too.
        RL.BeginScissorMode(0, band.Top, band.Width, band.Bottom - band.Top);
        RL.ClearBackground(ToColor(c.Frame.ClearColor));
        Execute(c.Frame, c.SuperSize, band, c.Textures);
        RL.EndTextureMode();
    }

    private unsafe bool ReadBand(PendingCapture c, int index)
    {
        CapturePixels pixels = c.Pixels!;
        if (!GlDirect.CanReadRows)
        {
            return index < c.BandCount - 1 || ReadWhole(c, pixels);
        }
        CaptureBand band = CaptureBand.At(index, c.BandRows, c.Width, c.Height);
        // GL counts rows from the bottom, and the picture is kept bottom row first, as GL reads it.
        int glRow = c.Height - band.Bottom;
        Rlgl.EnableFramebuffer(_captureTarget.Id);
        bool ok = GlDirect.TryReadRows(glRow, c.Width, band.Bottom - band.Top, pixels.Data + (long)glRow * c.Width * 4);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            _log.Error($"Capture: reading rows {band.Top}-{band.Bottom} of the {c.Width}x{c.Height} picture back failed; '{c.Path}' not written");
        }
        return ok;
    }

    private unsafe bool ReadWhole(PendingCapture c, CapturePixels pixels)
    {
        Image image = RL.LoadImageFromTexture(_captureTarget.Texture);
        bool ok = image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == c.Width && image.Height == c.Height;
        if (ok)
        {
            Buffer.MemoryCopy(image.Data, pixels.Data, pixels.Length, pixels.Length);
        }
        else
        {
            _log.Error($"Capture: reading the {c.Width}x{c.Height} picture back failed; '{c.Path}' not written");
        }
        RL.UnloadImage(image);
        return ok;
    }

    private void Write(PendingCapture c)
    {
        CapturePixels pixels = c.Pixels!;
        c.Pixels = null;
        c.Textures = null;
        Interlocked.Increment(ref _capturesWriting);
        string path = c.Path;
        Action<bool> finished = c.Finished;
        Task.Run(() =>
        {
            try
            {
                finished(CaptureFile.Write(pixels, path, _log));
            }
            finally
            {
                _capturePixels.Return(pixels);
                Interlocked.Decrement(ref _capturesWriting);
            }
        });
    }

    // True when every sprite of the frame has its raster at this scale (or failed) and every text its
    // glyph atlas; asks for the missing ones.
    private bool ArtReady(DrawList frame, int scale)
    {
        bool ready = true, uploaded = false;
        ReadOnlySpan<DrawCommand> commands = frame.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawKind.Text)
            {
                ready &= AtlasReady(in commands[i], scale, ref uploaded);
                continue;
            }
            if (commands[i].Kind != DrawKind.Sprite || commands[i].Sprite is not Sprite sprite)
            {
                continue;
            }
            TextureEntry? e = Acquire(sprite, commands[i].RasterScale * scale, standIn: false);
            if (sprite.BackendData is SpriteTextures st && !st.Failed
                && (e is null || (sprite.IsVector && e.Step != RasterSteps.StepFor(commands[i].RasterScale * scale, sprite.Width, sprite.Height))))
            {
                ready = false;
            }
        }
        return ready;
    }

    // The same choice of atlas as drawing the text makes. An atlas made on a worker is uploaded here,
    // a step a frame (megabytes at 2x), and the capture waits until it is up.
    private bool AtlasReady(in DrawCommand c, int scale, ref bool uploaded)
    {
        if (c.Font is null || c.Text is null || c.TextLength <= 0 || !(c.FontSize * scale > 0)
            || TextShaper.NeedsShaping(c.Text, c.TextStart, c.TextLength))
        {
            return true;
        }
        FontFace face = _fonts.Face(c.Font);
        float size = c.FontSize * scale;
        float nativeSize = face.Metrics is null ? size : size * (face.Metrics.Ascender - face.Metrics.Descender);
        int bucket = FontFace.BucketFor(nativeSize);
        if (face.HasAtlas(bucket))
        {
            return true;
        }
        if (face.AtlasMade(bucket) && !uploaded)
        {
            uploaded = true;
            return _fonts.StepAtlasUpload(face, bucket);
        }
        face.StartAtlas(bucket);
        return false;
    }

    private TextureEntry?[] PinTextures(DrawList frame, int scale)
    {
        ReadOnlySpan<DrawCommand> commands = frame.Commands;
        var textures = new TextureEntry?[commands.Length];
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawKind.Sprite && commands[i].Sprite is Sprite sprite)
            {
                textures[i] = Acquire(sprite, commands[i].RasterScale * scale, standIn: false);
            }
        }
        return textures;
    }

    // The colour texture alone: 2D drawing needs no depth, and that would be as big again.
    private static unsafe RenderTexture2D MakeTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return default;
        }
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (tex == 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
            return default;
        }
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return default;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void UnloadCaptures()
    {
        CompleteDrawing();
        foreach (PendingCapture c in _pendingCaptures)
        {
            _log.Error($"Capture: the window closed before '{c.Path}' could be taken");
            c.Finished(false);
        }
        _pendingCaptures.Clear();
        if (_captureTarget.Id != 0)
        {
            RL.UnloadRenderTexture(_captureTarget);
            _captureTarget = default;
        }
        // Writers still at work give their buffers back to a pool that frees them then.
        _capturePixels.Dispose();
    }
}
