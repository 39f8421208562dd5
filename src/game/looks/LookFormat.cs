/*
 * Turns looks into versioned JSON text and back, for a single look (the current-look file, the
 * inside of a look code) and for the list of saved looks. Both writers put a format name and
 * version first and share WriteLookFields for the look itself. Both readers pass through Open,
 * which checks the JSON, the format name and the version in that order, and then ReadLookFields. A
 * property name or limit changed on the writing side has to be changed on the reading side too. No
 * state is kept between calls: results come back as return values, reasons through problem and
 * skipped.
 */
using System.Text;
using System.Text.Json;
using DressUp.Dressup;
using DressUp.Platform.Storage;

namespace DressUp.Looks;

/// <summary>
/// The looks' file format (described in docs/looks-format.md): JSON with a format name and a
/// version, so a later game can read what this one wrote and this one refuses what it cannot
/// know. Readers never throw: a damaged text gives null and the reason.
/// </summary>
public static class LookFormat
{
    // 2: a look keeps the doll's own skin, eyes, lips and expression ("me"); a version-1 look reads as the drawn doll.
    public const int VERSION = 2;
    /// <summary>
    /// Open compares this exactly with the text's "format", so a saved looks file is refused where
    /// a single look is expected, and the reverse. Changing either name makes texts already written
    /// unreadable.
    /// </summary>
    public const string LOOK_FORMAT = "dressup-look";
    public const string LOOKS_FORMAT = "dressup-looks";
    public const int MAX_NAME_LENGTH = 40;
    /// <summary>
    /// ReadLookFields refuses the whole look above this: 64 items load, 65 do not.
    /// </summary>
    private const int MaxItems = 64;
    /// <summary>
    /// Counted in UTF-16 units. A longer string counts as missing in Text, while a longer colour
    /// refuses the look.
    /// </summary>
    private const int MaxTextLength = 120;

