using System.Numerics;
using DressUp.Backends.Raylib;
using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Bench;

/// <summary>
/// What a hand-written program would draw for a frame: only the sprites, rectangles and texts that
/// show, from the renderer's own textures (texts as quads of the same glyph atlases), with the
/// strips' scissor clips; everything worked out once.
/// </summary>
public sealed class BarePlayer
{
    private readonly Step[] _steps;
    private readonly Color _clear;

    private BarePlayer(Step[] steps, Color clear)
    {
        _steps = steps;
        _clear = clear;
    }

    public int Sprites { get; private init; }

    public int Rects { get; private init; }

    /// <summary>Texts drawn as glyph quads, and the quads.</summary>
    public int Texts { get; private init; }

    public int Glyphs { get; private init; }

    /// <summary>Texts the bare loop cannot draw the way the renderer does (shaped scripts, no fonts given).</summary>
    public int TextsLeftOut { get; private init; }

    private enum Kind { Sprite, Rect, Clip, EndClip }

    private readonly record struct Step(Kind Kind, Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Color Tint, int X, int Y, int W, int H);

    /// <summary>The visible part of a draw list; null when a sprite's exact raster is not made yet.</summary>
    public static BarePlayer? From(DrawList list, int screenWidth, int screenHeight, RaylibFonts? fonts = null)
    {
        var steps = new List<Step>();
        var clips = new BareClips(screenWidth, screenHeight);
        int sprites = 0, rects = 0, texts = 0, glyphs = 0, leftOut = 0;
        foreach (DrawCommand c in list.Commands)
        {
            RectF clip = clips.Current;
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    steps.Add(Scissor(clips.Push(c.Dest)));
                    break;
                case DrawKind.PopClip:
                    steps.Add(clips.Pop() is { } box ? Scissor(box) : new Step { Kind = Kind.EndClip });
                    break;
                case DrawKind.Rect:
                    if (Meets(c, clip))
                    {
                        steps.Add(new Step { Kind = Kind.Rect, Dest = new Rectangle(c.Dest.X, c.Dest.Y, c.Dest.Width, c.Dest.Height), Tint = BareDraw.ToColor(c.Color) });
                        rects++;
                    }
                    break;
                case DrawKind.Text:
                {
                    int before = steps.Count;
                    if (fonts is null || !BareText.AddGlyphs(c, fonts, clip, steps, (tex, source, dest, tint) => new Step(Kind.Sprite, tex, source, dest, Vector2.Zero, 0, tint, 0, 0, 0, 0)))
                    {
                        leftOut++;
                        break;
                    }
                    if (steps.Count > before)
                    {
                        texts++;
                        glyphs += steps.Count - before;
                    }
                    break;
                }
                case DrawKind.Sprite:
                {
                    if (!Meets(c, clip) || c.Sprite?.BackendData is not SpriteTextures st)
                    {
                        if (Environment.GetEnvironmentVariable("BARE_DROPPED") == "1")
                        {
                            Console.WriteLine($"  dropped: {c.Sprite?.Path} dest {c.Dest} clip {clip} colour a {c.Color.A}");
                        }
                        break;
                    }
                    int step = c.Sprite.IsVector ? RasterSteps.StepFor(c.RasterScale, c.Sprite.Width, c.Sprite.Height) : 0;
                    TextureEntry? entry = st.Entries.FirstOrDefault(e => e.Step == step || !c.Sprite.IsVector);
                    if (entry is null)
                    {
                        return null;
                    }
                    Texture2D tex = entry.Texture;
                    (Rectangle source, Rectangle dest) = BareDraw.Rects(c, tex);
                    steps.Add(new Step(Kind.Sprite, tex, source, dest, c.Origin, c.Rotation, BareDraw.ToColor(c.Color), 0, 0, 0, 0));
                    sprites++;
                    break;
                }
            }
        }
        return new BarePlayer(steps.ToArray(), BareDraw.ToColor(list.ClearColor)) { Sprites = sprites, Rects = rects, Texts = texts, Glyphs = glyphs, TextsLeftOut = leftOut };
    }

    /// <summary>Draws one frame and writes what it drew to a PNG file, to set beside the engine's own capture.</summary>
    public void DrawFrameInto(string path)
    {
        RL.BeginDrawing();
        DrawSteps();
        // The batched quads go to the screen before it is read.
        Rlgl.DrawRenderBatchActive();
        Image picture = RL.LoadImageFromScreen();
        RL.ExportImage(picture, path);
        RL.UnloadImage(picture);
        RL.EndDrawing();
    }

    /// <summary>Pixels that differ between two pictures of the same size (-1: sizes differ or unreadable).</summary>
    public static unsafe int Differences(string a, string b)
    {
        Image ia = RL.LoadImage(a), ib = RL.LoadImage(b);
        try
        {
            if (ia.Width == 0 || ia.Width != ib.Width || ia.Height != ib.Height)
            {
                return -1;
            }
            RL.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            uint* pa = (uint*)ia.Data, pb = (uint*)ib.Data;
            int n = 0;
            for (int i = 0; i < ia.Width * ia.Height; i++)
            {
                n += pa[i] != pb[i] ? 1 : 0;
            }
            return n;
        }
        finally
        {
            RL.UnloadImage(ia);
            RL.UnloadImage(ib);
        }
    }

    public void DrawFrame()
    {
        RL.BeginDrawing();
        DrawSteps();
        RL.EndDrawing();
    }

    private void DrawSteps()
    {
        RL.ClearBackground(_clear);
        Step[] steps = _steps;
        for (int i = 0; i < steps.Length; i++)
        {
            ref readonly Step s = ref steps[i];
            switch (s.Kind)
            {
                case Kind.Sprite:
                    RL.DrawTexturePro(s.Texture, s.Source, s.Dest, s.Origin, s.Rotation, s.Tint);
                    break;
                case Kind.Rect:
                    RL.DrawRectangleRec(s.Dest, s.Tint);
                    break;
                case Kind.Clip:
                    RL.BeginScissorMode(s.X, s.Y, s.W, s.H);
                    break;
                default:
                    RL.EndScissorMode();
                    break;
            }
        }
    }

    // The rotation of world sprites is ignored here: only whether it can show at all matters, and
    // the strips' sprites are not turned.
    internal static bool Meets(in DrawCommand c, RectF clip)
    {
        RectF d = c.Dest;
        if (c.Rotation != 0)
        {
            float r = MathF.Sqrt(d.Width * d.Width + d.Height * d.Height);
            d = new RectF(d.X + c.Origin.X - r, d.Y + c.Origin.Y - r, 2 * r, 2 * r);
        }
        return d.X < clip.XMax && d.XMax > clip.X && d.Y < clip.YMax && d.YMax > clip.Y;
    }

    private static Step Scissor((int X, int Y, int W, int H) box) => new() { Kind = Kind.Clip, X = box.X, Y = box.Y, W = box.W, H = box.H };
}
