using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>One TTF file: its metrics, and the glyph atlases loaded so far, one per pixel-size bucket.</summary>
internal sealed class FontFace
{
    /// <summary>Sizes glyph atlases are made at; text is drawn from the next size up, so it is only ever shrunk a little.</summary>
    internal static readonly int[] Buckets = { 8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128 };

    private readonly Font?[] _atlases = new Font?[Buckets.Length];
    private readonly Task<GlyphAtlasPixels?>?[] _making = new Task<GlyphAtlasPixels?>?[Buckets.Length];

    public FontFace(string path, string fullPath, TrueTypeMetrics? metrics)
    {
        Path = path;
        FullPath = fullPath;
        Metrics = metrics;
    }

    public string Path { get; }

    public string FullPath { get; }

    /// <summary>Null when the file could not be read; a stand-in is used then.</summary>
    public TrueTypeMetrics? Metrics { get; }

    public static int BucketFor(float pixelSize)
    {
        for (int i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= pixelSize - 0.01f)
            {
                return i;
            }
        }
        return Buckets.Length - 1;
    }

    public bool HasAtlas(int bucket) => _atlases[bucket] is not null;

    /// <summary>True when the atlas can be had at once: made ahead, or standing in for an unreadable file.</summary>
    public bool AtlasMade(int bucket) => Metrics is null || _making[bucket] is { IsCompleted: true };

    /// <summary>
    /// One step of uploading an atlas made ahead (see <see cref="GlyphAtlasPixels.UploadStep"/>); the
    /// atlas is there once it returns true. Only once <see cref="AtlasMade"/>.
    /// </summary>
    public bool StepAtlasUpload(int bucket, BackendLog log, ref int loads)
    {
        if (_atlases[bucket] is null && _making[bucket] is { IsCompletedSuccessfully: true } making
            && making.Result is GlyphAtlasPixels pixels && !pixels.UploadStep())
        {
            return false;
        }
        Atlas(bucket, log, ref loads);
        return true;
    }

    /// <summary>
    /// Starts rendering the bucket's glyphs on a worker (a capture at twice the size needs atlases the
    /// screen never did); <see cref="Atlas"/> uploads them once made.
    /// </summary>
    public void StartAtlas(int bucket)
    {
        if (Metrics is not null && _atlases[bucket] is null && _making[bucket] is null)
        {
            string path = FullPath;
            int size = Buckets[bucket];
            _making[bucket] = Task.Run(() => GlyphAtlasPixels.Make(path, size, CodepointSet.All));
        }
    }

    /// <summary>The atlas for the bucket, made the first time (the library's built-in font when the file is unusable).</summary>
    public Font Atlas(int bucket, BackendLog log, ref int loads)
    {
        if (_atlases[bucket] is Font f)
        {
            return f;
        }
        Font font = RL.GetFontDefault();
        if (Metrics is not null)
        {
            // Made ahead on a worker, or now.
            Task<GlyphAtlasPixels?>? making = _making[bucket];
            _making[bucket] = null;
            GlyphAtlasPixels? pixels = making is null ? GlyphAtlasPixels.Make(FullPath, Buckets[bucket], CodepointSet.All) : Made(making);
            Font loaded = pixels?.ToFont() ?? default;
            if (loaded.Texture.Id == 0 || loaded.GlyphCount == 0)
            {
                log.Error($"Fonts: '{Path}' could not be loaded at {Buckets[bucket]} px; drawing with the built-in font");
            }
            else
            {
                RL.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                font = loaded;
                loads++;
            }
        }
        _atlases[bucket] = font;
        return font;
    }

    private static GlyphAtlasPixels? Made(Task<GlyphAtlasPixels?> making)
    {
        try
        {
            return making.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // Reported as any unloadable size is, by the caller.
            return null;
        }
    }

    public void Unload()
    {
        for (int i = 0; i < _making.Length; i++)
        {
            _making[i]?.ContinueWith(static t => t.Result?.Discard(), TaskContinuationOptions.OnlyOnRanToCompletion);
            _making[i] = null;
        }
        uint builtIn = RL.GetFontDefault().Texture.Id;
        for (int i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i] is Font f && f.Texture.Id != builtIn)
            {
                RL.UnloadFont(f);
            }
            _atlases[i] = null;
        }
    }
}
