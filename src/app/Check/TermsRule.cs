/*
 * Compares the language tables under the content root with one another and with the checked scenes
 * and templates. Apply reads and parses each table, takes the one for the fallback language as the
 * reference, passes it to CheckTextsAsk for the component side, and then holds the other tables
 * against it key by key. Each parsed table travels with its raw text, because key order and report
 * positions come from the text and not from the TermTable. Findings go to the shared ContentCheck,
 * whose Files the component side walks.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Localization;
using DressUp.Platform.Storage;

namespace DressUp.App.Check;

/// <summary>
/// Every term a text asks for is in the English table (else the player sees the key), every text
/// with words has a term or says why not, every item template has a name term, and every other
/// language's table has every English term (else that language shows English there) with the same
/// placeholders (else a value is lost or a brace shows).
/// </summary>
internal sealed class TermsRule
{
    /// <summary>
    /// Serves both as the directory under the content root and as the prefix of reported paths,
    /// which therefore have a forward slash on each platform.
    /// </summary>
    private const string Folder = "terms";

    private readonly ContentCheck _check;

    public TermsRule(ContentCheck check)
    {
        _check = check;
    }

    public void Apply()
    {
        string dir = Path.Combine(_check.Root, Folder);
        // Without the folder the whole rule is silent, the checks on texts and items included.
        if (!Directory.Exists(dir))
        {
            return;
        }
        var tables = new List<(string File, TermTable Table, string Text)>();
        // The file system promises no order, so the ordinal sort keeps the reports in the same
        // order from run to run.
        foreach (string full in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            string relative = $"{Folder}/{Path.GetFileName(full)}";
            FileRead read = GuardedFile.ReadText(full, FileKind.TermTable, out string text);
            if (!read.IsRead)
            {
                _check.ReportOther(relative, 1, 1, ContentProblem.WholeFile, $"cannot be read: {read.Problem ?? "it is gone"}");
                continue;
            }
            var problems = new List<string>();
            TermTable? table = TermTable.Parse(Path.GetFileNameWithoutExtension(full), text, problems);
            // Problems are reported whether or not a table came back; a table that did is still
            // compared below.
            foreach (string problem in problems)
            {
                _check.ReportOther(relative, 1, 1, ContentProblem.WholeFile, problem);
            }
            if (table is not null)
            {
                tables.Add((relative, table, text));
            }
        }
        (string File, TermTable Table, string Text) english = tables.FirstOrDefault(t => t.Table.Code == LanguagePicker.Fallback);
        // FirstOrDefault on a tuple list yields a default tuple, not null, so a missing reference
        // table shows as a null Table. With nothing to compare against, the rule ends here.
        if (english.Table is null)
        {
            return;
        }
        CheckTextsAsk(english.File, english.Table);
        foreach ((string file, TermTable table, string text) in tables)
        {
            if (table == english.Table)
            {
                continue;
            }
            (int line, int column) = WhereTermsStart(text);
            // A missing key has no position of its own, so these reports point at the table's
            // "terms" object.
            foreach (string key in Keys(english.Text).Where(k => !table.TryGet(k, out _)))
            {
                _check.ReportOther(file, line, column, "terms", $"has no term '{key}', which {english.File} has; {table.Name} shows the English text there");
            }
            // Looks at keys both tables have, since missing ones were reported above. Sets are
            // compared, so order and repeats don't matter: "{a} {b}" matches "{b} {a} {a}", while
            // "{Name}" and "{name}" differ.
            foreach (string key in Keys(english.Text))
            {
                if (table.TryGet(key, out string translated) && english.Table.TryGet(key, out string original)
                    && !Placeholders(translated).SetEquals(Placeholders(original)))
                {
                    _check.ReportOther(file, line, column, "terms." + key, $"has the placeholders {Listed(Placeholders(translated))} where {english.File} has {Listed(Placeholders(original))}; the game fills in only the English ones");
                }
            }
        }
    }

    private void CheckTextsAsk(string englishFile, TermTable english)
    {
        foreach (CheckedFile file in _check.Files)
        {
            foreach (Component c in file.Components)
            {
                // An item counts as a template when its object has no parent; one placed under
                // another object is not asked for a name term.
                if (c is DressUp.Dressup.EquippableItem item && item.Object.Parent is null)
                {
                    CheckItemNamed(file, item, englishFile, english);
                    continue;
                }
                if (c is DressUp.Platform.Widgets.UiText shown)
                {
                    CheckTextHasTerm(file, shown);
                    continue;
                }
                if (c is not LocalizedText text)
                {
                    continue;
                }
                // Tested before the lookup so that an unset term gets its own message instead of
                // being reported as an unknown key.
                if (string.IsNullOrEmpty(text.term))
                {
                    _check.Report(file, file.PathOf(c, "term"), "term is empty, so the text is never translated");
                }
                else if (!english.TryGet(text.term, out _))
                {
                    _check.Report(file, file.PathOf(c, "term"), $"term '{text.term}' is not in {englishFile}, so the player sees the key itself");
                }
            }
        }
    }

    // A text with words that no term replaces reads the same in every language.
    private void CheckTextHasTerm(CheckedFile file, DressUp.Platform.Widgets.UiText text)
    {
        // A LocalizedText on the same object is enough here even if its term is empty or unknown:
        // CheckTextsAsk reports that when it reaches the component itself.
        if (!HasWords(text.Text) || text.Object.GetComponent<LocalizedText>() is not null)
        {
            return;
        }
        // A NoTerm ends the check either way, so one without a reason yields a single report about
        // the reason and none about the missing term.
        if (text.Object.GetComponent<NoTerm>() is NoTerm kept)
        {
            if (string.IsNullOrWhiteSpace(kept.because))
            {
                _check.Report(file, file.PathOf(kept, "because"), "NoTerm needs a reason (\"a doll's name\"), so the next author knows the text is meant to stay untranslated");
            }
            return;
        }
        _check.Report(file, file.PathOf(text, "text"), $"\"{text.Text}\" has no term, so every language shows it as it stands: add a LocalizedText with its term, or a NoTerm saying why it stays (a name)");
    }

    // Letters outside colour tags; numbers and signs ("30%", "+") read alike everywhere.
    private static bool HasWords(string text)
    {
        // Traced: "<b>30%</b>" gives false, as its letters stand between '<' and '>', while
        // "<b>Hi</b>" gives true at 'H'.
        bool inTag = false;
        foreach (char ch in text)
        {
            if (ch == '<')
            {
                inTag = true;
            }
            else if (ch == '>')
            {
                inTag = false;
            }
            else if (!inTag && char.IsLetter(ch))
            {
                return true;
            }
        }
        return false;
    }

    // A player who hovers the item's button reads this name; without it they read the template name split into words.
    private void CheckItemNamed(CheckedFile file, DressUp.Dressup.EquippableItem item, string englishFile, TermTable english)
    {
        // The key is built from the template's object name, so renaming a template means renaming
        // its term in the tables too.
        string key = DressUp.Dressup.ItemNames.TermPrefix + item.Object.Name;
        if (!english.TryGet(key, out _))
        {
            _check.Report(file, file.PathOf(item.Object, "name"), $"item \"{item.Object.Name}\" has no name term '{key}' in {englishFile}, so hovering its button shows \"{DressUp.Dressup.ItemNames.Words(item.Object.Name)}\"");
        }
    }

    /// <summary>The "{name}" places of a text that the game fills in.</summary>
    internal static HashSet<string> Placeholders(string text)
    {
        // Braces are kept in the result: "{count} of {max}" gives "{count}" and "{max}". "{}" and
        // "{a b}" don't match the pattern.
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"\{[A-Za-z0-9_]+\}"))
        {
            found.Add(m.Value);
        }
        return found;
    }

    /// <summary>
    /// A HashSet has no fixed order; sorting keeps the message stable.
    /// </summary>
    private static string Listed(HashSet<string> placeholders) => placeholders.Count == 0 ? "none" : string.Join(", ", placeholders.Order(StringComparer.Ordinal));

    /// <summary>The term keys of a table that parsed, in file order.</summary>
    private static List<string> Keys(string text)
    {
        // Call this with text that TermTable.Parse accepted, because GetProperty throws when
        // "terms" is absent. EnumerateObject returns a repeated key twice, and Distinct keeps that
        // from doubling its reports.
        using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("terms").EnumerateObject().Select(p => p.Name).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>The "terms" object of a table: where a missing term goes.</summary>
    private static (int Line, int Column) WhereTermsStart(string text)
    {
        SceneFilePositions positions = SceneFilePositions.ReadText(text);
        return positions.Roots.Count > 0 && positions.TryFind(positions.Roots[0].Path + ".terms", out int line, out int column) ? (line, column) : (1, 1);
    }
}
