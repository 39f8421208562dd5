/*
 * Caches one texture per shaped text and rounded size, drawn with Skia and uploaded through
 * raylib. Get looks a picture up or has Make draw it, and stamps it with the caller's time. Sweep
 * compares those stamps with its own time argument, so both must come from the same clock.
 * Textures are freed only in Sweep and Unload.
 */
using Raylib_cs;
using SkiaSharp;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Pictures of shaped texts, white on transparent so the draw tints them, one per text and
/// quarter-pixel size; those not drawn for a while are let go.
/// </summary>
internal sealed class ShapedTextures
{
    /// <summary>
    /// ShapedText defines no equality, so keys match by instance: the same words shaped twice get
    /// two pictures.
    /// </summary>
    private readonly Dictionary<(ShapedText Text, int QuarterPixels), ShapedPicture> _pictures = new();
    private readonly List<(ShapedText, int)> _expired = new();

    /// <summary>Pictures made so far.</summary>
    public int Made { get; private set; }

    public int Count => _pictures.Count;

    public TextureEntry? Get(ShapedText text, float size, double now, out float baseline, out float pad)
    {
        // Sizes snap to quarter pixels to limit near-duplicates: 13.1 gives 52, drawn at 13.0. The
        // floor of 1 keeps the drawn size above zero.
        int quarter = Math.Max(1, (int)MathF.Round(size * 4));
        if (!_pictures.TryGetValue((text, quarter), out ShapedPicture? picture))
        {
            picture = Make(text, quarter / 4f);
            // A picture without a texture is stored too, so a failed text is not drawn again on
            // every call.
            _pictures[(text, quarter)] = picture;
        }
        baseline = picture.Baseline;
        pad = picture.Pad;
        if (picture.Entry is not null)
        {
            picture.Entry.LastUsed = now;
        }
        return picture.Entry;
    }

    private ShapedPicture Make(ShapedText text, float size)
    {
        (float asc, float desc) = text.Extent();
        // The margin leaves room for ink beyond the advance and for soft edges. At size 16 it is
        // ceil(2.4) + 1 = 4 pixels a side.
        float pad = MathF.Ceiling(size * 0.15f) + 1;
        int width = (int)MathF.Ceiling(text.WidthEms * size + 2 * pad);
        // Desc is zero or negative, so subtracting adds it: 0.9 and -0.2 at size 16 give ceil(17.6
        // + 8) = 26.
        int height = (int)MathF.Ceiling((asc - desc) * size + 2 * pad);
        float baseline = pad + asc * size;
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            return new ShapedPicture(null, baseline, pad);
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            foreach (ShapedRun run in text.Runs)
            {
                if (run.Glyphs.Length == 0)
                {
                    continue;
                }
                using var font = new SKFont(run.Face.Typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
                using var builder = new SKTextBlobBuilder();
                SKPositionedRunBuffer buffer = builder.AllocatePositionedRun(font, run.Glyphs.Length);
                Span<ushort> glyphs = buffer.Glyphs;
                Span<SKPoint> points = buffer.Positions;
                for (int g = 0; g < run.Glyphs.Length; g++)
                {
                    glyphs[g] = run.Glyphs[g];
                    // Run positions count y upward from the baseline, while bitmap rows count
                    // downward, hence the minus.
                    points[g] = new SKPoint(pad + run.X[g] * size, baseline - run.Y[g] * size);
                }
                using SKTextBlob? blob = builder.Build();
                if (blob is not null)
                {
                    canvas.DrawText(blob, 0, 0, paint);
                }
            }
        }
        Texture2D tex;
        unsafe
        {
            // The image only borrows the bitmap's pixels, so the upload must finish before the
            // bitmap is disposed; the format must match Rgba8888 above.
            var image = new Image { Data = (void*)bitmap.GetPixels(), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }
        if (tex.Id == 0)
        {
            return new ShapedPicture(null, baseline, pad);
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        Made++;
        return new ShapedPicture(new TextureEntry(0, tex), baseline, pad);
    }

    /// <summary>Lets go of pictures not drawn within the last maxAge seconds; returns how many.</summary>
    public int Sweep(double now, double maxAge)
    {
        _expired.Clear();
        foreach (KeyValuePair<(ShapedText, int), ShapedPicture> kv in _pictures)
        {
            // Entries without a texture are skipped and stay until Unload.
            if (kv.Value.Entry is { } e && now - e.LastUsed > maxAge)
            {
                _expired.Add(kv.Key);
            }
        }
        foreach ((ShapedText, int) key in _expired)
        {
            // Only keys with a texture were collected, so Entry is not null here.
            RL.UnloadTexture(_pictures[key].Entry!.Texture);
            _pictures.Remove(key);
        }
        return _expired.Count;
    }

    public void Unload()
    {
        foreach (ShapedPicture p in _pictures.Values)
        {
            if (p.Entry is not null)
            {
                RL.UnloadTexture(p.Entry.Texture);
            }
        }
        _pictures.Clear();
    }

    private sealed record ShapedPicture(TextureEntry? Entry, float Baseline, float Pad);
}
