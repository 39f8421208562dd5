/*
 * Exercises text that the glyph atlases cannot draw: which strings need shaping, how a line is
 * split into runs of one font each, how right-to-left text is ordered, and what happens when the
 * fallback list is bad. Most tests build RaylibFonts over a content folder, get a FontFace from
 * it, and either shape through its Shaper or measure through MeasureWidth, which goes through the
 * same shaper. Those tests call Unload themselves at the end.
 */
using DressUp.Backends.Raylib;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Backends.Raylib;

public sealed class TextShaperTests : IDisposable
{
    private readonly BackendLog _log = new();
    private readonly GameLog _gameLog = new(console: null);

    public TextShaperTests()
    {
        // Attached before any font is loaded, so what the backend reports can be checked in the
        // game log's lines.
        _log.Attach(_gameLog);
    }

    /// <summary>
    /// Accented Latin, Cyrillic, Greek and typographic quotes stay with the atlases. Japanese needs
    /// shaping, even when mixed with Latin, and so does an e followed by a separate combining
    /// accent.
    /// </summary>
    [Theory]
    [InlineData("Export", false)]
    [InlineData("Wähle deine Puppe · Привет · Γειά", false)]
    [InlineData("Screenshot – “saved”…", false)]
    [InlineData("お人形", true)]
    [InlineData("Dress Up'画像'", true)]
    [InlineData("e\u0301", true)]
    public void OnlyTextBeyondTheAtlasesIsShaped(string text, bool shaped)
    {
        Assert.Equal(shaped, TextShaper.NeedsShaping(text, 0, text.Length));
    }

    [Fact]
    public void MixedText_UsesTheTextsOwnFontForLatin_AndTheFallbackForJapanese()
    {
        var fonts = new RaylibFonts(RepoPaths.Content, _log);
        var font = new FontAsset("fonts/DejaVuSans.ttf");
        const string text = "画像を書き出しました：'Dress Up'";
        FontFace face = fonts.Face(font);
        ShapedText shaped = fonts.Shaper.Shape(face, text, 0, text.Length)!;

        Assert.Equal(new[] { "fonts/Mplus1-Regular.otf", "fonts/DejaVuSans.ttf" }, shaped.Runs.Select(r => r.Face.Path));
        // The Japanese part has 11 characters, including the full-width colon, and gives one glyph
        // each.
        Assert.Equal(11, shaped.Runs[0].Glyphs.Length);
        // Glyph 0 is the font's missing-character glyph, so a zero would mean a run was given to a
        // font that lacks the character.
        Assert.All(shaped.Runs.SelectMany(r => r.Glyphs), g => Assert.NotEqual(0, g));
        // The Latin tail measures as the atlas path measures it.
        float latin = face.Metrics!.MeasureEms("'Dress Up'", 0, 10);
        float japanese = shaped.WidthEms - latin;
        Assert.InRange(japanese, 10.5f, 11.5f); // full-width characters are one em each
        // Widths are kept in ems, so multiplying by the size of 20 gives pixels without shaping
        // again.
        Assert.Equal(shaped.WidthEms * 20, fonts.MeasureWidth(font, text, 0, text.Length, 20), 3);
        // The same object comes back and the count stays at one, though the text was shaped,
        // measured and shaped again: the result is cached.
        Assert.Same(shaped, fonts.Shaper.Shape(face, text, 0, text.Length));
        Assert.Equal(1, fonts.Shaper.ShapedCount);
        Assert.Empty(_gameLog.Lines);
        fonts.Unload();
    }

    [Theory]
    [InlineData("fonts/DejaVuSans.ttf", "fonts/Mplus1-Regular.otf")]
    [InlineData("fonts/DejaVuSans-Bold.ttf", "fonts/Mplus1-Bold.otf")]
    public void BoldTextFallsBackToABoldFace(string font, string fallback)
    {
        var fonts = new RaylibFonts(RepoPaths.Content, _log);
        FontFace face = fonts.Face(new FontAsset(font));
        ShapedText shaped = fonts.Shaper.Shape(face, "お人形", 0, 3)!;
        Assert.Equal(fallback, Assert.Single(shaped.Runs).Face.Path);
        fonts.Unload();
    }

