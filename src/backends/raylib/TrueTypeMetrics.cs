/*
 * Turns a TTF file's bytes into character widths and line metrics measured in ems, so callers
 * multiply by whatever size they draw at. Load reads the file and hands its bytes to Parse, which
 * locates the needed tables, picks one character map and only then calls the private constructor.
 * A width is found in two steps: GlyphIndex maps the code point to a glyph, and AdvanceOfGlyph
 * reads that glyph's advance. Low code points are computed up front, others on first request and
 * then kept.
 */
using System.Buffers.Binary;
using DressUp.Platform.Storage;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Advance widths and vertical metrics read straight from a TTF file, so measuring text does not
/// depend on which pixel size a font happens to be loaded at.
/// </summary>
public sealed class TrueTypeMetrics
{
    /// <summary>
    /// Code points 0 to 0x4FF, 1280 in all, get their advance from an array; anything else goes
    /// through the dictionary.
    /// </summary>
    private const int DirectRange = 0x500;

    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _metricCount;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly float[] _direct = new float[DirectRange];
    /// <summary>
    /// Filled by Advance as characters turn up, so measuring text can change this object.
    /// </summary>
    private readonly Dictionary<int, float> _other = new();

    private TrueTypeMetrics(byte[] data, int head, int hhea, int hmtx, int cmap, int cmapFormat)
    {
        _data = data;
        _hmtx = hmtx;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
        // Parse has already refused a zero here, since every metric is divided by it.
        UnitsPerEm = U16(head + 18);
        // The vertical metrics are signed font units: 1900 in a font of 2048 units per em becomes
        // about 0.93.
        Ascender = I16(hhea + 4) / (float)UnitsPerEm;
        Descender = I16(hhea + 6) / (float)UnitsPerEm;
        LineGap = I16(hhea + 8) / (float)UnitsPerEm;
        _metricCount = U16(hhea + 34);
        // Must stay last: AdvanceOfGlyph and GlyphIndex read the fields and UnitsPerEm set above.
        for (int c = 0; c < DirectRange; c++)
        {
            _direct[c] = AdvanceOfGlyph(GlyphIndex(c));
        }
    }

    public int UnitsPerEm { get; }

    /// <summary>Top of the tallest letters above the baseline, in ems.</summary>
    public float Ascender { get; }

    /// <summary>Below the baseline, in ems (negative).</summary>
    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>Baseline to baseline, in ems.</summary>
    public float LineHeight => Ascender - Descender + LineGap;

    /// <summary>Parses the file; null with the reason when it is not a TrueType font we can read.</summary>
    public static TrueTypeMetrics? Load(string path, out string? problem)
    {
        problem = null;
        FileRead read = GuardedFile.ReadBytes(path, FileKind.Font, out byte[] data);
        if (!read.IsRead)
        {
            // A read that failed without giving a problem is reported as a missing file.
            problem = read.Problem ?? "it does not exist";
            return null;
        }
        return Parse(data, out problem);
    }

