/*
 * Checks how Localizer chooses a term table and looks up texts in it. It takes the first candidate
 * language with a usable table, and GetTerm falls back from that table to English and finally to
 * the key itself. Most tests write small tables to a temporary folder and read the complaints back
 * from the log, while the last one compares the shipped tables.
 */
using System.Text.Json;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Localization;

public sealed class LocalizerTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly GameLog _log = new(console: null);

    public LocalizerTests()
    {
        // The two tables differ on purpose: German lacks OnlyEnglish, which forces the fallback,
        // and its Broken entry is a number instead of a text.
        _content.Write("terms/en.json", """{ "name": "English", "terms": { "Hello": "Hello", "OnlyEnglish": "Only in English" } }""");
        _content.Write("terms/de.json", """{ "name": "Deutsch", "terms": { "Hello": "Hallo", "Broken": 3 } }""");
    }

    /// <summary>
    /// The tables are read from disk, so a test must change or delete files before calling this.
    /// </summary>
    private Localizer Make(params string[] candidates) => new(Path.Combine(_content.Root, "terms"), candidates, _log);

    private string[] Lines(LogLevel level) => Array.ConvertAll(_log.LinesAt(level), l => l.Text);

    [Fact]
    public void ALanguageWithATable_GivesItsTexts_AndEnglishForTheTermsItLacks_SayingSoOnce()
    {
        Localizer l = Make("de");
        Assert.Equal("de", l.Language);
        Assert.Equal("Deutsch", l.LanguageName);
        Assert.Equal("Hallo", l.GetTerm("Hello"));
        Assert.Equal("Only in English", l.GetTerm("OnlyEnglish"));
        // The repeated lookup must give the same text without a second warning, which the
        // Assert.Single below counts.
        Assert.Equal("Only in English", l.GetTerm("OnlyEnglish"));
        Assert.Single(Lines(LogLevel.Warning), w => w.Contains("'OnlyEnglish' has no 'de' text", StringComparison.Ordinal));
        // The test never asks for Broken, so this error comes from loading the table, whose other
        // terms stay usable.
        Assert.Contains(Lines(LogLevel.Error), e => e.Contains("term 'Broken' is not a text", StringComparison.Ordinal));
    }

    [Fact]
    public void ATermNoTableKnows_ShowsItsKey_WithOneErrorLine()
    {
        Localizer l = Make("de");
        Assert.Equal("Nowhere", l.GetTerm("Nowhere"));
        Assert.Equal("Nowhere", l.GetTerm("Nowhere"));
        // Lets a caller tell a missing term from a text that happens to equal its key.
        Assert.False(l.TryGetTerm("Nowhere", out _));
        Assert.Single(Lines(LogLevel.Error), e => e.Contains("term 'Nowhere' is in no term table", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("xx")]
    [InlineData("en")]
    [InlineData("en de")]
    public void NoUsableLanguage_OrEnglishFirst_GivesEnglish(string candidates)
    {
        // An empty row becomes an empty candidate list, not a list holding one empty name.
        Localizer l = Make(candidates.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("en", l.Language);
        Assert.Equal("Hello", l.GetTerm("Hello"));
        // In the row "en de" this also shows that German is not loaded, since its Broken entry
        // would log an error. A candidate without a table, such as xx, is no error either.
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void TheFirstCandidateWithATableWins()
    {
        // Neither pt-BR nor pt has a table here, so both are passed over.
        Assert.Equal("Hallo", Make("pt-BR", "pt", "de").GetTerm("Hello"));
    }

    [Fact]
    public void ABrokenTable_IsNamedInTheLog_AndTheNextCandidateIsUsed()
    {
        // A table that cannot be parsed is treated like a missing one, except that the log names
        // the file.
        _content.Write("terms/fr.json", "{ this is not json");
        Localizer l = Make("fr", "de");
        Assert.Equal("de", l.Language);
        Assert.Contains(Lines(LogLevel.Error), e => e.Contains("fr.json", StringComparison.Ordinal) && e.Contains("not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAnEnglishTable_TextsShowTheirKeys()
    {
        // Only German remains, so its own terms still work, while a term it lacks has nothing to
        // fall back on and shows its key.
        File.Delete(Path.Combine(_content.Root, "terms", "en.json"));
        Localizer l = Make("de");
        Assert.Equal("Hallo", l.GetTerm("Hello"));
        Assert.Equal("OnlyEnglish", l.GetTerm("OnlyEnglish"));
        Assert.Contains(Lines(LogLevel.Error), e => e.Contains("English term table", StringComparison.Ordinal));
    }

    /// <summary>The shipped tables: each translates every English term, including the export popup's two.</summary>
    [Fact]
    public void ShippedTables_TranslateEveryEnglishTerm()
    {
        string folder = Path.Combine(RepoPaths.Content, "terms");
        // The file name without .json is the language code, and each code is paired with the set
        // of its term names.
        Dictionary<string, HashSet<string>> keys = Directory.GetFiles(folder, "*.json").ToDictionary(
            f => Path.GetFileNameWithoutExtension(f),
            f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("terms").EnumerateObject().Select(p => p.Name).ToHashSet());
        // Guards the loop below, which would prove little if the folder held hardly any tables.
        Assert.True(keys.Count >= 5, "at least five languages: " + string.Join(", ", keys.Keys));
        Assert.Contains("ja", keys.Keys);
        Assert.Contains("ScreenSuccessed", keys["en"]);
        Assert.Contains("ScreenFailed", keys["en"]);
        foreach ((string code, HashSet<string> terms) in keys)
        {
            // The sets must match both ways. On failure the message lists the terms found only in
            // this table, then those found only in English.
            Assert.True(terms.SetEquals(keys["en"]), code + ": " + string.Join(", ", terms.Except(keys["en"]).Concat(keys["en"].Except(terms))));
        }
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }
}
