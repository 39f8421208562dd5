using DressUp.Platform.Localization;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Language;

/// <summary>The shipped term tables, English first, read once for the tests that go through every term.</summary>
internal static class TermTables
{
    private static readonly Lazy<List<TermTable>> Tables = new(() =>
    {
        var log = new DressUp.Platform.Logging.GameLog(console: null);
        return new Localizer(Path.Combine(RepoPaths.Content, "terms"), new[] { "en" }, log).AvailableTables();
    });

    public static IReadOnlyList<TermTable> All => Tables.Value;

    public static TermTable English => All[0];

    /// <summary>The English keys, in no particular order.</summary>
    public static IEnumerable<string> Keys => English.Keys;

    /// <summary>The text with every placeholder filled with a long stand-in value.</summary>
    public static string Filled(string text, string product = "Dress Up") => text
        .Replace("{app}", product, StringComparison.Ordinal)
        .Replace("{permission}", "android.permission.CAMERA", StringComparison.Ordinal)
        .Replace("{0}", "1234", StringComparison.Ordinal)
        .Replace("{n}", "12", StringComparison.Ordinal)
        .Replace("{album}", product, StringComparison.Ordinal)
        .Replace("{doll}", "Anastasia", StringComparison.Ordinal)
        .Replace("{items}", "Gold crown, Heart purse", StringComparison.Ordinal)
        // A look's name may be 40 characters long; a long one of ordinary words.
        .Replace("{name}", "Sunday garden party look", StringComparison.Ordinal);
}
