using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Localization;
using DressUp.Platform.Storage;

namespace DressUp.App.Check;

/// <summary>
/// Every term a text asks for is in the English table (else the player sees the key), every item
/// template has a name term, and every
/// other language's table has every English term (else that language shows English there).
/// </summary>
internal sealed class TermsRule
{
    private const string Folder = "terms";

    private readonly ContentCheck _check;

    public TermsRule(ContentCheck check)
    {
        _check = check;
    }

    public void Apply()
    {
        string dir = Path.Combine(_check.Root, Folder);
        if (!Directory.Exists(dir))
        {
            return;
        }
        var tables = new List<(string File, TermTable Table, string Text)>();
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
            foreach (string key in Keys(english.Text).Where(k => !table.TryGet(k, out _)))
            {
                _check.ReportOther(file, line, column, "terms", $"has no term '{key}', which {english.File} has; {table.Name} shows the English text there");
            }
        }
    }

    private void CheckTextsAsk(string englishFile, TermTable english)
    {
        foreach (CheckedFile file in _check.Files)
        {
            foreach (Component c in file.Components)
            {
                if (c is DressUp.Dressup.EquippableItem item && item.Object.Parent is null)
                {
                    CheckItemNamed(file, item, englishFile, english);
                    continue;
                }
                if (c is not LocalizedText text)
                {
                    continue;
                }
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

    // A player who hovers the item's button reads this name; without it they read the template name split into words.
    private void CheckItemNamed(CheckedFile file, DressUp.Dressup.EquippableItem item, string englishFile, TermTable english)
    {
        string key = DressUp.Dressup.ItemNames.TermPrefix + item.Object.Name;
        if (!english.TryGet(key, out _))
        {
            _check.Report(file, file.PathOf(item.Object, "name"), $"item \"{item.Object.Name}\" has no name term '{key}' in {englishFile}, so hovering its button shows \"{DressUp.Dressup.ItemNames.Words(item.Object.Name)}\"");
        }
    }

    /// <summary>The term keys of a table that parsed, in file order.</summary>
    private static List<string> Keys(string text)
    {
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
