/*
 * Turns the text of pack.json into typed groups, additions and dolls, judging each entry on its
 * own. Parse first has JsonPlaces map the text, so that later problems can be pointed at a line,
 * then parses it into a JsonDocument and hands the root to ReadGroups, ReadAddTo and ReadDolls.
 * Unreadable JSON, a root that is not an object or an unusable name ends in null; other faults
 * cost only the entry or value they are in. Only the text is judged here: whether a named path
 * exists in the pack is not looked up.
 */
using System.Text.Json;

namespace DressUp.Platform.Content.Packs;

/// <summary>A group a pack brings: its name, the icon of its tab and its item paths (pack paths without ".json").</summary>
public sealed record PackGroup(string Name, string Icon, IReadOnlyList<string> Items, string Place);

/// <summary>Items a pack adds to a shipped group, by the group's name.</summary>
public sealed record PackAddition(string Group, IReadOnlyList<string> Items, string Place);

/// <summary>A doll a pack brings: its template (a pack path in dolls/, without ".json") and the art of its button on the doll choice (null: her body's art).</summary>
public sealed record PackDoll(string Template, string? Portrait, string Place);

/// <summary>
/// What pack.json says: the pack's name and version, its groups and what it adds to shipped groups.
/// Whatever is wrong is one problem at its place; the sound rest is kept.
/// </summary>
public sealed class PackManifest
{
    public const string FileName = "pack.json";
    public const int MaxNameLength = 40;

