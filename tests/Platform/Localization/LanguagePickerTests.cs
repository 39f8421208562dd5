/*
 * Checks how LanguagePicker turns POSIX locale names into language codes and orders the languages
 * to try. FromLocale reads a single name; Candidates puts the explicit choice ahead of the locale
 * variables, which it reads through a function, so the machine's own settings play no part.
 */
using DressUp.Platform.Localization;

namespace DressUp.Tests.Platform.Localization;

public class LanguagePickerTests
{
    [Theory]
    [InlineData("ja_JP.UTF-8", "ja-JP")]
    [InlineData("de_DE@euro", "de-DE")]
    [InlineData("de@euro", "de")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("fr", "fr")]
    [InlineData("EN_gb.utf8", "en-GB")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("../../etc/passwd", null)]
    [InlineData("de/../../x", null)]
    [InlineData("english", null)]
    public void FromLocale_ReadsTheLanguage_AndRefusesWhatIsNotACode(string locale, string? expected)
    {
        // Encoding and modifier endings are dropped and the case is made regular, so EN_gb.utf8
        // gives en-GB. C and POSIX name no language and give null.
        Assert.Equal(expected, LanguagePicker.FromLocale(locale));
    }

    /// <summary>
    /// A regional code is followed by its bare language: de_DE gives de-DE, then de. LC_ALL beats
    /// LC_MESSAGES, which beats LANG, and the LANGUAGE list goes ahead of the locale. An unusable
    /// choice such as ../x is skipped.
    /// </summary>
    public static TheoryData<string?, string, string> Orders => new()
    {
        // explicit choice, environment (NAME=value;...), candidates in order
        { null, "LANG=de_DE.UTF-8", "de-DE de" },
        { "ja", "LANG=de_DE.UTF-8", "ja de-DE de" },
        { null, "LC_ALL=fr_FR.UTF-8;LC_MESSAGES=es_ES;LANG=de_DE", "fr-FR fr" },
        { null, "LC_MESSAGES=es_ES;LANG=de_DE", "es-ES es" },
        { null, "LANGUAGE=pt_BR:ja;LANG=de_DE.UTF-8", "pt-BR pt ja de-DE de" },
        // gettext ignores the list when the locale itself is C
        { null, "LANGUAGE=ja;LANG=C", "" },
        { null, "", "" },
        { "../x", "LANG=de", "de" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Candidates_FollowTheChoiceThenTheLocaleVariables(string? chosen, string environment, string expected)
    {
        Dictionary<string, string> env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);
        List<string> got = LanguagePicker.Candidates(chosen, name => env.GetValueOrDefault(name));
        Assert.Equal(expected, string.Join(' ', got));
    }
}
