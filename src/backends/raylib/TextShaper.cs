using System.Text.Json;
using HarfBuzzSharp;
using DressUp.Platform.Storage;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Shapes text that the glyph atlases cannot draw: characters beyond their set go through the
/// shaping library, each character in the text's own font when it has the glyph, else in the
/// first fallback font (content/fonts/fallbacks.json, per font or "default") that has it, and
/// characters beyond ASCII in the first fallback that has them, so a script is drawn by its own
/// font. Mixed directions are put in visual order first (see <see cref="BidiOrder"/>). Results are kept per text, so
/// measuring and drawing the same text again costs a lookup.
/// </summary>
public sealed class TextShaper : IDisposable
{
    internal const string FallbackList = "fonts/fallbacks.json";

    private static readonly JsonSerializerOptions FallbackJson = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private const string DefaultKey = "default";
    private static readonly List<ShapingFace> NoFaces = new();
    private const int MaxCached = 1024;

    private readonly string _contentRoot;
    private readonly BackendLog _log;
    private readonly Dictionary<string, ShapingFace?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<TextKey, ShapedText> _cache = new();
    private readonly HarfBuzzSharp.Buffer _buffer = new();
    private readonly BidiOrder _bidi;
    private readonly List<int> _codepoints = new();
    private readonly List<int> _indexes = new();
    private readonly List<(int Start, int Length, bool RightToLeft)> _bidiRuns = new();
    private readonly List<(ShapingFace Face, int Start, int Length)> _pieces = new();
    private Dictionary<string, List<ShapingFace>>? _fallbacks;

    internal TextShaper(string contentRoot, BackendLog log)
    {
        _contentRoot = Path.GetFullPath(contentRoot);
        _log = log;
        _bidi = new BidiOrder(log);
    }

    /// <summary>Texts shaped so far (each once).</summary>
    public int ShapedCount { get; private set; }

