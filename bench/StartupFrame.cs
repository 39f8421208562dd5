/*
 * Carries one recorded frame from a headless engine run to a bare program through a tab-separated
 * text file. Write walks a draw list once and turns what shows into lines; Read parses them back
 * into steps. The caller then runs LoadFonts with the window open and passes the result to Draw,
 * which replays the steps in file order. Write and Read must agree on every field position, so a
 * change to one needs the same change in the other. Sprites are stored only as indexes, so Draw
 * needs its textures in the order of the raster list.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using DressUp.Backends.Raylib;
using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Bench;

/// <summary>
/// The game's first frame as a bare program would draw it: what shows of the draw list (sprites at
/// their places from the listed rasters, rectangles, texts with the library's own font loading, the
/// strips' scissor clips), written once by the headless run that lists the rasters and read back by
/// the bare start-up programs, so they show the same picture the game does.
/// </summary>
internal sealed class StartupFrame
{
    private enum Kind { Sprite, Rect, Clip, EndClip, Text }

    /// <summary>
    /// One shape serves all kinds, and each kind fills only what Draw reads for it: a clip uses
    /// Dest alone, a rectangle Dest and Tint, a text only the X and Y of Dest plus Font, Size, Text
    /// and Tint. Raster means something for sprites only; it is -1 for texts and 0 for the kinds
    /// built with an initializer.
    /// </summary>
    private readonly record struct Step(Kind Kind, int Raster, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Color Tint, string? Font, float Size, string? Text);

    /// <summary>
    /// Kept in file order, because a clip step governs the steps that follow it until the next clip
    /// or end of clip.
    /// </summary>
    private readonly List<Step> _steps;
    private readonly Color _clear;

    private StartupFrame(List<Step> steps, Color clear)
    {
        _steps = steps;
        _clear = clear;
    }

    /// <summary>The frame file beside a raster list.</summary>
    public static string PathFor(string list) => list + ".frame";

    /// <summary>Writes what shows of the list; rasters: the listed raster for each sprite command (by command index), or -1.</summary>
    public static void Write(string path, DrawList list, int[] rasters, Vector2[] rasterSizes, string content, int screenWidth, int screenHeight)
    {
        // The path and the text aside, everything is written as invariant-culture numbers, so the
        // file reads back the same under any regional setting.
        var lines = new List<string> { "clear\t" + Rgba(BareDraw.ToColor(list.ClearColor)) };
        var clips = new BareClips(screenWidth, screenHeight);
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            DrawCommand c = commands[i];
            // Taken before the switch, so each command is tested against the clip left by the
            // commands before it.
            RectF clip = clips.Current;
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    lines.Add(Scissor(clips.Push(c.Dest)));
                    break;
                case DrawKind.PopClip:
                    // The library holds one scissor box at a time and does not nest them, so
                    // leaving an inner clip writes the enclosing box again as a new clip line.
                    // Only when Pop has no box to go back to is the scissor ended.
                    lines.Add(clips.Pop() is { } box ? Scissor(box) : "endclip");
                    break;
                case DrawKind.Rect when BarePlayer.Meets(c, clip):
                    lines.Add(string.Join('\t', "rect", F(c.Dest.X), F(c.Dest.Y), F(c.Dest.Width), F(c.Dest.Height), Rgba(BareDraw.ToColor(c.Color))));
                    break;
                // A sprite marked -1 has no listed raster and writes no line. The index i counts
                // all commands, clips and texts included, so rasters must be as long as the
                // command list.
                case DrawKind.Sprite when rasters[i] >= 0 && BarePlayer.Meets(c, clip):
                {
                    Vector2 size = rasterSizes[rasters[i]];
                    // No texture is loaded in this run, so a texture value with only its size set
                    // is enough to work out the rectangles. The size must be that of the raster
                    // the reader will load, since the source rectangle is in its pixels.
                    var tex = new Texture2D { Width = (int)size.X, Height = (int)size.Y };
                    (Rectangle s, Rectangle d) = BareDraw.Rects(c, tex);
                    lines.Add(string.Join('\t', "sprite", rasters[i].ToString(CultureInfo.InvariantCulture), F(s.X), F(s.Y), F(s.Width), F(s.Height),
                        F(d.X), F(d.Y), F(d.Width), F(d.Height), F(c.Origin.X), F(c.Origin.Y), F(c.Rotation), Rgba(BareDraw.ToColor(c.Color))));
                    break;
                }
                case DrawKind.Text when c.Font is not null && c.Text is not null && c.TextLength > 0 && c.FontSize > 0 && BarePlayer.Meets(c, clip):
                {
                    string font = Path.GetFullPath(Path.Combine(content, c.Font.Path));
                    TrueTypeMetrics? metrics = TrueTypeMetrics.Load(font, out _);
                    // The library's size is the line's pixel height, as the renderer turns the game's size into.
                    float pixels = metrics is null ? c.FontSize : c.FontSize * (metrics.Ascender - metrics.Descender);
                    // A negative start counts as 0 and the length is cut at the end of the string:
                    // with 10 characters, start 7 and length 5, the last 3 are written.
                    string text = c.Text.Substring(Math.Max(0, c.TextStart), Math.Min(c.TextLength, c.Text.Length - Math.Max(0, c.TextStart)));
                    // Base64 keeps tabs and line breaks inside a text from splitting the line.
                    // Encoding to UTF-8 also turns a lone surrogate into U+FFFD, so what Read
                    // decodes holds only whole characters.
                    lines.Add(string.Join('\t', "text", font, F(pixels), F(c.Dest.X), F(c.Dest.Y), Rgba(BareDraw.ToColor(c.Color)),
                        Convert.ToBase64String(Encoding.UTF8.GetBytes(text))));
                    break;
                }
            }
        }
        File.WriteAllLines(path, lines);
    }

    public static StartupFrame Read(string path)
    {
        var steps = new List<Step>();
        // Stands only if the file has no clear line. Lines with an unknown first field are
        // skipped, while a known one with missing or malformed fields throws.
        Color clear = Color.RayWhite;
        foreach (string line in File.ReadLines(path))
        {
            string[] f = line.Split('\t');
            switch (f[0])
            {
                case "clear":
                    clear = ParseRgba(f[1]);
                    break;
                case "clip":
                    steps.Add(new Step { Kind = Kind.Clip, Dest = new Rectangle(P(f[1]), P(f[2]), P(f[3]), P(f[4])) });
                    break;
                case "endclip":
                    steps.Add(new Step { Kind = Kind.EndClip });
                    break;
                case "rect":
                    steps.Add(new Step { Kind = Kind.Rect, Dest = new Rectangle(P(f[1]), P(f[2]), P(f[3]), P(f[4])), Tint = ParseRgba(f[5]) });
                    break;
                case "sprite":
                    // Field 1 is the raster index, 2 to 5 the source, 6 to 9 the destination, 10
                    // and 11 the origin, 12 the rotation and 13 the tint, in the order Write joins
                    // them.
                    steps.Add(new Step(Kind.Sprite, int.Parse(f[1], CultureInfo.InvariantCulture), new Rectangle(P(f[2]), P(f[3]), P(f[4]), P(f[5])),
                        new Rectangle(P(f[6]), P(f[7]), P(f[8]), P(f[9])), new Vector2(P(f[10]), P(f[11])), P(f[12]), ParseRgba(f[13]), null, 0, null));
                    break;
                case "text":
                    steps.Add(new Step(Kind.Text, -1, default, new Rectangle(P(f[3]), P(f[4]), 0, 0), Vector2.Zero, 0, ParseRgba(f[5]), f[1], P(f[2]),
                        Encoding.UTF8.GetString(Convert.FromBase64String(f[6]))));
                    break;
            }
        }
        return new StartupFrame(steps, clear);
    }

    /// <summary>
    /// Loads each font the texts use once, at the pixel size it is drawn at, with the characters the
    /// frame's texts hold (as a plain program would); call after the window is open.
    /// </summary>
    public Dictionary<(string, int), Font> LoadFonts()
    {
        var wanted = new Dictionary<(string, int), SortedSet<int>>();
        foreach (Step s in _steps)
        {
            if (s.Kind == Kind.Text)
            {
                // Sizes are rounded up to whole pixels, so texts at 21.3 and 21.9 share one font
                // loaded at 22. Draw must build its key the same way or its lookup throws.
                var key = (s.Font!, (int)MathF.Ceiling(s.Size));
                if (!wanted.TryGetValue(key, out SortedSet<int>? set))
                {
                    wanted[key] = set = new SortedSet<int>();
                }
                // A character outside the basic plane takes two chars, so the index moves by 2
                // over it; stepping by 1 would land on its second half, where ConvertToUtf32
                // throws.
                for (int i = 0; i < s.Text!.Length; i += char.IsSurrogatePair(s.Text, i) ? 2 : 1)
                {
                    set.Add(char.ConvertToUtf32(s.Text, i));
                }
            }
        }
        var fonts = new Dictionary<(string, int), Font>();
        foreach (((string file, int size), SortedSet<int> set) in wanted)
        {
            // The set gives each code point once, in ascending order, however often the texts
            // repeat it.
            int[] codepoints = [.. set];
            Font font = RL.LoadFontEx(file, size, codepoints, codepoints.Length);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            // The caller owns these fonts and has to unload them before closing the window.
            fonts[(file, size)] = font;
        }
        return fonts;
    }

    /// <summary>
    /// Call between BeginDrawing and EndDrawing, with the fonts that LoadFonts returned for this
    /// same frame.
    /// </summary>
    public void Draw(Texture2D[] textures, Dictionary<(string, int), Font> fonts)
    {
        RL.ClearBackground(_clear);
        foreach (Step s in _steps)
        {
            switch (s.Kind)
            {
                case Kind.Sprite:
                    RL.DrawTexturePro(textures[s.Raster], s.Source, s.Dest, s.Origin, s.Rotation, s.Tint);
                    break;
                case Kind.Rect:
                    RL.DrawRectangleRec(s.Dest, s.Tint);
                    break;
                case Kind.Clip:
                    RL.BeginScissorMode((int)s.Dest.X, (int)s.Dest.Y, (int)s.Dest.Width, (int)s.Dest.Height);
                    break;
                case Kind.EndClip:
                    RL.EndScissorMode();
                    break;
                case Kind.Text:
                    // The font is looked up by its rounded size but drawn at the exact one, so a
                    // text of 21.3 scales glyphs made at 22 slightly down.
                    RL.DrawTextEx(fonts[(s.Font!, (int)MathF.Ceiling(s.Size))], s.Text!, new Vector2(s.Dest.X, s.Dest.Y), s.Size, 0, s.Tint);
                    break;
            }
        }
    }

    private static string Scissor((int X, int Y, int W, int H) box) => string.Create(CultureInfo.InvariantCulture, $"clip\t{box.X}\t{box.Y}\t{box.W}\t{box.H}");

    /// <summary>
    /// The "R" format gives digits that parse back to the identical float, so coordinates lose
    /// nothing on the way through the file.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static float P(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Commas separate the channels, so a colour stays a single field of the tab-separated line.
    /// </summary>
    private static string Rgba(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.R},{c.G},{c.B},{c.A}");

    private static Color ParseRgba(string s)
    {
        string[] p = s.Split(',');
        return new Color(byte.Parse(p[0], CultureInfo.InvariantCulture), byte.Parse(p[1], CultureInfo.InvariantCulture),
            byte.Parse(p[2], CultureInfo.InvariantCulture), byte.Parse(p[3], CultureInfo.InvariantCulture));
    }
}
