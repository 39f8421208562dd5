using System.Numerics;
using DressUp.Platform.Backend;
using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Executes draw lists with the window library. Vector art is rasterized once per sprite and
/// raster-scale step and cached; steps not drawn for a while are let go.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private const double EvictAfterSeconds = 10;
    private const double SweepEverySeconds = 1;
    private const int MaxClipDepth = 32;
    private const int MaxCaptureSize = 16384;

    private readonly string _contentRoot;
    private readonly RaylibWindow _window;
    private readonly RaylibFonts _fonts;
    private readonly BackendLog _log;
    private readonly List<SpriteTextures> _all = new();
    private readonly ShapedTextures _shapedTextures = new();
    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private int _clipDepth;
    private int _clipOverflow;
    private double _now;
    private double _lastSweep;
    private bool _presented;

    internal RaylibRenderer(string contentRoot, RaylibWindow window, RaylibFonts fonts, BackendLog log)
    {
        _contentRoot = contentRoot;
        _window = window;
        _fonts = fonts;
        _log = log;
    }

    /// <summary>Sprite rasterizations (SVG) and bitmap loads so far. Flat in steady state.</summary>
    public int Rasterizations { get; private set; }

    /// <summary>Textures currently held for sprites.</summary>
    public int LiveTextures { get; private set; }

    public int Evictions { get; private set; }

    public int FramesPresented { get; private set; }

    public void Present(DrawList list)
    {
        _now = RL.GetTime();
        RL.BeginDrawing();
        RL.ClearBackground(ToColor(list.ClearColor));
        Execute(list, 1f);
        RL.EndDrawing();
        _presented = true;
        FramesPresented++;
        if (_now - _lastSweep >= SweepEverySeconds)
        {
            _lastSweep = _now;
            Sweep();
        }
    }

    public bool RenderToPng(DrawList list, int superSize, string path)
    {
        superSize = Math.Max(1, superSize);
        int w = _window.Width * superSize, h = _window.Height * superSize;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            _log.Error($"Capture: '{path}' does not end in .png; nothing written");
            return false;
        }
        if (w > MaxCaptureSize || h > MaxCaptureSize)
        {
            _log.Error($"Capture: {w}x{h} is larger than {MaxCaptureSize} pixels a side; '{path}' not written");
            return false;
        }
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Capture: the folder for '{path}' cannot be made ({e.Message}); nothing written");
            return false;
        }
        _now = RL.GetTime();
        RenderTexture2D target = RL.LoadRenderTexture(w, h);
        if (target.Id == 0)
        {
            _log.Error($"Capture: no {w}x{h} offscreen target could be made; '{path}' not written");
            return false;
        }
        RL.BeginTextureMode(target);
        RL.ClearBackground(ToColor(list.ClearColor));
        Execute(list, superSize);
        RL.EndTextureMode();
        Image image = RL.LoadImageFromTexture(target.Texture);
        RL.UnloadRenderTexture(target);
        bool ok;
        unsafe
        {
            if (image.Data == null)
            {
                _log.Error($"Capture: reading the {w}x{h} picture back failed; '{path}' not written");
                return false;
            }
            // Offscreen targets are stored bottom row first; alpha is dropped because blending leaves it partial.
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            ok = RL.ExportImage(image, path);
        }
        RL.UnloadImage(image);
        if (!ok)
        {
            _log.Error($"Capture: writing '{path}' failed");
        }
        return ok;
    }

    /// <summary>Takes the "a frame was presented since last asked" flag (the timer's pacing needs it).</summary>
    internal bool TakePresented()
    {
        bool p = _presented;
        _presented = false;
        return p;
    }

    private void Execute(DrawList list, float scale)
    {
        _clipDepth = 0;
        _clipOverflow = 0;
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in c, scale);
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
        if (_clipDepth > 0)
        {
            RL.EndScissorMode();
            _clipDepth = 0;
        }
    }

    private void DrawSprite(in DrawCommand c, float scale)
    {
        if (c.Sprite is null)
        {
            return;
        }
        TextureEntry? entry = Acquire(c.Sprite, c.RasterScale * scale);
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
        if (_clipDepth == 0)
        {
            RL.EndScissorMode();
        }
        else
        {
            Scissor(_clips[_clipDepth - 1]);
        }
    }

    private static void Scissor(RectF r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private TextureEntry? Acquire(Sprite sprite, float rasterScale)
    {
        if (sprite.BackendData is not SpriteTextures st)
        {
            string full = Path.GetFullPath(Path.Combine(_contentRoot, sprite.Path));
            st = new SpriteTextures(sprite, full);
            sprite.BackendData = st;
            _all.Add(st);
        }
        if (st.Failed)
        {
            return null;
        }
        if (!sprite.IsVector)
        {
            if (st.Entries.Count == 0 && !LoadBitmap(st))
            {
                return null;
            }
            st.Entries[0].LastUsed = _now;
            return st.Entries[0];
        }
        int step = RasterSteps.StepFor(rasterScale, sprite.Width, sprite.Height);
        List<TextureEntry> entries = st.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Step == step)
            {
                entries[i].LastUsed = _now;
                return entries[i];
            }
        }
        return RasterizeVector(st, step);
    }

    private TextureEntry? RasterizeVector(SpriteTextures st, int step)
    {
        Sprite sprite = st.Sprite;
        if (st.Svg is null)
        {
            st.Svg = SvgRasterizer.Parse(sprite, st.FullPath, out string? parseProblem);
            if (st.Svg is null)
            {
                Fail(st, $"cannot be read ({parseProblem})");
                return null;
            }
        }
        (int w, int h) = RasterSteps.SizeAt(step, sprite.Width, sprite.Height);
        RasterImage? image = SvgRasterizer.Rasterize(st.Svg, sprite.Width, sprite.Height, w, h, out string? problem);
        if (image is null)
        {
            Fail(st, $"cannot be rasterized at {w}x{h} ({problem})");
            return null;
        }
        Rasterizations++;
        sprite.OpacityMask ??= image.ComputeMask();
        image.BleedEdges();
        Texture2D tex = Upload(image);
        if (tex.Id == 0)
        {
            Fail(st, $"the {w}x{h} texture could not be made");
            return null;
        }
        var entry = new TextureEntry(step, tex) { LastUsed = _now };
        st.Entries.Add(entry);
        LiveTextures++;
        return entry;
    }

    private bool LoadBitmap(SpriteTextures st)
    {
        if (!File.Exists(st.FullPath))
        {
            Fail(st, "does not exist");
            return false;
        }
        Image image = RL.LoadImage(st.FullPath);
        unsafe
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Fail(st, "cannot be decoded");
                return false;
            }
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            var raster = new RasterImage(image.Width, image.Height, pixels);
            st.Sprite.OpacityMask ??= raster.ComputeMask();
        }
        Texture2D tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (tex.Id == 0)
        {
            Fail(st, "the texture could not be made");
            return false;
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        Rasterizations++;
        st.Entries.Add(new TextureEntry(0, tex) { LastUsed = _now });
        LiveTextures++;
        return true;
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