    /// <summary>True when some character of text[start, start+length) is outside the atlases' set.</summary>
    public static bool NeedsShaping(string text, int start, int length)
    {
        int end = Math.Min(text.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            if (!CodepointSet.Contains(text[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The shaped text, or null when even the text's own font cannot be opened for shaping.</summary>
    internal ShapedText? Shape(FontFace primary, string text, int start, int length)
    {
        var key = new TextKey(primary, text, start, length);
        if (_cache.TryGetValue(key, out ShapedText? cached))
        {
            return cached;
        }
        ShapingFace? own = Face(primary.Path, primary.FullPath);
        if (own is null)
        {
            return null;
        }
        ShapedText shaped = ShapeNew(own, text, start, length);
        if (_cache.Count >= MaxCached)
        {
            // Texts come and go with screens; starting over is cheaper than tracking use.
            _cache.Clear();
        }
        _cache[key] = shaped;
        ShapedCount++;
        return shaped;
    }

    private ShapedText ShapeNew(ShapingFace own, string text, int start, int length)
    {
        var runs = new List<ShapedRun>();
        int end = Math.Min(text.Length, start + length);
        _codepoints.Clear();
        _indexes.Clear();
        for (int i = Math.Max(0, start); i < end;)
        {
            _codepoints.Add(CodepointAt(text, i, out int width));
            _indexes.Add(i);
            i += width;
        }
        _indexes.Add(end);
        bool ordered = _bidi.Order(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_codepoints), _bidiRuns);
        if (!ordered)
        {
            _bidiRuns.Clear();
            _bidiRuns.Add((0, _codepoints.Count, false));
        }
        float pen = 0;
        List<ShapingFace> fallbacks = FallbacksFor(own.Path);
        foreach ((int runStart, int runLength, bool rtl) in _bidiRuns)
        {
            // Within a run the characters go to fonts in logical order; a right-to-left run then
            // lays its font pieces out from its end.
            _pieces.Clear();
            ShapingFace? face = null;
            int pieceStart = runStart;
            for (int c = runStart; c < runStart + runLength; c++)
            {
                ShapingFace f = PickFace(own, fallbacks, face, _codepoints[c]);
                if (face is not null && !ReferenceEquals(f, face))
                {
                    _pieces.Add((face, pieceStart, c - pieceStart));
                    pieceStart = c;
                }
                face = f;
            }
            if (face is not null)
            {
                _pieces.Add((face, pieceStart, runStart + runLength - pieceStart));
            }
            Direction? direction = ordered ? (rtl ? Direction.RightToLeft : Direction.LeftToRight) : null;
            for (int k = 0; k < _pieces.Count; k++)
            {
                (ShapingFace f, int ps, int pl) = _pieces[rtl ? _pieces.Count - 1 - k : k];
                pen = AddRun(runs, f, text, _indexes[ps], _indexes[ps + pl] - _indexes[ps], pen, direction);
            }
        }
        return new ShapedText(runs.ToArray(), pen);
    }

    // Marks and non-ASCII punctuation stay with the run they are in, so a run is not split for them;
    // ASCII comes from the text's own font, so quotes and spaces look alike in every language.
    private static ShapingFace PickFace(ShapingFace own, List<ShapingFace> fallbacks, ShapingFace? current, int cp)
    {
        if (cp < 0x80 && own.HasGlyph(cp))
        {
            return own;
        }
        if (current is not null && IsNeutral(cp) && current.HasGlyph(cp))
        {
            return current;
        }
        // Beyond the atlases' scripts, a script's own font (listed as a fallback) draws it better
        // than a font that merely covers it (DejaVu has basic Arabic, without its ligatures).
        bool ownFirst = cp <= char.MaxValue && CodepointSet.Contains((char)cp);
        if (ownFirst && own.HasGlyph(cp))
        {
            return own;
        }
        foreach (ShapingFace f in fallbacks)
        {
            if (f.HasGlyph(cp))
            {
                return f;
            }
        }
        return own;
    }

    private static bool IsNeutral(int cp) => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp) is
        System.Globalization.UnicodeCategory.SpaceSeparator or System.Globalization.UnicodeCategory.NonSpacingMark
        or System.Globalization.UnicodeCategory.OtherPunctuation or System.Globalization.UnicodeCategory.DashPunctuation
        or System.Globalization.UnicodeCategory.OpenPunctuation or System.Globalization.UnicodeCategory.ClosePunctuation;

    /// <summary>The code point at index, a surrogate pair read as one; a lone surrogate reads as itself.</summary>
    internal static int CodepointAt(string text, int index, out int width)
    {
        if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(text[index], text[index + 1]);
        }
        width = 1;
        return text[index];
    }

    private float AddRun(List<ShapedRun> runs, ShapingFace face, string text, int start, int length, float pen, Direction? direction)
    {
        _buffer.ClearContents();
        _buffer.AddUtf16(text.AsSpan(), start, length);
        if (direction is Direction d)
        {
            _buffer.Direction = d;
        }
        _buffer.GuessSegmentProperties();
        face.Font.Shape(_buffer);
        GlyphInfo[] infos = _buffer.GlyphInfos;
        GlyphPosition[] positions = _buffer.GlyphPositions;
        float em = face.UnitsPerEm;
        var glyphs = new ushort[infos.Length];
        var xs = new float[infos.Length];
        var ys = new float[infos.Length];
        for (int g = 0; g < infos.Length; g++)
        {
            glyphs[g] = (ushort)infos[g].Codepoint;
            xs[g] = pen + positions[g].XOffset / em;
            ys[g] = positions[g].YOffset / em;
            pen += positions[g].XAdvance / em;
        }
        runs.Add(new ShapedRun(face, glyphs, xs, ys));
        return pen;
    }

    private List<ShapingFace> FallbacksFor(string fontPath)
    {
        Dictionary<string, List<ShapingFace>> lists = _fallbacks ??= ReadFallbacks();
        return lists.TryGetValue(fontPath, out List<ShapingFace>? own) ? own
            : lists.TryGetValue(DefaultKey, out List<ShapingFace>? any) ? any
            : NoFaces;
    }

    private Dictionary<string, List<ShapingFace>> ReadFallbacks()
    {
        var lists = new Dictionary<string, List<ShapingFace>>(StringComparer.Ordinal);
        string list = Path.Combine(_contentRoot, FallbackList);
        FileRead read = GuardedFile.ReadText(list, FileKind.SmallList, out string text);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            _log.Warning($"Fonts: {FallbackList} is missing; characters the text's font lacks are drawn as boxes");
            return lists;
        }
        if (!read.IsRead)
        {
            _log.Error($"Fonts: {FallbackList} cannot be read ({read.Problem}); no fallback fonts");
            return lists;
        }
        Dictionary<string, string[]>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<Dictionary<string, string[]>>(text, FallbackJson);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            _log.Error($"Fonts: {FallbackList} cannot be read ({e.Message}); no fallback fonts");
            return lists;
        }
        foreach ((string font, string[]? paths) in entries ?? new Dictionary<string, string[]>())
        {
            var faces = new List<ShapingFace>();
            foreach (string p in paths ?? Array.Empty<string>())
            {
                string? full = InsideContent(p);
                if (full is null)
                {
                    _log.Error($"Fonts: {FallbackList}: '{p}' is not a path inside the content folder; skipped");
                    continue;
                }
                if (Face(p, full) is ShapingFace f)
                {
                    faces.Add(f);
                }
            }
            lists[font] = faces;
        }
        return lists;
    }

    private string? InsideContent(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative))
        {
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(_contentRoot, relative));
        return full.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private ShapingFace? Face(string path, string fullPath)
    {
        if (_faces.TryGetValue(fullPath, out ShapingFace? face))
        {
            return face;
        }
        face = ShapingFace.Open(path, fullPath, out string? problem);
        if (face is null)
        {
            _log.Error($"Fonts: '{path}' cannot be opened for shaping ({problem}); its texts beyond Latin, Greek and Cyrillic are not drawn");
        }
        _faces[fullPath] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (ShapingFace? f in _faces.Values)
        {
            f?.Dispose();
        }
        _faces.Clear();
        _cache.Clear();
        _fallbacks = null;
        _buffer.Dispose();
    }
}