    /// <summary>
    /// The array is kept, not copied, and later lookups read from it, so it must not be changed
    /// after a successful parse. The problem is null exactly when a result is returned.
    /// </summary>
    public static TrueTypeMetrics? Parse(byte[] data, out string? problem)
    {
        problem = null;
        if (data.Length < 12)
        {
            problem = "the file is too short for a font";
            return null;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at byte 44.
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length)
            {
                problem = "the table directory is cut short";
                return null;
            }
            string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
            // Offsets and lengths are unsigned in the file; one of 2^31 or more turns negative in
            // the cast and is refused here.
            if (offset < 0 || length < 0 || offset + length > data.Length)
            {
                problem = $"table '{tag}' lies outside the file";
                return null;
            }
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            problem = "a head, hhea, hmtx or cmap table is missing";
            return null;
        }
        int best = -1, bestFormat = 0;
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec + 2));
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
            // Platform 0 is Unicode itself; platform 3 is Windows, where encoding 1 covers the
            // basic plane and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset + 4 > data.Length)
            {
                continue;
            }
            int format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
            // Prefer the full-range table over the basic-plane one.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0)
        {
            problem = "no Unicode character map (format 4 or 12)";
            return null;
        }
        if (BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18)) == 0)
        {
            problem = "unitsPerEm is zero";
            return null;
        }
        return new TrueTypeMetrics(data, head, hhea, hmtx, best, bestFormat);
    }

    /// <summary>Advance of a character in ems.</summary>
    public float Advance(int codepoint)
    {
        // The unsigned cast makes a negative code point huge, so one comparison keeps both ends
        // inside the array.
        if ((uint)codepoint < DirectRange)
        {
            return _direct[codepoint];
        }
        if (!_other.TryGetValue(codepoint, out float a))
        {
            a = AdvanceOfGlyph(GlyphIndex(codepoint));
            _other[codepoint] = a;
        }
        return a;
    }

    /// <summary>Width in ems of text[start, start+length), surrogate pairs read as one character.</summary>
    public float MeasureEms(string text, int start, int length)
    {
        float width = 0;
        int end = Math.Min(text.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            int cp = text[i];
            // A pair cut by the end of the range is not joined; its first half is measured as a
            // lone character.
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            width += Advance(cp);
        }
        return width;
    }

    /// <summary>
    /// Glyph 0 is the font's "missing" glyph, so it counts as not having the character.
    /// </summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    private float AdvanceOfGlyph(int glyph)
    {
        // Glyphs past the last full metric share its advance: with 3 metrics, glyph 7 uses index
        // 2, at byte 8 of the table.
        int index = Math.Min(glyph, _metricCount - 1);
        int at = _hmtx + index * 4;
        return at + 2 <= _data.Length ? U16(at) / (float)UnitsPerEm : 0;
    }

    private int GlyphIndex(int codepoint)
    {
        try
        {
            return _cmapFormat == 12 ? GlyphFormat12(codepoint) : GlyphFormat4(codepoint);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged map reads as "no glyph" rather than failing the frame.
            return 0;
        }
    }

    /// <summary>
    /// Binary search, which relies on groups sorted by code point. Each takes 12 bytes: first code,
    /// last code, first glyph. A group starting at 0x1F600 with glyph 500 gives 0x1F603 glyph 503.
    /// </summary>
    private int GlyphFormat12(int codepoint)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(_cmap + 12));
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int g = _cmap + 16 + mid * 12;
            uint startCode = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(g));
            uint endCode = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(g + 4));
            if ((uint)codepoint < startCode)
            {
                hi = mid - 1;
            }
            else if ((uint)codepoint > endCode)
            {
                lo = mid + 1;
            }
            else
            {
                return (int)(BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(g + 8)) + ((uint)codepoint - startCode));
            }
        }
        return 0;
    }

    private int GlyphFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }
        // The file stores twice the segment count.
        int segCount = U16(_cmap + 6) / 2;
        int endCodes = _cmap + 14;
        // The extra 2 skips a padding field after the end codes. With 3 segments the four arrays
        // start at 14, 22, 28 and 34 bytes into the map.
        int startCodes = endCodes + segCount * 2 + 2;
        int deltas = startCodes + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(endCodes + s * 2);
            if (codepoint > end)
            {
                continue;
            }
            int start = U16(startCodes + s * 2);
            // Segments are sorted by end code, so the first one ending at or after the character
            // is the only candidate; starting later means a gap.
            if (codepoint < start)
            {
                return 0;
            }
            int delta = I16(deltas + s * 2);
            int rangeOffset = U16(rangeOffsets + s * 2);
            if (rangeOffset == 0)
            {
                // Glyph arithmetic wraps at 65536: 0x41 with delta -29 gives 36, and 0xFFFF with
                // delta 1 gives 0.
                return (codepoint + delta) & 0xFFFF;
            }
            // The range offset counts bytes from its own slot, not from the table's start. For
            // segment 1, offset 4 and the fourth character, that is 2 + 4 + 6 = 12 bytes past
            // rangeOffsets.
            int at = rangeOffsets + s * 2 + rangeOffset + (codepoint - start) * 2;
            int glyph = U16(at);
            // A stored 0 means no glyph and must not have the delta added, or it would name a real
            // one.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// Font files are big-endian whatever the machine; reading past the end throws, which
    /// GlyphIndex turns into glyph 0.
    /// </summary>
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));
}
