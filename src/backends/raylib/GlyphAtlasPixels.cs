using Raylib_cs;
using RL = Raylib_cs.Raylib;
using DressUp.Platform.Storage;

namespace DressUp.Backends.Raylib;

/// <summary>
/// The glyphs of a font at one pixel size rendered and packed into an atlas picture, made without
/// the GL context (on a worker when it is wanted ahead); made into a font by uploading the picture.
/// The same steps the window library takes when it loads a font file, split at the upload.
/// </summary>
internal sealed unsafe class GlyphAtlasPixels
{
    private const int Padding = 4;
    private const int UploadBandBytes = 1 << 20;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private Texture2D _texture;
    private int _rowsUp;
    private bool _uploadFailed;

    private GlyphAtlasPixels(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int Size { get; }

    public int Count { get; }

    /// <summary>Null when the file cannot be read or holds no usable glyphs.</summary>
    public static GlyphAtlasPixels? Make(string fullPath, int size, int[] codepoints)
    {
        if (!GuardedFile.ReadBytes(fullPath, FileKind.Font, out byte[] file).IsRead)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Each glyph's picture cut from the atlas, as the library's own loader leaves them.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }
        return new GlyphAtlasPixels(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// One step of uploading the atlas (GL thread): making the texture, then about a megabyte of rows
    /// a call, so an atlas at twice the size (megabytes) holds no frame up; true once it is all up.
    /// </summary>
    public bool UploadStep()
    {
        if (_uploadFailed || _atlas.Data == null)
        {
            return true;
        }
        int w = _atlas.Width, h = _atlas.Height;
        if (_texture.Id == 0)
        {
            uint id = Rlgl.LoadTexture(null, w, h, _atlas.Format, 1);
            _uploadFailed = id == 0;
            _texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = _atlas.Format };
            return _uploadFailed;
        }
        int rowBytes = RL.GetPixelDataSize(w, 1, _atlas.Format);
        int rows = Math.Min(Math.Max(1, UploadBandBytes / Math.Max(1, rowBytes)), h - _rowsUp);
        RL.UpdateTextureRec(_texture, new Rectangle(0, _rowsUp, w, rows), (byte*)_atlas.Data + (long)_rowsUp * rowBytes);
        _rowsUp += rows;
        return _rowsUp >= h;
    }

    /// <summary>Finishes the upload (GL thread) and hands the glyphs over to the font; id 0 when the upload failed.</summary>
    public Font ToFont()
    {
        while (!UploadStep())
        {
        }
        Texture2D texture = _texture;
        RL.UnloadImage(_atlas);
        _atlas = default;
        _texture = default;
        var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        if (texture.Id == 0)
        {
            RL.UnloadFont(font);
            return default;
        }
        return font;
    }

    /// <summary>Frees what was made without uploading it (needs no GL context).</summary>
    public void Discard()
    {
        if (_glyphs != null)
        {
            RL.UnloadFontData(_glyphs, Count);
            _glyphs = null;
        }
        if (_recs != null)
        {
            RL.MemFree(_recs);
            _recs = null;
        }
        RL.UnloadImage(_atlas);
        _atlas = default;
    }
}