    /// <summary>
    /// LookCode uses the compact default and computes its check over exactly these bytes; LookStore
    /// asks for the indented form for the current-look file.
    /// </summary>
    public static string WriteLook(Look look, bool indented = false)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it must be disposed before the stream is read; otherwise the end
        // of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            w.WriteString("format", LOOK_FORMAT);
            w.WriteNumber("version", VERSION);
            WriteLookFields(w, look);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// File order is list order, and ReadSavedLooks gives the same order back. The version stands
    /// once for the whole file, not in each entry.
    /// </summary>
    public static string WriteSavedLooks(IReadOnlyList<SavedLook> looks)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", LOOKS_FORMAT);
            w.WriteNumber("version", VERSION);
            w.WriteStartArray("looks");
            foreach (SavedLook s in looks)
            {
                w.WriteStartObject();
                w.WriteString("id", s.Id);
                w.WriteString("name", s.Name);
                if (s.Thumbnail is not null)
                {
                    w.WriteString("thumbnail", s.Thumbnail);
                }
                // Matches only when there is a region. Rounding to four places can raise a value
                // by up to 0.00005, so x + width can grow by up to 0.0001, which the slack in
                // Region allows for.
                if (s.ThumbnailRegion is (float x, float y, float rw, float rh))
                {
                    w.WriteStartArray("thumbnailRegion");
                    w.WriteNumberValue(Math.Round(x, 4));
                    w.WriteNumberValue(Math.Round(y, 4));
                    w.WriteNumberValue(Math.Round(rw, 4));
                    w.WriteNumberValue(Math.Round(rh, 4));
                    w.WriteEndArray();
                }
                WriteLookFields(w, s.Look);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>One look (the current-look file, or the inside of a code).</summary>
    public static Look? ReadLook(string text, out string? problem)
    {
        // Open's reason stands when it fails; otherwise ReadLookFields sets problem again, to null
        // on success.
        JsonElement? root = Open(text, LOOK_FORMAT, out problem);
        return root is null ? null : ReadLookFields(root.Value, out problem);
    }

    /// <summary>The saved looks file; looks that cannot be read are skipped and named in skipped.</summary>
    public static List<SavedLook>? ReadSavedLooks(string text, out string? problem, List<string> skipped)
    {
        JsonElement? root = Open(text, LOOKS_FORMAT, out problem);
        if (root is null)
        {
            return null;
        }
        if (!root.Value.TryGetProperty("looks", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            problem = "it has no list of looks";
            return null;
        }
        var result = new List<SavedLook>();
        // Ordinal, so ids that differ only in case are two different looks.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            // TryGetProperty throws on an element that is not an object, so the kind is checked
            // before each read.
            string? id = e.ValueKind == JsonValueKind.Object ? Text(e, "id") : null;
            string? name = e.ValueKind == JsonValueKind.Object ? Text(e, "name") : null;
            Look? look = e.ValueKind == JsonValueKind.Object ? ReadLookFields(e, out string? why) : null;
            // ids.Add comes last on purpose: an entry refused for another reason does not claim
            // its id, so a later readable entry with that id is still kept. Of two readable
            // entries with one id, the first wins.
            if (id is null || !IsSafeId(id) || name is null || look is null || !ids.Add(id))
            {
                // The index counts from 0 and includes skipped entries, so a damaged second entry
                // named Red is reported as look 1 ("Red").
                skipped.Add("look " + index + (name is null ? "" : " (\"" + name + "\")"));
            }
            else
            {
                // A missing or refused picture name does not cost the look: it becomes null, and
                // LookStore.ThumbnailPath falls back to the id plus ".png".
                string? thumb = Text(e, "thumbnail");
                result.Add(new SavedLook(id, CleanName(name), look, thumb is not null && IsSafeFileName(thumb) ? thumb : null)
                {
                    ThumbnailRegion = Region(e),
                });
            }
            index++;
        }
        return result;
    }

    /// <summary>A name as it is kept: control characters and lone surrogates dropped, trimmed, at most MAX_NAME_LENGTH characters.</summary>
    public static string CleanName(string name)
    {
        var sb = new StringBuilder(name.Length);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                // A valid pair is copied whole, and ++i steps over its low half so the loop does
                // not meet it alone.
                sb.Append(c).Append(name[++i]);
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c))
            {
                // A lone surrogate (typed or pasted) is no character: it could be neither shown nor stored.
                sb.Append(c);
            }
        }
        string s = sb.ToString().Trim();
        if (s.Length <= MAX_NAME_LENGTH)
        {
            return s;
        }
        // The cut must not split a surrogate pair: 39 letters followed by an emoji are 41 units,
        // and the result is the 39 letters. TrimEnd then removes a space the cut may have left at
        // the end.
        int cut = char.IsHighSurrogate(s[MAX_NAME_LENGTH - 1]) ? MAX_NAME_LENGTH - 1 : MAX_NAME_LENGTH;
        return s[..cut].TrimEnd();
    }

    /// <summary>
    /// One to 40 ASCII letters, digits or hyphens. With no dot or slash allowed, an id plus ".png"
    /// is a plain file name. LookStore's own ids, "look-" and 12 hex digits, are 17 long.
    /// </summary>
    internal static bool IsSafeId(string id)
    {
        if (id.Length == 0 || id.Length > 40)
        {
            return false;
        }
        foreach (char c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
            {
                return false;
            }
        }
        return true;
    }

    // A picture named in the file stays inside the looks folder.
    private static bool IsSafeFileName(string name) =>
        name.EndsWith(".png", StringComparison.Ordinal) && IsSafeId(name[..^4]);

    /// <summary>
    /// Writes into an object the caller has already opened and will close.
    /// </summary>
    private static void WriteLookFields(Utf8JsonWriter w, Look look)
    {
        w.WriteString("doll", look.Doll);
        w.WriteStartArray("items");
        foreach (LookItem item in look.Items)
        {
            w.WriteStartObject();
            w.WriteString("item", item.Item);
            // Left out rather than written as null, because ReadLookFields refuses a look whose
            // colour is present but not a string.
            if (item.Colour is not null)
            {
                w.WriteString("colour", item.Colour);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteAppearance(w, look.Me);
    }

    private static void WriteAppearance(Utf8JsonWriter w, Appearance me)
    {
        // No "me" at all is how an as-drawn doll is stored; ReadAppearance turns its absence back
        // into AsDrawn.
        if (me.IsAsDrawn())
        {
            return;
        }
        w.WriteStartObject("me");
        if (me.Skin is int skin)
        {
            w.WriteNumber("skin", skin);
        }
        if (me.Eyes is int eyes)
        {
            w.WriteNumber("eyes", eyes);
        }
        if (me.Lips is int lips)
        {
            w.WriteNumber("lips", lips);
        }
        if (me.Expression is string e)
        {
            w.WriteString("expression", e);
        }
        w.WriteEndObject();
    }

    // Each part stands on its own: one that cannot be read is as drawn, the look itself still loads.
    private static Appearance ReadAppearance(JsonElement e)
    {
        if (!e.TryGetProperty("me", out JsonElement me) || me.ValueKind != JsonValueKind.Object)
        {
            return Appearance.AsDrawn;
        }
        return new Appearance(Index(me, "skin"), Index(me, "eyes"), Index(me, "lips"), ExpressionName(Text(me, "expression")));
    }

    /// <summary>
    /// Accepts whole numbers from 0 to 999; -1, 1000, 2.5 or a string give null, which leaves that
    /// part as drawn.
    /// </summary>
    private static int? Index(JsonElement e, string property) =>
        e.TryGetProperty(property, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= 0 && i < 1000 ? i : null;

    /// <summary>
    /// Takes 1 to 32 ASCII letters, digits, hyphens or underscores; one other character, such as a
    /// space, drops the whole name.
    /// </summary>
    private static string? ExpressionName(string? name)
    {
        if (name is null || name.Length == 0 || name.Length > 32)
        {
            return null;
        }
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return null;
            }
        }
        return name;
    }

    private static JsonElement? Open(string text, string format, out string? problem)
    {
        problem = null;
        JsonElement root;
        // Strict: a broken character (even an escape such as \ud800) is damage, found here and not when a name is read.
        using (JsonDocument? doc = StrictJson.Parse(text, 8, out problem))
        {
            if (doc is null)
            {
                return null;
            }
            // The document's memory is released at the end of the using block; the clone lets the
            // root be read after that.
            root = doc.RootElement.Clone();
        }
        if (root.ValueKind != JsonValueKind.Object || Text(root, "format") != format)
        {
            problem = "it is not a " + format + " text";
            return null;
        }
        // Versions 1 up to VERSION go on to the same reading code, with no conversion step between
        // them.
        if (!root.TryGetProperty("version", out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version < 1)
        {
            problem = "it has no valid version number";
            return null;
        }
        if (version > VERSION)
        {
            problem = "it was made by a newer version of the game (format version " + version + "; this game reads version " + VERSION + ")";
            return null;
        }
        return root;
    }

    /// <summary>
    /// The element must be an object. Doll and items are all or nothing: one bad entry refuses the
    /// look, since a partly read outfit would pass for the real one. An empty item list is
    /// accepted.
    /// </summary>
    private static Look? ReadLookFields(JsonElement e, out string? problem)
    {
        problem = null;
        string? doll = Text(e, "doll");
        if (doll is null || doll.Length == 0)
        {
            problem = "it names no doll";
            return null;
        }
        if (!e.TryGetProperty("items", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            problem = "it has no list of items";
            return null;
        }
        if (list.GetArrayLength() > MaxItems)
        {
            problem = "it lists more than " + MaxItems + " items";
            return null;
        }
        var items = new List<LookItem>();
        foreach (JsonElement i in list.EnumerateArray())
        {
            string? name = i.ValueKind == JsonValueKind.Object ? Text(i, "item") : null;
            if (name is null || name.Length == 0)
            {
                problem = "an entry of its items names no item";
                return null;
            }
            string? colour = null;
            // An absent colour means the item's own colours; a colour that is present must be a
            // string, even null is refused. Entries that are not objects have already returned
            // above.
            if (i.TryGetProperty("colour", out JsonElement c))
            {
                colour = c.ValueKind == JsonValueKind.String ? c.GetString() : null;
                if (colour is null || colour.Length > MaxTextLength)
                {
                    problem = "the colour of item " + name + " is not a name";
                    return null;
                }
            }
            items.Add(new LookItem(name, colour));
        }
        return new Look(doll, items, ReadAppearance(e));
    }

    // Four numbers in 0..1 that stay inside the picture; anything else means the whole picture.
    private static (float, float, float, float)? Region(JsonElement e)
    {
        if (!e.TryGetProperty("thumbnailRegion", out JsonElement r) || r.ValueKind != JsonValueKind.Array || r.GetArrayLength() != 4)
        {
            return null;
        }
        var v = new float[4];
        int i = 0;
        foreach (JsonElement n in r.EnumerateArray())
        {
            // A number too large for a float can arrive as infinity, hence the IsFinite test.
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out v[i]) || !float.IsFinite(v[i]) || v[i] < 0 || v[i] > 1)
            {
                return null;
            }
            i++;
        }
        // Width and height must be above zero. For example x 0.25 with width 0.75 reaches 1 and
        // passes, while 0.5 with 0.6 gives 1.1 and returns null.
        return v[2] > 0 && v[3] > 0 && v[0] + v[2] <= 1.0001f && v[1] + v[3] <= 1.0001f ? (v[0], v[1], v[2], v[3]) : null;
    }

    /// <summary>
    /// Too long is treated as absent, never shortened: a doll name of 121 characters ends in "it
    /// names no doll". The element must be an object.
    /// </summary>
    private static string? Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out JsonElement v) && v.ValueKind == JsonValueKind.String && v.GetString() is string s && s.Length <= MaxTextLength ? s : null;
}
