using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>One TTF file: its metrics, and the glyph atlases loaded so far, one per pixel-size bucket.</summary>
internal sealed class FontFace
{
    /// <summary>Sizes glyph atlases are made at; text is drawn from the next size up, so it is only ever shrunk a little.</summary>
    internal static readonly int[] Buckets = { 8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128 };

    // Raylib's own padding for glyphs of a TTF atlas, as its one-call font loading uses.
    private const int GlyphPadding = 4;

    private readonly Font?[] _atlases = new Font?[Buckets.Length];
    private readonly Task<Built?>?[] _ahead = new Task<Built?>?[Buckets.Length];

    private readonly record struct Built(Font Font, Image Image);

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

    /// <summary>The atlas for the bucket, loading it the first time (the library's built-in font when the file is unusable).</summary>
    public Font Atlas(int bucket, BackendLog log, ref int loads)
    {
        if (_atlases[bucket] is Font f)
        {
            return f;
        }
        Font font = RL.GetFontDefault();
        Font? aheadFont = TakeAhead(bucket);
        if (aheadFont is Font ahead)
        {
            font = ahead;
            loads++;
        }
        else if (Metrics is not null)
        {
            int[] codepoints = CodepointSet.All;
            Font loaded = RL.LoadFontEx(FullPath, Buckets[bucket], codepoints, codepoints.Length);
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
        lock (_ahead)
        {
            _atlases[bucket] = font;
        }
        return font;
    }

    /// <summary>
    /// Starts making the bucket's atlas on the thread pool: the glyphs and the packed picture need
    /// no GL, only the upload does, which <see cref="Atlas"/> does when it is first asked for.
    /// </summary>
    public void MakeAhead(int bucket)
    {
        if (Metrics is null || bucket < 0 || bucket >= Buckets.Length)
        {
            return;
        }
        // Asked for from another thread than the one that draws: the slots are shared under this lock.
        lock (_ahead)
        {
            if (_atlases[bucket] is null && _ahead[bucket] is null)
            {
                _ahead[bucket] = Task.Run(() => MakeImage(Buckets[bucket]));
            }
        }
    }

    // The same steps as the library's one-call loading, in the same order, so the atlas is the same.
    private unsafe Built? MakeImage(int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Loaded on the frame thread then, which reports it.
            return null;
        }
        int[] codepoints = CodepointSet.All;
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            font.Glyphs = RL.LoadFontData(d, data.Length, size, c, codepoints.Length, FontType.Default);
        }
        if (font.Glyphs == null)
        {
            return null;
        }
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs = null;
        Image image = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, font.GlyphPadding, 0);
        font.Recs = recs;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = RL.ImageFromImage(image, recs[i]);
        }
        return new Built(font, image);
    }

    // The atlas made ahead, uploaded now (GL thread); null when none was made.
    private Font? TakeAhead(int bucket)
    {
        Task<Built?>? task;
        lock (_ahead)
        {
            task = _ahead[bucket];
            _ahead[bucket] = null;
        }
        if (task is null)
        {
            return null;
        }
        if (task.GetAwaiter().GetResult() is not Built built)
        {
            return null;
        }
        Font font = built.Font;
        font.Texture = RL.LoadTextureFromImage(built.Image);
        RL.UnloadImage(built.Image);
        if (font.Texture.Id == 0)
        {
            Free(font);
            return null;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static unsafe void Free(Font font)
    {
        RL.UnloadFontData(font.Glyphs, font.GlyphCount);
        RL.MemFree(font.Recs);
    }

    public void Unload()
    {
        Task<Built?>?[] ahead;
        lock (_ahead)
        {
            ahead = (Task<Built?>?[])_ahead.Clone();
            Array.Clear(_ahead);
        }
        for (int i = 0; i < ahead.Length; i++)
        {
            // Made ahead and never asked for: only memory to give back.
            if (ahead[i] is Task<Built?> task && task.GetAwaiter().GetResult() is Built built)
            {
                RL.UnloadImage(built.Image);
                Free(built.Font);
            }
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
