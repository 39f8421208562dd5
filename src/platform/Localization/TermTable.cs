using System.Text.Json;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Localization;

/// <summary>One language's terms, read from content/terms/&lt;code&gt;.json.</summary>
public sealed class TermTable
{
    private readonly Dictionary<string, string> _terms;

    private TermTable(string code, string name, Dictionary<string, string> terms)
    {
        Code = code;
        Name = name;
        _terms = terms;
    }

    /// <summary>The language code the file is named after ("en", "ja").</summary>
    public string Code { get; }

    /// <summary>The language's own name for itself, as a language menu would show it.</summary>
    public string Name { get; }

    public int Count => _terms.Count;

    /// <summary>The term keys, in no particular order.</summary>
    public IEnumerable<string> Keys => _terms.Keys;

    public bool TryGet(string key, out string text) => _terms.TryGetValue(key, out text!);

    /// <summary>Every term of the table.</summary>
    public IReadOnlyDictionary<string, string> All => _terms;

    /// <summary>
    /// Reads a term file: { "name": "...", "terms": { "Key": "text", ... } }. Null with the reason
    /// when the file cannot be read or is not of that shape; a single bad term is skipped and named in problems.
    /// </summary>
    public static TermTable? Parse(string code, string json, List<string> problems)
    {
        if (!StrictJson.IsSoundText(json))
        {
            problems.Add("not valid text (it holds a lone surrogate)");
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = FileKind.TermTable.MaxDepth });
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON ({e.Message})");
            return null;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("terms", out JsonElement terms) || terms.ValueKind != JsonValueKind.Object)
            {
                problems.Add("expected an object with a \"terms\" object");
                return null;
            }
            string name = Text(root.TryGetProperty("name", out JsonElement n) ? n : default) ?? code;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            int index = 0;
            foreach (JsonProperty p in terms.EnumerateObject())
            {
                index++;
                // An escape such as \ud800 decodes to no character: that term is damaged, the others are fine.
                string? key = Text(p);
                if (key is null)
                {
                    problems.Add($"term {index} has a name with a broken character (a lone surrogate escape); skipped");
                    continue;
                }
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    problems.Add($"term '{key}' is not a text; skipped");
                    continue;
                }
                if (Text(p.Value) is not string value)
                {
                    problems.Add($"term '{key}' holds a broken character (a lone surrogate escape); skipped");
                    continue;
                }
                map[key] = value;
            }
            return new TermTable(code, name, map);
        }
    }

    private static string? Text(JsonElement e)
    {
        try
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string? Text(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
