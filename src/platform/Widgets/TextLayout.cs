/*
 * Turns one string into positioned colour runs for a box. Build drives it all: Parse cuts the text
 * into pieces (word, space, line break), each piece is measured once at the asked size, BreakLines
 * places the pieces as runs and line widths, a scale is chosen, and Align shifts the result inside
 * the box. BreakLines may run many times in one Build while a size is sought, so RunCount must be
 * back at 0 before each pass. The arrays are reused and only grow; the counts, not the array
 * lengths, say which entries are valid.
 */
using DressUp.Platform.Backend;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Breaks a text into lines and colour runs. Tags are parsed once per layout; the runs point into
/// the original string so drawing needs no new strings.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Colours remembered for nested tags; deeper tags are still counted but keep the colour of the
    /// eighth.
    /// </summary>
    private const int MaxColorDepth = 8;

    private readonly ColorF[] _colorStack = new ColorF[MaxColorDepth];
    private TextPiece[] _pieces = new TextPiece[16];
    private int _pieceCount;
    private TextRun[] _runs = new TextRun[8];
    /// <summary>
    /// Width of each line without its trailing spaces: at the asked size while lines are being
    /// broken, at the drawn size once Build has scaled them.
    /// </summary>
    private float[] _lineWidths = new float[4];

    public int RunCount { get; private set; }

    public int LineCount { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Offset of the first line from the rect's top, in pixels.</summary>
    public float TopOffset { get; private set; }

    /// <summary>
    /// A view of the live array, not a copy: the next Build writes over it, so read it before then.
    /// </summary>
    public ReadOnlySpan<TextRun> Runs => _runs.AsSpan(0, RunCount);

    /// <summary>
    /// Resets the counts only. The arrays stay for reuse, and Size, Widest and the other measures
    /// keep their values until the next Build.
    /// </summary>
    public void Clear()
    {
        RunCount = 0;
        LineCount = 0;
        _pieceCount = 0;
    }

    /// <summary>The pixel size the text is drawn at: the asked size, or less when it was shrunk to fit.</summary>
    public float Size { get; private set; }

    /// <summary>True when the text does not fit its box even at the floor size, wrapped where it may be.</summary>
    public bool Overflows { get; private set; }

    /// <summary>The widest line, in pixels.</summary>
    public float Widest { get; private set; }

    /// <summary>
    /// Lays the text out at size; when it does not fit the box and minSize is smaller, it is first
    /// shrunk on its own lines (no smaller than minSize), and only then wrapped at the largest size
    /// that fits. Widths grow with the size, so every piece is measured once.
    /// </summary>
    public void Build(string text, bool richText, FontAsset font, IFontMetrics metrics, float size, float minSize, float width, float height, bool wrap, TextAlignment alignment)
    {
        Clear();
        float lineHeight = metrics.LineHeight(font, size);
        Parse(text, richText);
        for (int i = 0; i < _pieceCount; i++)
        {
            ref TextPiece p = ref _pieces[i];
            p.Width = p.Kind == TextPieceKind.LineBreak ? 0 : metrics.MeasureWidth(font, text, p.Start, p.Length, size);
        }
        // Smallest allowed scale: size 40 with minSize 20 gives 0.5. It is 1, meaning no
        // shrinking, when minSize is zero or not below size.
        float floor = minSize > 0 && minSize < size && size > 0 ? minSize / size : 1f;
        float scale = 1f;
        bool wrapped = wrap;
        if (floor < 1f)
        {
            // A trial pass in which only the text's own line breaks count, to learn the unwrapped
            // width and height.
            BreakLines(false, float.MaxValue);
            float widest = WidestLine();
            // A widest line of 200 in a box of 150 gives 0.75; the tighter of width and height
            // then decides. With a floor of 0.5 the text is drawn unwrapped at 0.75.
            float byWidth = widest > width && widest > 0 ? width / widest : 1f;
            float byHeight = LineCount * lineHeight > height && lineHeight > 0 ? height / (LineCount * lineHeight) : 1f;
            float fit = Math.Min(byWidth, byHeight);
            if (fit >= floor)
            {
                scale = fit;
                wrapped = false;
            }
            else if (wrap)
            {
                scale = LargestWrappedScale(floor, width, height, lineHeight);
            }
            else
            {
                // Wrapping is not allowed, so the text stays at the floor size and may overflow.
                scale = floor;
            }
        }
        // Drops the runs left by the trial passes; without this the final pass would append to
        // them.
        RunCount = 0;
        // Pieces keep their widths at the asked size, so the box is enlarged instead: width 100 at
        // scale 0.5 breaks lines at 200. The loops below bring positions and widths back to drawn
        // pixels.
        BreakLines(wrapped, width / scale);
        for (int i = 0; i < RunCount; i++)
        {
            ref TextRun r = ref _runs[i];
            r = r with { X = r.X * scale };
        }
        for (int i = 0; i < LineCount; i++)
        {
            _lineWidths[i] *= scale;
        }
        Size = size * scale;
        LineHeight = lineHeight * scale;
        Widest = WidestLine();
        // Half a pixel of slack keeps rounding in the widths from counting as overflow.
        Overflows = Widest > width + 0.5f || LineCount * LineHeight > height + 0.5f;
        Align(width, height, alignment);
    }

    // The largest scale in [floor, 1] at which the wrapped lines fit the box; floor when none does.
    private float LargestWrappedScale(float floor, float width, float height, float lineHeight)
    {
        if (WrappedFits(1f, width, height, lineHeight))
        {
            return 1f;
        }
        float lo = floor;
        float hi = 1f;
        // Ten halvings leave a gap of (1 - floor) / 1024, under 0.0005 for a floor of 0.5. The
        // search relies on smaller scales fitting whenever a larger one does; lo is either a scale
        // that fitted or the untested floor.
        for (int step = 0; step < 10; step++)
        {
            float mid = (lo + hi) / 2;
            if (WrappedFits(mid, width, height, lineHeight))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    /// <summary>
    /// Overwrites the runs, line widths and LineCount with a trial layout, so the caller must break
    /// the lines again at the scale it settles on.
    /// </summary>
    private bool WrappedFits(float scale, float width, float height, float lineHeight)
    {
        RunCount = 0;
        BreakLines(true, width / scale);
        return WidestLine() * scale <= width + 0.01f && LineCount * lineHeight * scale <= height + 0.01f;
    }

    private float WidestLine()
    {
        float widest = 0;
        for (int i = 0; i < LineCount; i++)
        {
            widest = Math.Max(widest, _lineWidths[i]);
        }
        return widest;
    }

    private void Parse(string text, bool richText)
    {
        int depth = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (richText && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // A '<' with no closing '>' or with an unknown tag falls through and is kept as
                // ordinary text.
                if (close > i && TryTag(text, i + 1, close - i - 1, ref depth))
                {
                    i = close + 1;
                    continue;
                }
            }
            TextPieceKind kind = ch == '\n' ? TextPieceKind.LineBreak : char.IsWhiteSpace(ch) ? TextPieceKind.Space : TextPieceKind.Word;
            bool hasColor = depth > 0;
            ColorF color = hasColor ? _colorStack[Math.Min(depth, MaxColorDepth) - 1] : ColorF.White;
            bool breakBefore = kind == TextPieceKind.Word && i > 0 && CanBreakBetween(text[i - 1], ch);
            if (_pieceCount > 0 && kind != TextPieceKind.LineBreak && !breakBefore)
            {
                ref TextPiece last = ref _pieces[_pieceCount - 1];
                // Only neighbouring characters join. A swallowed tag leaves a gap in the indexes,
                // so "a<b>b" makes two word pieces even though the colour is the same.
                if (last.Kind == kind && last.Start + last.Length == i && last.HasColor == hasColor && last.Color == color)
                {
                    last.Length++;
                    i++;
                    continue;
                }
            }
            if (_pieceCount == _pieces.Length)
            {
                Array.Resize(ref _pieces, _pieces.Length * 2);
            }
            _pieces[_pieceCount++] = new TextPiece { Start = i, Length = 1, Kind = kind, Color = color, HasColor = hasColor, BreakBefore = breakBefore };
            i++;
        }
    }

    // Kana and ideographs may break between any two characters, except before closing marks and
    // the long-vowel sign, which never start a line.
    private static bool CanBreakBetween(char before, char after)
    {
        // Text with no wide character on either side breaks only at spaces; one wide side is
        // enough to allow a break.
        if (!IsWide(before) && !IsWide(after))
        {
            return false;
        }
        return !char.IsWhiteSpace(before) && "、。，．！？）」』】〕ー・：；ぁぃぅぇぉっゃゅょァィゥェォッャュョ".IndexOf(after) < 0
            && "（「『【〔".IndexOf(before) < 0;
    }

    /// <summary>
    /// Surrogates lie outside these ranges, so the two halves of a pair are never split from each
    /// other.
    /// </summary>
    private static bool IsWide(char c) => (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60);

    // Known tags are swallowed: colour changes the run colour; bold, italic and size are accepted but not drawn.
    private bool TryTag(string text, int start, int length, ref int depth)
    {
        ReadOnlySpan<char> tag = text.AsSpan(start, length).Trim();
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> value = tag[6..].Trim().Trim('"').Trim('\'');
            // An unreadable colour rejects the tag, which then shows as text and leaves the stack
            // alone.
            if (!ColorF.TryParse(value.ToString(), out ColorF color))
            {
                return false;
            }
            if (depth < MaxColorDepth)
            {
                _colorStack[depth] = color;
            }
            // Counted even past the stack's end so closing tags still pair up: after nine
            // openings, one close returns to the eighth colour.
            depth++;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag without an opening one is swallowed, and depth stays at 0.
            if (depth > 0)
            {
                depth--;
            }
            return true;
        }
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) || tag.Equals("/size", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Walks the pieces from left to right, appending runs and recording line widths. The last line
    /// is always ended, so an empty text counts as one line of width 0.
    /// </summary>
    private void BreakLines(bool wrap, float maxWidth)
    {
        int line = 0;
        float x = 0;
        float trailingSpace = 0;
        bool lineHasWord = false;
        for (int k = 0; k < _pieceCount; k++)
        {
            ref TextPiece p = ref _pieces[k];
            switch (p.Kind)
            {
                case TextPieceKind.LineBreak:
                    EndLine(line++, x - trailingSpace);
                    x = 0;
                    trailingSpace = 0;
                    lineHasWord = false;
                    continue;
                case TextPieceKind.Space:
                    if (!lineHasWord && line > 0 && x == 0 && k > 0 && _pieces[k - 1].Kind != TextPieceKind.LineBreak)
                    {
                        // Spaces at a wrapped line start are dropped.
                        continue;
                    }
                    AddRun(p, line, x);
                    x += p.Width;
                    // Spaces after the last word are taken off the line's width, so they do not
                    // shift centred or right-aligned text.
                    trailingSpace += p.Width;
                    continue;
            }
            // A piece that continues a word across a tag is not a word start, so no line breaks
            // there.
            bool wordStart = k == 0 || _pieces[k - 1].Kind != TextPieceKind.Word || p.BreakBefore;
            // Wrapping needs a word already on the line; a word wider than the box therefore stays
            // whole and sticks out instead of leaving an empty line before it.
            if (wrap && wordStart && lineHasWord)
            {
                float wordWidth = 0;
                // Adds up all pieces of the word, since a colour change may have cut it. With x at
                // 60, a word of 50 and a limit of 100, the whole word moves to the next line.
                for (int j = k; j < _pieceCount && _pieces[j].Kind == TextPieceKind.Word && (j == k || !_pieces[j].BreakBefore); j++)
                {
                    wordWidth += _pieces[j].Width;
                }
                if (x + wordWidth > maxWidth + 0.01f)
                {
                    EndLine(line++, x - trailingSpace);
                    x = 0;
                }
            }
            AddRun(p, line, x);
            x += p.Width;
            trailingSpace = 0;
            lineHasWord = true;
        }
        EndLine(line, x - trailingSpace);
        LineCount = line + 1;
    }

    private void AddRun(in TextPiece p, int line, float x)
    {
        if (RunCount > 0)
        {
            ref TextRun last = ref _runs[RunCount - 1];
            // Adjoining pieces of one colour on one line become a single run that keeps the first
            // piece's X, so plain "one two" is one run.
            if (last.Line == line && last.Start + last.Length == p.Start && last.HasColor == p.HasColor && last.Color == p.Color)
            {
                last = last with { Length = last.Length + p.Length };
                return;
            }
        }
        if (RunCount == _runs.Length)
        {
            Array.Resize(ref _runs, _runs.Length * 2);
        }
        _runs[RunCount++] = new TextRun(p.Start, p.Length, line, x, p.Color, p.HasColor);
    }

    private void EndLine(int line, float width)
    {
        if (line >= _lineWidths.Length)
        {
            Array.Resize(ref _lineWidths, Math.Max(line + 1, _lineWidths.Length * 2));
        }
        _lineWidths[line] = width;
    }

    private void Align(float width, float height, TextAlignment alignment)
    {
        // Relies on the enum's order, three columns per row: MiddleRight is 5, giving column 2 and
        // row 1.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        for (int i = 0; i < RunCount; i++)
        {
            ref TextRun r = ref _runs[i];
            // Negative when the line is wider than the box: centred text then sticks out on both
            // sides, right-aligned text on the left.
            float free = width - _lineWidths[r.Line];
            float offset = column == 0 ? 0 : column == 1 ? free / 2 : free;
            r = r with { X = r.X + offset };
        }
        float total = LineCount * LineHeight;
        TopOffset = row == 0 ? 0 : row == 1 ? (height - total) / 2 : height - total;
    }
}
