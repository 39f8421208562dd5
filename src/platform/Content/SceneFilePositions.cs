using System.Text;
using System.Text.Json;

namespace DressUp.Platform.Content;

/// <summary>
/// Where each place of a scene or template file starts (line and column, both from 1), found by
/// the path the loader names that place with in its messages, e.g.
/// <c>objects[2](ItemGroups).components[0](EquippableItemGroup).items[1]</c>. It reads the file
/// with the loader's own JSON options and names places with the loader's rules, so a tool can put
/// a line and column in front of every loader message without the loader tracking positions.
/// </summary>
public sealed class SceneFilePositions
{
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, (int Line, int Column)> _byPath = new(StringComparer.Ordinal);
    private readonly List<ObjectOutline> _roots = new();

    private SceneFilePositions()
    {
    }

    /// <summary>The objects of the file in the order the loader builds them (entries that are not objects left out).</summary>
    public IReadOnlyList<ObjectOutline> Roots => _roots;

    /// <summary>Where the JSON stops being readable, or null for a well-formed file.</summary>
    public (int Line, int Column)? MalformedAt { get; private set; }

    /// <summary>Reads the file's bytes as UTF-8 (a byte-order mark is skipped, as the loader's text reading does).</summary>
    public static SceneFilePositions Read(byte[] utf8)
    {
        ReadOnlySpan<byte> data = utf8;
        if (data.StartsWith(Encoding.UTF8.Preamble))
        {
            data = data[Encoding.UTF8.Preamble.Length..];
        }
        return ReadText(Encoding.UTF8.GetString(data));
    }

    /// <summary>Reads the file's text as the loader gets it from the file.</summary>
    public static SceneFilePositions ReadText(string json)
    {
        // The loader takes bare NaN and Infinity words too; numbers of the same length keep every place where it was.
        byte[] data = Encoding.UTF8.GetBytes(NonFiniteWords.SameLengthNumbers(json));
        var positions = new SceneFilePositions();
        var pointers = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            CollectPointers(data, pointers);
        }
        catch (JsonException e)
        {
            positions.MalformedAt = ((int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1);
            return positions;
        }
        var lines = new LineMap(data);
        using JsonDocument doc = JsonDocument.Parse(data, DocumentOptions);
        new Namer(positions, pointers, lines).File(doc.RootElement);
        return positions;
    }

    /// <summary>The line and column of a place named as the loader names it; false when the file has no such place.</summary>
    public bool TryFind(string path, out int line, out int column)
    {
        if (_byPath.TryGetValue(path, out (int Line, int Column) at))
        {
            (line, column) = at;
            return true;
        }
        line = column = 0;
        return false;
    }

    /// <summary>
    /// Splits the rest of a loader message ("path: message") at the longest place of this file
    /// it starts with; false when it starts with none (a message about the file as a whole).
    /// </summary>
    public bool TrySplit(string text, out string path, out string message)
    {
        for (int cut = text.LastIndexOf(": ", StringComparison.Ordinal); cut > 0; cut = text.LastIndexOf(": ", cut - 1, StringComparison.Ordinal))
        {
            string candidate = text[..cut];
            if (_byPath.ContainsKey(candidate))
            {
                path = candidate;
                message = text[(cut + 2)..];
                return true;
            }
        }
        path = "";
        message = text;
        return false;
    }