    [Fact]
    public void MeasuringAPieceOfAString_ShapesJustThatPiece_AndLooksItUpWithoutANewString()
    {
        var fonts = new RaylibFonts(RepoPaths.Content, _log);
        var font = new FontAsset("fonts/DejaVuSans.ttf");
        string a = "xx" + "お人形" + "yy";
        // Start 2 and length 3 select the Japanese characters between xx and yy.
        float piece = fonts.MeasureWidth(font, a, 2, 3, 10);
        Assert.Equal(fonts.MeasureWidth(font, "お人形", 0, 3, 10), piece, 3);
        // Two calls with different strings and offsets count as one shaping, so the cache goes by
        // the characters of the piece.
        Assert.Equal(1, fonts.Shaper.ShapedCount);
        fonts.Unload();
    }

    [Theory]
    [InlineData("""{ "default": ["../../etc/fonts/x.ttf"] }""", "not a path inside the content folder")]
    [InlineData("""{ "default": ["fonts/missing.ttf"] }""", "cannot be opened for shaping (the file does not exist)")]
    [InlineData("{ nope", "cannot be read")]
    [InlineData("""["fonts/DejaVuSans.ttf"]""", "cannot be read")]
    public void ABadFallbackList_IsOneLine_AndJapaneseStillMeasures(string list, string message)
    {
        using var content = new TempContent();
        // Write creates the file and its folder and returns the path, which the real font then
        // overwrites.
        File.Copy(Path.Combine(RepoPaths.Content, "fonts", "DejaVuSans.ttf"), content.Write("fonts/DejaVuSans.ttf", ""), overwrite: true);
        content.Write("fonts/fallbacks.json", list);
        var fonts = new RaylibFonts(content.Root, _log);
        float w = fonts.MeasureWidth(new FontAsset("fonts/DejaVuSans.ttf"), "お人形", 0, 3, 10);
        Assert.True(w > 0);
        // Exactly one line may carry this message; other lines are allowed.
        Assert.Single(_gameLog.Lines, l => l.Text.Contains(message, StringComparison.Ordinal));
        fonts.Unload();
    }

    [Fact]
    public void ArabicWithLatinInside_IsDrawnRightToLeft_InTheArabicFont_TheLatinWordKeepingItsOrder()
    {
        var fonts = new RaylibFonts(RepoPaths.Content, _log);
        FontFace face = fonts.Face(new FontAsset("fonts/DejaVuSans.ttf"));
        // "Saved from 'Dress Up' 12": Arabic first, so the line runs right to left.
        const string text = "حُفظت من Dress Up 12";
        ShapedText shaped = fonts.Shaper.Shape(face, text, 0, text.Length)!;

        // Visual order, left to right: the Latin words and the number (one left-to-right run), then the Arabic.
        Assert.Equal("fonts/DejaVuSans.ttf", shaped.Runs[0].Face.Path);
        Assert.Equal("fonts/NotoSansArabic-Regular.ttf", shaped.Runs[^1].Face.Path);
        // The leftmost Arabic glyph lies to the right of the last Latin one, although the Arabic
        // comes first in the string.
        Assert.True(shaped.Runs[^1].X.Min() > shaped.Runs[0].X.Max());
        // "Dress Up 12" keeps its left-to-right order: D comes before the 1.
        ShapedRun latin = shaped.Runs[0];
        // "Dress Up 12" has 11 characters; a higher count leaves room for the space next to the
        // Arabic to join this run.
        Assert.True(latin.Glyphs.Length >= 11);
        Assert.True(latin.X[0] < latin.X[^1]);
        Assert.All(shaped.Runs.SelectMany(r => r.Glyphs), g => Assert.NotEqual(0, g));
        Assert.DoesNotContain(_gameLog.Lines, l => l.Text.Contains("bidirectional", StringComparison.Ordinal));
        fonts.Unload();
    }

    [Fact]
    public void LatinWithAnArabicWordInside_StaysLeftToRight_WithTheWordInOnePiece()
    {
        var fonts = new RaylibFonts(RepoPaths.Content, _log);
        FontFace face = fonts.Face(new FontAsset("fonts/DejaVuSans.ttf"));
        const string text = "Language: العربية!";
        ShapedText shaped = fonts.Shaper.Shape(face, text, 0, text.Length)!;

        // The exclamation mark returns to the text's own font, which makes a third run.
        Assert.Equal(new[] { "fonts/DejaVuSans.ttf", "fonts/NotoSansArabic-Regular.ttf", "fonts/DejaVuSans.ttf" }, shaped.Runs.Select(r => r.Face.Path));
        // The joined Arabic word has fewer glyphs than letters at most, never more.
        Assert.InRange(shaped.Runs[1].Glyphs.Length, 1, 7);
        fonts.Unload();
    }

    public void Dispose() => _gameLog.Dispose();
}
