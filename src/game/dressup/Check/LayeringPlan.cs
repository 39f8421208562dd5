using System.Text.Json;
using DressUp.Platform.Storage;

namespace DressUp.Dressup.Check;

/// <summary>
/// The layering plan as data (art/layering.json): the doll body's sorting order and, per kind of
/// item, the wearing places it covers, its order, and the order of a part that goes behind the
/// body (a hair's back part). An item takes the smallest layer whose places hold all of its own.
/// </summary>
internal sealed class LayeringPlan
{
    public const string FileName = "art/layering.json";

    private LayeringPlan(int body, List<Layer> layers)
    {
        Body = body;
        Layers = layers;
    }

    public int Body { get; }

    public List<Layer> Layers { get; }

    /// <summary>The plan, or null when the folder has none or it cannot be read (the problem then says why).</summary>
    public static LayeringPlan? Read(string root, out string? problem)
    {
        problem = null;
        string full = Path.Combine(root, FileName);
        FileRead read = GuardedFile.ReadText(full, FileKind.Content, out string text);
        if (!read.IsRead)
        {
            problem = read.IsBad ? read.Problem : null;
            return null;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = FileKind.Content.MaxDepth });
            JsonElement top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("body", out JsonElement body) || !IsWhole(body, out int bodyOrder)
                || !top.TryGetProperty("layers", out JsonElement layers) || layers.ValueKind != JsonValueKind.Array)
            {
                problem = "expected {\"body\": order, \"layers\": [...]}";
                return null;
            }
            var list = new List<Layer>();
            int i = 0;
            foreach (JsonElement e in layers.EnumerateArray())
            {
                Layer? layer = Layer.From(e, out string? why);
                if (layer is null)
                {
                    problem = $"layers[{i}]: {why}";
                    return null;
                }
                list.Add(layer);
                i++;
            }
            return new LayeringPlan(bodyOrder, list);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>The layer an item with these places belongs to, or null when the plan says nothing about them.</summary>
    public Layer? For(IReadOnlyCollection<Slot> slots)
    {
        if (slots.Count == 0)
        {
            return null;
        }
        return Layers.Where(l => slots.All(l.Slots.Contains)).OrderBy(l => l.Slots.Count).FirstOrDefault();
    }

    // A number that is whole; any other kind of value is a mistake to report, not an exception.
    private static bool IsWhole(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    internal sealed record Layer(string What, HashSet<Slot> Slots, int Order, int? Back)
    {
        public static Layer? From(JsonElement e, out string? problem)
        {
            problem = null;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("order", out JsonElement order) || !IsWhole(order, out int o)
                || !e.TryGetProperty("slots", out JsonElement slots) || slots.ValueKind != JsonValueKind.Array)
            {
                problem = "expected {\"what\": text, \"slots\": [names], \"order\": n}";
                return null;
            }
            var set = new HashSet<Slot>();
            foreach (JsonElement s in slots.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String || !Enum.TryParse(s.GetString(), out Slot slot) || slot == Slot.NUM_OF || !Enum.IsDefined(slot))
                {
                    problem = $"{s.GetRawText()} is not a slot name";
                    return null;
                }
                set.Add(slot);
            }
            int? back = null;
            if (e.TryGetProperty("back", out JsonElement b))
            {
                if (!IsWhole(b, out int bo))
                {
                    problem = "\"back\" should be a whole number";
                    return null;
                }
                back = bo;
            }
            string what = e.TryGetProperty("what", out JsonElement w) && w.ValueKind == JsonValueKind.String ? w.GetString()! : string.Join(", ", set);
            return new Layer(what, set, o, back);
        }
    }
}
