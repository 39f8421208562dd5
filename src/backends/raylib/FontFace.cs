using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>One TTF file: its metrics, and the glyph atlases loaded so far, one per pixel-size bucket.</summary>
internal sealed class FontFace
{
    /// <summary>Sizes glyph atlases are made at; text is drawn from the next size up, so it is only ever shrunk a little.</summary>
    internal static readonly int[] Buckets = { 8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128 };

    private readonly Font?[] _atlases = new Font?[Buckets.Length];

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
        if (Metrics is not null)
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
        _atlases[bucket] = font;
        return font;
    }

    public void Unload()
    {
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
