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
    private IReadOnlyList<string> _candidates;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private TermTable? _current;
    private TermTable? _fallback;
    private string? _language;
    private readonly Dictionary<string, Dictionary<string, string>> _added = new(StringComparer.Ordinal);

    /// <param name="termsFolder">The folder holding the term files.</param>
    /// <param name="candidates">Language codes in order of preference (see <see cref="LanguagePicker"/>).</param>
    public Localizer(string termsFolder, IReadOnlyList<string> candidates, GameLog log)
    {
        _log = log;
        _termsFolder = termsFolder;
        _candidates = candidates;
    }

    /// <summary>Raised after <see cref="Choose"/> changed the language, so shown texts are looked up again.</summary>
    public event Action? Changed;

    /// <summary>Goes up by one each time the language changes; a text laid out under another number is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The folder the term tables are read from.</summary>
    public string TermsFolder => _termsFolder;

    /// <summary>True when the current language is written right to left.</summary>
    public bool IsRightToLeft => _language is null ? WouldBeRightToLeft() : IsRightToLeftCode(_language);

    // Widgets ask before any term is looked up; reading the tables for that would report a missing
    // table in content that never shows a term.
    private bool WouldBeRightToLeft()
    {
        foreach (string code in _candidates)
        {
            if (code == LanguagePicker.Fallback)
            {
                return false;
            }
            if (LanguagePicker.IsValidCode(code) && File.Exists(Path.Combine(_termsFolder, code + ".json")))
            {
                return IsRightToLeftCode(code);
            }
        }
        return false;
    }

    /// <summary>Arabic, Hebrew, Persian and Urdu (and their regional forms) are written right to left.</summary>
    public static bool IsRightToLeftCode(string code)
    {
        int dash = code.IndexOf('-');
        string bare = dash < 0 ? code : code[..dash];
        return bare is "ar" or "he" or "fa" or "ur";
    }

    /// <summary>
    /// Switches to the first of these languages that has a table (English when none has), at once:
    /// the tables are read again and <see cref="Changed"/> is raised when the language differs.
    /// </summary>
    public void Choose(IReadOnlyList<string> candidates)
    {
        // Before the first lookup nothing is shown yet: the tables load lazily as before.
        string? before = _language;
        _candidates = candidates;
        _language = null;
        _current = null;
        _fallback = null;
        _reported.Clear();
        // Tables not read yet: what was laid out followed the old candidates, so it is stale all the same.
        if (before is null || LoadTables() != before)
        {
            Version++;
            Changed?.Invoke();
        }
    }

    /// <summary>
    /// A term table was saved again (an author's live edit): the shown language and English are
    /// read anew and <see cref="Changed"/> is raised. A table that no longer reads whole logs its
    /// lines and the last good one stays. False when nothing shown changed.
    /// </summary>
    public bool Reload(string code)
    {
        LoadTables();
        bool current = _current is not null && _current.Code == code;
        bool fallback = _fallback is not null && _fallback.Code == code;
        if (!current && !fallback)
        {
            return false;
        }
        string path = Path.Combine(_termsFolder, code + ".json");
        FileRead read = GuardedFile.ReadText(path, FileKind.TermTable, out string json);
        var problems = new List<string>();
        TermTable? table = read.IsRead ? TermTable.Parse(code, json, problems) : null;
        if (!read.IsRead)
        {
            problems.Add($"cannot be read ({read.Problem ?? "it does not exist"})");
        }
        if (table is null || problems.Count > 0)
        {
            foreach (string p in problems)
            {
                _log.Error($"Localization: {path}: {p}");
            }
            _log.Warning($"Localization: {path} has problems (the lines above say which); its last good version stays");
            return false;
        }
        if (current)
        {
            _current = table;
        }
        if (fallback)
        {
            _fallback = table;
        }
        _reported.Clear();
        Version++;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every table in the terms folder that reads, English first, then by code.</summary>
    public List<TermTable> AvailableTables()
    {
        var tables = new List<TermTable>();
        string[] files;
        try
        {
            files = Directory.GetFiles(_termsFolder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Localization: the terms folder {_termsFolder} cannot be listed ({e.Message}); only the current language is offered");
            return tables;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string code = Path.GetFileNameWithoutExtension(file);
            if (LanguagePicker.IsValidCode(code) && Load(_termsFolder, code, mustExist: false) is TermTable t)
            {
                tables.Insert(code == LanguagePicker.Fallback ? 0 : tables.Count, t);
            }
        }
        return tables;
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

    /// <summary>The term's text with "{name}" replaced by the value (a message with a value in it).</summary>
    public string GetTerm(string key, string name, string value) =>
        GetTerm(key).Replace("{" + name + "}", value, StringComparison.Ordinal);

    /// <summary>The term's text with two placeholders filled.</summary>
    public string GetTerm(string key, string name1, string value1, string name2, string value2) =>
        GetTerm(key, name1, value1).Replace("{" + name2 + "}", value2, StringComparison.Ordinal);

    /// <summary>Like <see cref="GetTerm(string)"/> without the key stand-in: false when no table knows the term.</summary>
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
        if (_added.TryGetValue(Language, out Dictionary<string, string>? own) && own.TryGetValue(key, out text!))
        {
            return true;
        }
        if (_added.TryGetValue(LanguagePicker.Fallback, out Dictionary<string, string>? english) && english.TryGetValue(key, out text!))
        {
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>
    /// Terms from outside the shipped tables (a pack's names) for a language; a shipped term of the
    /// same key always wins, so added terms only ever fill gaps.
    /// </summary>
    public void AddTerms(string code, IReadOnlyDictionary<string, string> terms)
    {
        if (!_added.TryGetValue(code, out Dictionary<string, string>? table))
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            _added[code] = table;
        }
        foreach (KeyValuePair<string, string> t in terms)
        {
            table[t.Key] = t.Value;
        }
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
