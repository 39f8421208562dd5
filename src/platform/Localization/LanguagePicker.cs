using System.Buffers;
using System.Text.RegularExpressions;

namespace DressUp.Platform.Localization;

/// <summary>
/// Works out the player's language: an explicit choice first, then the locale variables in the
/// order the C library reads them (LANGUAGE's list, LC_ALL, LC_MESSAGES, LANG).
/// </summary>
public static partial class LanguagePicker
{
    private static readonly SearchValues<char> CodesetOrModifier = SearchValues.Create(".@");

    public const string Fallback = "en";

    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// A language code as it may name a term file: two or three letters, optionally a region
    /// ("pt-BR"). Anything else (a path, a dot, a slash) is refused, since the code becomes a file name.
    /// </summary>
    public static bool IsValidCode(string code) => CodePattern().IsMatch(code);

    /// <summary>
    /// "ja_JP.UTF-8" → "ja", "pt_BR" → "pt-BR", "de@euro" → "de"; null for "C", "POSIX", empty or malformed values.
    /// </summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }
        string s = locale.Trim();
        int cut = s.AsSpan().IndexOfAny(CodesetOrModifier);
        if (cut >= 0)
        {
            s = s[..cut];
        }
        if (s is "C" or "POSIX" || s.Length == 0)
        {
            return null;
        }
        s = s.Replace('_', '-');
        int dash = s.IndexOf('-');
        s = dash < 0 ? s.ToLowerInvariant() : s[..dash].ToLowerInvariant() + "-" + s[(dash + 1)..].ToUpperInvariant();
        return IsValidCode(s) ? s : null;
    }

    /// <summary>
    /// The candidates in the order to try them, each region-specific code followed by its bare
    /// language ("pt-BR", "pt"); English is not added (the caller falls back to it).
    /// </summary>
    public static List<string> Candidates(string? explicitCode, Func<string, string?> environment)
    {
        var list = new List<string>();
        void Add(string? code)
        {
            if (code is null)
            {
                return;
            }
            if (!list.Contains(code))
            {
                list.Add(code);
            }
            int dash = code.IndexOf('-');
            if (dash > 0 && !list.Contains(code[..dash]))
            {
                list.Add(code[..dash]);
            }
        }
        if (explicitCode is not null)
        {
            Add(FromLocale(explicitCode));
        }
        // LANGUAGE is a preference list, honoured only when a real locale is set (as gettext does).
        string? primary = null;
        foreach (string v in LocaleVariables)
        {
            string? value = environment(v);
            if (!string.IsNullOrEmpty(value))
            {
                primary = value;
                break;
            }
        }
        string? languageList = environment("LANGUAGE");
        if (!string.IsNullOrEmpty(languageList) && FromLocale(primary) is not null)
        {
            foreach (string part in languageList.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                Add(FromLocale(part));
            }
        }
        Add(FromLocale(primary));
        return list;
    }

    [GeneratedRegex("^[a-z]{2,3}(-[A-Z0-9]{2,4})?$")]
    private static partial Regex CodePattern();
}