    /// <summary>
    /// The same leniency as the reader options of JsonPlaces; if they differed, a file could parse
    /// here yet have no places past its first comment or trailing comma.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Compared with exact case, so "Name" is reported as unknown. A new top-level key has to be
    /// listed here or it is reported too.
    /// </summary>
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal) { "name", "version", "groups", "addTo", "dolls" };

    public string Name { get; private set; } = "";

    public int Version { get; private set; } = 1;

    public List<PackGroup> Groups { get; } = new();

    public List<PackAddition> AddTo { get; } = new();

    public List<PackDoll> Dolls { get; } = new();

    public JsonPlaces? Places { get; private set; }

    /// <summary>The manifest, or null when it has no usable name (nothing of the pack can load then).</summary>
    public static PackManifest? Parse(string json, PackProblems problems)
    {
        // Has to be set before the first call of Problem, which passes Places along with the
        // place's name.
        var m = new PackManifest { Places = JsonPlaces.Read(json) };
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            problems.At(FileName, (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "", "malformed JSON; the pack is not loaded");
            return null;
        }
        // The manifest keeps only strings and numbers taken out of the elements, so the document
        // can be disposed here; a JsonElement stored in the manifest would be unusable afterwards.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                m.Problem(problems, "", "expected an object with \"name\", \"version\", \"groups\" and \"addTo\"; the pack is not loaded");
                return null;
            }
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (!Keys.Contains(p.Name))
                {
                    m.Problem(problems, p.Name, "unknown key of pack.json (expected \"name\", \"version\", \"groups\", \"addTo\", \"dolls\"); ignored");
                }
            }
            string? name = root.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (name is null || NameProblem(name) is string why)
            {
                m.Problem(problems, "name", (name is null ? "a pack needs a \"name\" string" : NameProblem(name)!) + "; the pack is not loaded");
                return null;
            }
            m.Name = name;
            if (root.TryGetProperty("version", out JsonElement v))
            {
                // TryGetInt32 throws on a value that is not a number, so the kind is asked first.
                // It returns false for 1.5 or a number beyond int, and 0 fails the last test;
                // Version then keeps its initial 1.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int version) && version >= 1)
                {
                    m.Version = version;
                }
                else
                {
                    m.Problem(problems, "version", "expected a whole number from 1; 1 is used");
                }
            }
            m.ReadGroups(root, problems);
            m.ReadAddTo(root, problems);
            m.ReadDolls(root, problems);
        }
        return m;
    }

    /// <summary>Why the text cannot name a pack or a group, or null: 1 to 40 letters, digits, spaces, '-' or '_'.</summary>
    public static string? NameProblem(string name)
    {
        // The Trim test also catches a name of nothing but spaces.
        if (name.Length is 0 or > MaxNameLength || name.Trim() != name)
        {
            return $"\"{name}\" is not a usable name: 1 to {MaxNameLength} characters without spaces at either end";
        }
        foreach (char c in name)
        {
            // Letters and digits of any script pass. '/' does not, so the first slash in the
            // result of Pack.ItemName ends the pack's name.
            if (!char.IsLetterOrDigit(c) && c is not (' ' or '-' or '_'))
            {
                return $"\"{name}\" is not a usable name: only letters, digits, spaces, '-' and '_'";
            }
        }
        return null;
    }

    private void ReadGroups(JsonElement root, PackProblems problems)
    {
        if (!root.TryGetProperty("groups", out JsonElement groups))
        {
            return;
        }
        if (groups.ValueKind != JsonValueKind.Array)
        {
            Problem(problems, "groups", "expected an array of groups; no groups loaded");
            return;
        }
        int i = 0;
        foreach (JsonElement g in groups.EnumerateArray())
        {
            // Counted before any check, so a skipped entry still uses up its index and places
            // agree with JsonPlaces: in [5, {...}] the number is groups[0] and the object
            // groups[1].
            string place = $"groups[{i++}]";
            if (g.ValueKind != JsonValueKind.Object)
            {
                Problem(problems, place, "expected a group {\"name\", \"icon\", \"items\"}; skipped");
                continue;
            }
            string? name = g.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (name is null || NameProblem(name) is not null)
            {
                Problem(problems, place + ".name", (name is null ? "a group needs a \"name\" string" : NameProblem(name)!) + "; the group is skipped");
                continue;
            }
            // Only groups already kept count, compared with exact case: one skipped for lacking an
            // icon does not block a later group of the same name.
            if (Groups.Exists(x => x.Name == name))
            {
                Problem(problems, place + ".name", $"the pack has a group \"{name}\" already; this one is skipped");
                continue;
            }
            string? icon = g.TryGetProperty("icon", out JsonElement ic) && ic.ValueKind == JsonValueKind.String ? ic.GetString() : null;
            if (icon is null)
            {
                Problem(problems, place + ".icon", "a group needs an \"icon\" (an art path of the pack); the group is skipped");
                continue;
            }
            Groups.Add(new PackGroup(name, icon, ItemList(g, "items", place + ".items", problems), place));
        }
    }

    /// <summary>
    /// Each member name of addTo is taken as a group name as written, without NameProblem or a
    /// check that such a group exists. An addition is kept even when its list comes out empty.
    /// </summary>
    private void ReadAddTo(JsonElement root, PackProblems problems)
    {
        if (!root.TryGetProperty("addTo", out JsonElement add))
        {
            return;
        }
        if (add.ValueKind != JsonValueKind.Object)
        {
            Problem(problems, "addTo", "expected an object of shipped group names and item lists; nothing added");
            return;
        }
        foreach (JsonProperty p in add.EnumerateObject())
        {
            string place = "addTo." + p.Name;
            AddTo.Add(new PackAddition(p.Name, ItemList(root.GetProperty("addTo"), p.Name, place, problems), place));
        }
    }

    private void ReadDolls(JsonElement root, PackProblems problems)
    {
        if (!root.TryGetProperty("dolls", out JsonElement dolls))
        {
            return;
        }
        if (dolls.ValueKind != JsonValueKind.Array)
        {
            Problem(problems, "dolls", "expected an array of dolls {\"template\": \"dolls/<name>\", \"portrait\": art path}; no dolls loaded");
            return;
        }
        int i = 0;
        foreach (JsonElement d in dolls.EnumerateArray())
        {
            string place = $"dolls[{i++}]";
            // TryGetProperty throws on anything but an object, so the kind comes first. An entry
            // of another kind, a missing template and a template that is no string all end as
            // null.
            string? template = d.ValueKind == JsonValueKind.Object && d.TryGetProperty("template", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            if (template is null)
            {
                Problem(problems, place, "a doll needs a \"template\" string (\"dolls/<name>\"); skipped");
                continue;
            }
            // Cut before the checks below, so both spellings of one doll compare equal:
            // "dolls/ann.JSON" becomes "dolls/ann". "dolls/.json" becomes "dolls/", whose length
            // is 6, and is refused for naming no doll.
            template = template.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? template[..^5] : template;
            if (!template.StartsWith("dolls/", StringComparison.Ordinal) || template.Length == 6)
            {
                Problem(problems, place + ".template", $"\"{template}\" is not in the pack's dolls/ folder (\"dolls/<name>\"); skipped");
                continue;
            }
            if (Dolls.Exists(x => x.Template == template))
            {
                Problem(problems, place + ".template", $"the pack lists the doll \"{template}\" already; this one is skipped");
                continue;
            }
            string? portrait = null;
            if (d.TryGetProperty("portrait", out JsonElement pe))
            {
                // A portrait that is not a string, JSON null included, is reported and leaves
                // portrait null, just as a missing one does silently; the doll is kept either way.
                if (pe.ValueKind == JsonValueKind.String)
                {
                    portrait = pe.GetString();
                }
                else
                {
                    Problem(problems, place + ".portrait", "expected an art path of the pack; her body's art is shown on her button");
                }
            }
            // Reached only by dolls that passed the checks above, so a skipped doll is not also
            // reported for its unknown keys.
            foreach (JsonProperty key in d.EnumerateObject())
            {
                if (key.Name is not ("template" or "portrait"))
                {
                    Problem(problems, place + "." + key.Name, "unknown key of a doll (expected \"template\", \"portrait\"); ignored");
                }
            }
            Dolls.Add(new PackDoll(template, portrait, place));
        }
    }

    /// <summary>
    /// Shared by groups and additions. A missing key gives an empty list and no problem, a value of
    /// the wrong kind an empty list and one problem. Order and repeats stay as written.
    /// </summary>
    private List<string> ItemList(JsonElement owner, string key, string place, PackProblems problems)
    {
        var items = new List<string>();
        if (!owner.TryGetProperty(key, out JsonElement list))
        {
            return items;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            Problem(problems, place, "expected an array of item paths (\"items/sun_hat\"); no items");
            return items;
        }
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string at = $"{place}[{i++}]";
            // The kind test has to come first, since GetString throws on a number or an object.
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
            {
                Problem(problems, at, "expected an item path string; skipped");
                continue;
            }
            string path = e.GetString()!;
            items.Add(path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^5] : path);
        }
        return items;
    }

    private void Problem(PackProblems problems, string place, string message) => problems.At(FileName, Places, place, message);
}
