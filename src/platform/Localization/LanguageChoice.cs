using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Localization;

/// <summary>
/// The player's own choice of language, kept in the preferences. It overrides the system's locale;
/// a language given on the command line overrides both for that run only, until the player picks
/// one in the game.
/// </summary>
public sealed class LanguageChoice
{
    /// <summary>The preference key; the value is the language code packed into an int (see <see cref="Pack"/>).</summary>
    public const string PreferenceKey = "language";

    // Preferences hold ints only: a code of up to six characters of a-z, 0-9 and '-' fits in base 37.
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789-";
    private const int MaxLength = 6;

    private readonly Localizer _localizer;
    private readonly Preferences _preferences;
    private readonly Func<string, string?> _environment;
    private readonly GameLog _log;

    public LanguageChoice(Localizer localizer, Preferences preferences, string? forThisRun, Func<string, string?> environment, GameLog log)
    {
        _localizer = localizer;
        _preferences = preferences;
        _environment = environment;
        _log = log;
        ForThisRun = forThisRun;
    }

    /// <summary>The language the command line asked for, if any.</summary>
    public string? ForThisRun { get; private set; }

    /// <summary>The language the player picked in the game, if any (a stored value that is no code counts as none).</summary>
    public string? Saved
    {
        get
        {
            if (!_preferences.HasKey(PreferenceKey))
            {
                return null;
            }
            string? code = Unpack(_preferences.GetInt(PreferenceKey));
            if (code is null)
            {
                _log.Warning($"Localization: the stored language choice ({_preferences.GetInt(PreferenceKey)}) is not a language code; following the system's");
            }
            return code;
        }
    }

    /// <summary>The languages to try, in order: this run's, the saved one, then the system's.</summary>
    public List<string> Candidates() => LanguagePicker.Candidates(ForThisRun ?? Saved, _environment);

    /// <summary>The player picks a language: kept for later runs and shown at once.</summary>
    public void Choose(string code)
    {
        string? normal = LanguagePicker.FromLocale(code);
        if (normal is null || Pack(normal) is not int packed)
        {
            _log.Warning($"Localization: '{code}' is not a language code; the language stays '{_localizer.Language}'");
            return;
        }
        _preferences.SetInt(PreferenceKey, packed);
        ForThisRun = null;
        _localizer.Choose(Candidates());
    }

    /// <summary>"pt-BR" as an int that reads back as the same code; null when the code does not fit.</summary>
    public static int? Pack(string code)
    {
        string lower = code.ToLowerInvariant();
        if (lower.Length == 0 || lower.Length > MaxLength)
        {
            return null;
        }
        long value = 0;
        for (int i = lower.Length - 1; i >= 0; i--)
        {
            int digit = Alphabet.IndexOf(lower[i]);
            if (digit < 0)
            {
                return null;
            }
            value = value * (Alphabet.Length + 1) + digit + 1;
        }
        return unchecked((int)(uint)value);
    }

    /// <summary>The code an int from <see cref="Pack"/> stands for, in its usual form ("pt-BR"); null for any other int.</summary>
    public static string? Unpack(int packed)
    {
        ulong value = unchecked((uint)packed);
        var chars = new char[MaxLength];
        int n = 0;
        while (value > 0)
        {
            if (n == MaxLength)
            {
                return null;
            }
            int digit = (int)(value % (ulong)(Alphabet.Length + 1));
            if (digit == 0)
            {
                return null;
            }
            chars[n++] = Alphabet[digit - 1];
            value /= (ulong)(Alphabet.Length + 1);
        }
        return n == 0 ? null : LanguagePicker.FromLocale(new string(chars, 0, n));
    }
}
