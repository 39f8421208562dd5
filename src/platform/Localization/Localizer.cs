using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Localization;

/// <summary>
/// Resolves term keys to the texts of the current language. Term tables are content files
/// (terms/&lt;code&gt;.json); English is the fallback for a language without a file and for a term a
/// language lacks. Tables are read once, at the first lookup; a lookup allocates nothing.
/// </summary>
public sealed class Localizer
{
    private readonly GameLog _log;
    private readonly string _termsFolder;
    private readonly IReadOnlyList<string> _candidates;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private TermTable? _current;
    private TermTable? _fallback;
    private string? _language;

    /// <param name="termsFolder">The folder holding the term files.</param>
    /// <param name="candidates">Language codes in order of preference (see <see cref="LanguagePicker"/>).</param>
    public Localizer(string termsFolder, IReadOnlyList<string> candidates, GameLog log)
    {
        _log = log;
        _termsFolder = termsFolder;
        _candidates = candidates;
    }

    /// <summary>The code of the language texts come from ("en" when falling back).</summary>
    public string Language => _language ?? LoadTables();

    /// <summary>The language's own name ("日本語").</summary>
    public string LanguageName
    {
        get
        {
            LoadTables();
            return _current?.Name ?? "English";
        }
    }

    private string LoadTables()
    {
        if (_language is not null)
        {
            return _language;
        }
        string termsFolder = _termsFolder;
        IReadOnlyList<string> candidates = _candidates;
        _fallback = Load(termsFolder, LanguagePicker.Fallback, mustExist: true);
        foreach (string code in candidates)
        {
            if (code == LanguagePicker.Fallback)
            {
                break;
            }
            _current = Load(termsFolder, code, mustExist: false);
            if (_current is not null)
            {
                break;
            }
        }
        if (_current is null && candidates.Count > 0 && candidates[0] != LanguagePicker.Fallback)
        {
            _log.Info($"Localization: no term table for '{string.Join("', '", candidates)}'; using English");
        }
        _current ??= _fallback;
        _language = _current?.Code ?? LanguagePicker.Fallback;
        _log.Info($"Localization: language '{_language}'" + (_current is null ? " (no term tables found; texts show their keys)" : $" ({_current.Name}, {_current.Count} terms)"));
        return _language;
    }

    /// <summary>
    /// The text of the term in the current language; the English text when the language lacks
    /// it; the key itself when English lacks it too. A missing term is logged once.
    /// </summary>
    public string GetTerm(string key)
    {
        if (TryGetTerm(key, out string text))
        {
            return text;
        }
        if (_reported.Add(key))
        {
            _log.Error($"Localization: term '{key}' is in no term table; showing the key");
        }
        return key;
    }

    /// <summary>Like <see cref="GetTerm"/> without the key stand-in: false when no table knows the term.</summary>
    public bool TryGetTerm(string key, out string text)
    {
        LoadTables();
        if (_current is not null && _current.TryGet(key, out text))
        {
            return true;
        }
        if (_fallback is not null && _fallback.TryGet(key, out text))
        {
            if (!ReferenceEquals(_current, _fallback) && _reported.Add(key))
            {
                _log.Warning($"Localization: term '{key}' has no '{Language}' text; using the English one");
            }
            return true;
        }
        text = "";
        return false;
    }

    private TermTable? Load(string folder, string code, bool mustExist)
    {
        if (!LanguagePicker.IsValidCode(code))
        {
            _log.Warning($"Localization: '{code}' is not a language code; ignored");
            return null;
        }
        string path = Path.Combine(folder, code + ".json");
        FileRead read = GuardedFile.ReadText(path, FileKind.TermTable, out string json);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            if (mustExist)
            {
                _log.Error($"Localization: the English term table {path} is missing; texts without a translation show their keys");
            }
            return null;
        }
        if (!read.IsRead)
        {
            _log.Error($"Localization: {path} cannot be read ({read.Problem}); language '{code}' skipped");
            return null;
        }
        var problems = new List<string>();
        TermTable? table = TermTable.Parse(code, json, problems);
        foreach (string p in problems)
        {
            _log.Error($"Localization: {path}: {p}");
        }
        return table;
    }
}
