using System.Numerics;
using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

// Drawing a list: sprites, rectangles, texts and the scissor clips of strips (and of a capture's band).
public sealed partial class RaylibRenderer
{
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
                        TextureEntry? entry = textures is null ? Acquire(c.Sprite, c.RasterScale * scale) : textures[i];
                        // Wholly outside its strip's clip (the tabs scrolled out of view): its art is still
                        // asked for and kept, but the driver is spared a draw that sets no pixel, and with
                        // it a texture switch that splits the batch.
                        if (_clipDepth == 0 || Meets(in c, scale, _clips[_clipDepth - 1]))
                        {
                            DrawSprite(in c, scale, entry);
                        }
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

    // Whether any of the sprite can fall inside the clip (window pixels): a turned sprite is taken as
    // the square its turn can sweep, and the clip as the whole pixels its scissor covers, a pixel more.
    private static bool Meets(in DrawCommand c, float scale, RectF clip)
    {
        float x = c.Dest.X * scale, y = c.Dest.Y * scale, w = c.Dest.Width * scale, h = c.Dest.Height * scale;
        if (c.Rotation != 0)
        {
            float r = MathF.Sqrt(w * w + h * h);
            float px = x + c.Origin.X * scale, py = y + c.Origin.Y * scale;
            (x, y, w, h) = (px - r, py - r, 2 * r, 2 * r);
        }
        float left = MathF.Min(x, x + w), right = MathF.Max(x, x + w), top = MathF.Min(y, y + h), bottom = MathF.Max(y, y + h);
        return left < MathF.Ceiling(clip.XMax) + 1 && right > MathF.Floor(clip.X) - 1
            && top < MathF.Ceiling(clip.YMax) + 1 && bottom > MathF.Floor(clip.Y) - 1;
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

    private static Color ToColor(ColorF c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
