using System.Runtime.CompilerServices;
using System.Text.Json;
using DressUp.Platform.Storage;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

/// <summary>
/// The palettes of content/palettes.json: a name for each, and the colours its swatches offer.
/// Read once per content folder; every problem is one line naming the file and the place, and the
/// rest is used.
/// </summary>
public sealed class PaletteBook
{
    public const string FileName = "palettes.json";

    private static readonly ConditionalWeakTable<Platform.Content.ContentLibrary, PaletteBook> Loaded = new();

    private readonly Dictionary<string, ColorF[]> _palettes;

    private PaletteBook(Dictionary<string, ColorF[]> palettes)
    {
        _palettes = palettes;
    }

    public IReadOnlyCollection<string> Names => _palettes.Keys;

    /// <summary>The colours of the palette, or null when there is none of that name.</summary>
    public IReadOnlyList<ColorF>? Colours(string name) => _palettes.TryGetValue(name, out ColorF[]? c) ? c : null;

    /// <summary>
    /// Adds a pack's palettes under "&lt;pack&gt;/&lt;name&gt;", so a pack never changes a shipped one;
    /// the names it adds (as the pack's templates write them).
    /// </summary>
    public List<string> AddPack(string packName, PaletteBook pack)
    {
        var added = new List<string>();
        foreach (KeyValuePair<string, ColorF[]> p in pack._palettes)
        {
            _palettes[packName + "/" + p.Key] = p.Value;
            added.Add(p.Key);
        }
        return added;
    }

    /// <summary>
    /// palettes.json was saved again (an author's live edit): its palettes replace the shipped ones,
    /// the packs' stay. A file with any problem logs its lines and the last good palettes stay; false then.
    /// </summary>
    public static bool Reload(Engine engine)
    {
        var problems = new List<string>();
        PaletteBook fresh = Read(Path.Combine(engine.Content.Root, FileName), problems);
        if (problems.Count > 0)
        {
            foreach (string p in problems)
            {
                engine.Log.Error(p);
            }
            engine.Log.Warning($"{FileName} has problems (the lines above say which); the last good palettes stay");
            return false;
        }
        PaletteBook book = For(engine);
        foreach (string name in book._palettes.Keys.Where(n => !n.Contains('/')).ToList())
        {
            book._palettes.Remove(name);
        }
        foreach (KeyValuePair<string, ColorF[]> p in fresh._palettes)
        {
            book._palettes[p.Key] = p.Value;
        }
        return true;
    }

    /// <summary>The engine's palettes, read from its content folder the first time they are asked for.</summary>
    // Looked up first, and the reading kept in a method of its own: its closure would otherwise be
    // made on every call (every tab press).
    public static PaletteBook For(Engine engine) =>
        Loaded.TryGetValue(engine.Content, out PaletteBook? known) ? known : ReadFor(engine);

    private static PaletteBook ReadFor(Engine engine) =>
        Loaded.GetValue(engine.Content, content =>
        {
            var problems = new List<string>();
            PaletteBook book = Read(Path.Combine(content.Root, FileName), problems);
            foreach (string p in problems)
            {
                engine.Log.Error(p);
            }
            return book;
        });

    /// <summary>Reads a palette file; each problem is added as one line starting with the file name.</summary>
    public static PaletteBook Read(string path, List<string> problems)
    {
        var palettes = new Dictionary<string, ColorF[]>(StringComparer.Ordinal);
        FileRead read = GuardedFile.ReadJson(path, FileKind.Palettes, out JsonDocument? doc, allowComments: true);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            problems.Add($"{FileName}: the file is missing, so no item offers colours");
            return new PaletteBook(palettes);
        }
        if (doc is null)
        {
            problems.Add($"{FileName}: cannot be read ({read.Problem}); no item offers colours");
            return new PaletteBook(palettes);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{FileName}: the file must hold one object of palettes (name: [\"#rrggbb\", ...]); no item offers colours");
                return new PaletteBook(palettes);
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                ColorF[]? colours = ReadPalette(p, problems);
                if (colours is null)
                {
                    continue;
                }
                if (palettes.ContainsKey(p.Name))
                {
                    problems.Add($"{FileName}: palette \"{p.Name}\" is given twice; the later one is used");
                }
                palettes[p.Name] = colours;
            }
        }
        return new PaletteBook(palettes);
    }

    private static ColorF[]? ReadPalette(JsonProperty p, List<string> problems)
    {
        if (p.Value.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{FileName}: palette \"{p.Name}\" must be a list of colours such as [\"#e0505a\", \"#7fb8ec\"]; it is left out");
            return null;
        }
        var colours = new List<ColorF>();
        int i = 0;
        foreach (JsonElement e in p.Value.EnumerateArray())
        {
            string text = e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText();
            if (e.ValueKind != JsonValueKind.String || !IsColourText(text, out ColorF c))
            {
                problems.Add($"{FileName}: palette \"{p.Name}\" colour [{i}]: {text} is not a colour (write \"#rrggbb\"); that swatch is left out");
            }
            else if (colours.Contains(c))
            {
                problems.Add($"{FileName}: palette \"{p.Name}\" colour [{i}]: {text} is already in the palette; the repeat is left out");
            }
            else
            {
                colours.Add(c);
            }
            i++;
        }
        if (colours.Count == 0)
        {
            problems.Add($"{FileName}: palette \"{p.Name}\" has no colours; items naming it offer none");
        }
        return colours.ToArray();
    }

    // Opaque "#rgb" / "#rrggbb" only: a swatch is a solid colour, and names would read differently to every author.
    private static bool IsColourText(string text, out ColorF colour)
    {
        colour = default;
        string t = text.Trim();
        return t.StartsWith('#') && (t.Length == 4 || t.Length == 7) && ColorF.TryParse(t, out colour);
    }
}
