/*
 * Walks JSON text token by token, without building a tree, and records a line and column under the
 * spelled-out path of each object member and array element. Read does the whole walk and is the
 * only way to get an instance; afterwards TryFind just looks up. Lines and columns count from 1,
 * and columns count UTF-8 bytes, not characters. PackManifest spells its places the same way, so
 * the two must change together.
 */
using System.Text;
using System.Text.Json;

namespace DressUp.Platform.Content.Packs;

/// <summary>
/// Where each place of a JSON file starts, by the place's name as problems spell it
/// ("groups[0].items[1]"), so a line can point the author at it.
/// </summary>
public sealed class JsonPlaces
{
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly Dictionary<string, (int Line, int Column)> _at = new(StringComparer.Ordinal);

    private JsonPlaces()
    {
    }

    /// <summary>Where the JSON stops being readable, or null for a well-formed file.</summary>
    public (int Line, int Column)? MalformedAt { get; private set; }

    public static JsonPlaces Read(string json)
    {
        var places = new JsonPlaces();
        byte[] data = Encoding.UTF8.GetBytes(json);
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < data.Length; i++)
        {
            if (data[i] == (byte)'\n')
            {
                lineStarts.Add(i + 1);
            }
        }
        (int, int) At(long offset)
        {
            int line = lineStarts.BinarySearch((int)offset);
            line = line >= 0 ? line : ~line - 1;
            return (line + 1, (int)offset - lineStarts[line] + 1);
        }
        var reader = new Utf8JsonReader(data, ReaderOptions);
        // One entry per open container: its place and the next array index (-1 inside an object).
        var open = new List<(string Place, int Next)>();
        string? member = null;
        try
        {
            while (reader.Read())
            {
                JsonTokenType t = reader.TokenType;
                if (t == JsonTokenType.PropertyName)
                {
                    string parent = open[^1].Place;
                    member = parent.Length == 0 ? reader.GetString()! : parent + "." + reader.GetString();
                    // A member is placed at its name, not its value, and a repeated name keeps its
                    // first position.
                    places._at.TryAdd(member, At(reader.TokenStartIndex));
                    continue;
                }
                if (t is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    open.RemoveAt(open.Count - 1);
                    continue;
                }
                string place;
                if (open.Count == 0)
                {
                    place = "";
                }
                else if (open[^1].Next >= 0)
                {
                    (string p, int n) = open[^1];
                    place = $"{p}[{n}]";
                    // Must advance before a nested container is pushed below, while the last entry
                    // is still this array.
                    open[^1] = (p, n + 1);
                    places._at.TryAdd(place, At(reader.TokenStartIndex));
                }
                else
                {
                    // Inside an object a value comes right after its property name, so member
                    // still holds this value's place.
                    place = member ?? "";
                }
                if (t == JsonTokenType.StartObject)
                {
                    open.Add((place, -1));
                }
                else if (t == JsonTokenType.StartArray)
                {
                    open.Add((place, 0));
                }
            }
        }
        catch (JsonException e)
        {
            // The exception counts from 0; places read before the error are kept.
            places.MalformedAt = ((int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1);
        }
        return places;
    }

    public bool TryFind(string place, out int line, out int column)
    {
        if (_at.TryGetValue(place, out (int Line, int Column) at))
        {
            (line, column) = at;
            return true;
        }
        line = column = 0;
        return false;
    }
}