    /// <summary>Pass one: the byte offset where every place starts, keyed by a JSON pointer (a member at its key).</summary>
    private static void CollectPointers(ReadOnlySpan<byte> data, Dictionary<string, int> pointers)
    {
        var reader = new Utf8JsonReader(data, ReaderOptions);
        // One entry per open container: its pointer, and the next array index (-1 inside an object).
        var open = new List<(string Pointer, int Next)>();
        string? member = null;
        while (reader.Read())
        {
            int start = (int)reader.TokenStartIndex;
            if (reader.TokenType == JsonTokenType.PropertyName)
            {
                member = open[^1].Pointer + "/" + Escape(reader.GetString()!);
                pointers.TryAdd(member, start);
                continue;
            }
            if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                open.RemoveAt(open.Count - 1);
                continue;
            }
            string pointer;
            if (open.Count == 0)
            {
                pointer = "";
                pointers.TryAdd(pointer, start);
            }
            else if (open[^1].Next >= 0)
            {
                (string parent, int next) = open[^1];
                open[^1] = (parent, next + 1);
                pointer = parent + "/" + next.ToString(System.Globalization.CultureInfo.InvariantCulture);
                pointers.TryAdd(pointer, start);
            }
            else
            {
                pointer = member!;
            }
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                open.Add((pointer, -1));
            }
            else if (reader.TokenType == JsonTokenType.StartArray)
            {
                open.Add((pointer, 0));
            }
        }
    }

    private static string Escape(string key) => key.Replace("~", "~0", StringComparison.Ordinal).Replace("/", "~1", StringComparison.Ordinal);

    /// <summary>Pass two: walks the document as the loader does and names every place the way the loader does.</summary>
    private sealed class Namer
    {
        private readonly SceneFilePositions _target;
        private readonly Dictionary<string, int> _pointers;
        private readonly LineMap _lines;

        public Namer(SceneFilePositions target, Dictionary<string, int> pointers, LineMap lines)
        {
            _target = target;
            _pointers = pointers;
            _lines = lines;
        }

        public void File(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                return;
            }
            if (root.TryGetProperty("objects", out JsonElement objects))
            {
                foreach (JsonProperty p in root.EnumerateObject())
                {
                    Name(p.Name, "/" + Escape(p.Name));
                }
                if (objects.ValueKind != JsonValueKind.Array)
                {
                    return;
                }
                int i = 0;
                foreach (JsonElement o in objects.EnumerateArray())
                {
                    ObjectOutline? built = Object(o, $"objects[{i}]", $"/objects/{i}");
                    i++;
                    if (built is not null)
                    {
                        _target._roots.Add(built);
                    }
                }
            }
            else if (Object(root, "", "") is ObjectOutline single)
            {
                _target._roots.Add(single);
            }
        }

        private ObjectOutline? Object(JsonElement e, string path, string pointer)
        {
            Name(path, pointer);
            if (e.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            string name = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
            Name(Join(path, "name"), pointer + "/name");
            string here = path.Length == 0 ? name : $"{path}({name})";
            Name(here, pointer);
            var outline = new ObjectOutline(here);
            foreach (JsonProperty p in e.EnumerateObject())
            {
                string key = pointer + "/" + Escape(p.Name);
                Name(Join(here, p.Name), key);
                if (p.Name == "components" && p.Value.ValueKind == JsonValueKind.Array)
                {
                    int i = 0;
                    foreach (JsonElement c in p.Value.EnumerateArray())
                    {
                        outline.Components.Add(Component(c, $"{here}.components[{i}]", $"{key}/{i}"));
                        i++;
                    }
                }
                else if (p.Name == "children" && p.Value.ValueKind == JsonValueKind.Array)
                {
                    int i = 0;
                    foreach (JsonElement c in p.Value.EnumerateArray())
                    {
                        if (Object(c, $"{here}.children[{i}]", $"{key}/{i}") is ObjectOutline child)
                        {
                            outline.Children.Add(child);
                        }
                        i++;
                    }
                }
                else
                {
                    Value(Join(here, p.Name), key, p.Value);
                }
            }
            return outline;
        }

        private ComponentOutline Component(JsonElement e, string path, string pointer)
        {
            Name(path, pointer);
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out JsonElement t) || t.ValueKind != JsonValueKind.String)
            {
                return new ComponentOutline(path, null, Array.Empty<string>());
            }
            string here = $"{path}({t.GetString()})";
            Name(here, pointer);
            var keys = new List<string>();
            foreach (JsonProperty p in e.EnumerateObject())
            {
                keys.Add(p.Name);
                string key = pointer + "/" + Escape(p.Name);
                Name(Join(here, p.Name), key);
                Value(Join(here, p.Name), key, p.Value);
            }
            return new ComponentOutline(here, t.GetString(), keys);
        }

        /// <summary>Values below a field: list entries as [i], members of composites, sprites and references as .key.</summary>
        private void Value(string path, string pointer, JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (JsonElement x in e.EnumerateArray())
                {
                    Name($"{path}[{i}]", $"{pointer}/{i}");
                    Value($"{path}[{i}]", $"{pointer}/{i}", x);
                    i++;
                }
            }
            else if (e.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    string key = pointer + "/" + Escape(p.Name);
                    Name(Join(path, p.Name), key);
                    Value(Join(path, p.Name), key, p.Value);
                }
            }
        }

        private void Name(string path, string pointer)
        {
            if (path.Length > 0 && _pointers.TryGetValue(pointer, out int offset))
            {
                _target._byPath.TryAdd(path, _lines.At(offset));
            }
        }

        private static string Join(string path, string key) => path.Length == 0 ? key : $"{path}.{key}";
    }

    /// <summary>Turns byte offsets into lines and columns; a column counts characters, not bytes.</summary>
    private sealed class LineMap
    {
        private readonly byte[] _data;
        private readonly List<int> _starts = new() { 0 };

        public LineMap(ReadOnlySpan<byte> data)
        {
            _data = data.ToArray();
            for (int i = 0; i < data.Length; i++)
            {
                if (data[i] == (byte)'\n')
                {
                    _starts.Add(i + 1);
                }
            }
        }

        public (int Line, int Column) At(int offset)
        {
            int line = _starts.BinarySearch(offset);
            if (line < 0)
            {
                line = ~line - 1;
            }
            int column = 1;
            for (int i = _starts[line]; i < offset; i++)
            {
                // Continuation bytes belong to the character before them.
                if ((_data[i] & 0xC0) != 0x80)
                {
                    column++;
                }
            }
            return (line + 1, column);
        }
    }
}
