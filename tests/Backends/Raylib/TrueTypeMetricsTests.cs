/*
 * Checks the metrics read straight from a TrueType file: line height, advances and glyph coverage,
 * all against the bundled DejaVuSans.ttf. Load takes a path and Parse takes bytes; both give null
 * and a reason when the data cannot be used. Widths are in ems, that is, font units divided by
 * UnitsPerEm.
 */
using DressUp.Backends.Raylib;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Backends.Raylib;

public class TrueTypeMetricsTests
{
    private static readonly string Sans = Path.Combine(RepoPaths.Content, "fonts", "DejaVuSans.ttf");

    [Fact]
    public void BundledFont_HasTheAdvancesAndLineHeightOfItsTables()
    {
        TrueTypeMetrics? m = TrueTypeMetrics.Load(Sans, out string? problem);
        Assert.NotNull(m);
        Assert.Null(problem);
        Assert.Equal(2048, m!.UnitsPerEm);
        // DejaVu Sans: hhea ascender 1901, descender -483, no line gap; 'i' 569 units, 'W' 2025.
        Assert.Equal((1901 + 483) / 2048f, m.LineHeight, 3);
        Assert.Equal(569 / 2048f, m.Advance('i'), 4);
        Assert.Equal(2025 / 2048f, m.Advance('W'), 4);
    }

    [Fact]
    public void Measure_CoversTheSpanOnly_AndReadsSurrogatePairsAsOneCharacter()
    {
        TrueTypeMetrics m = TrueTypeMetrics.Load(Sans, out _)!;
        string text = "xWiWx";
        // Start 1 and length 3 cover "WiW". A length of 0 measures nothing, and a length of 10
        // from index 4 is cut at the end of the string, leaving one 'x'.
        Assert.Equal(m.Advance('W') * 2 + m.Advance('i'), m.MeasureEms(text, 1, 3), 4);
        Assert.Equal(0, m.MeasureEms(text, 2, 0));
        Assert.Equal(m.Advance('x'), m.MeasureEms(text, 4, 10), 4);
        string pair = char.ConvertFromUtf32(0x1F600);
        // The pair is two chars but one code point, so it must measure as one advance and not two.
        Assert.Equal(m.Advance(0x1F600), m.MeasureEms(pair, 0, 2), 4);
    }

    [Theory]
    [InlineData(0x0416)] // Cyrillic Zhe
    [InlineData(0x03A9)] // Greek Omega
    [InlineData(0x0151)] // o with double acute (Latin Extended-A)
    [InlineData(0x00E9)] // e acute
    public void BundledFont_CoversTheScriptsTheAtlasesHold(int codepoint)
    {
        TrueTypeMetrics m = TrueTypeMetrics.Load(Sans, out _)!;
        Assert.True(m.HasGlyph(codepoint));
        Assert.True(m.Advance(codepoint) > 0.2f);
    }

    [Fact]
    public void BadFiles_AreRefusedWithAReason()
    {
        Assert.Null(TrueTypeMetrics.Parse(new byte[5], out string? tooShort));
        Assert.NotNull(tooShort);

        byte[] font = File.ReadAllBytes(Sans);
        // The first 400 bytes keep the start of the font, but its tables reach past the cut, which
        // must give a reason instead of an out-of-range read.
        Assert.Null(TrueTypeMetrics.Parse(font.AsSpan(0, 400).ToArray(), out string? cut));
        Assert.Contains("outside the file", cut);

        byte[] text = System.Text.Encoding.ASCII.GetBytes("this is not a font file at all, just words");
        Assert.Null(TrueTypeMetrics.Parse(text, out string? notFont));
        Assert.NotNull(notFont);

        Assert.Null(TrueTypeMetrics.Load("/no/such/font.ttf", out string? missing));
        Assert.NotNull(missing);
    }
}
