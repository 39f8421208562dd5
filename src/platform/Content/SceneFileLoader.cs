/*
 * Turns scene or template JSON into trees of dormant SceneObjects. The static entry points each
 * make a fresh loader, and both the byte route and the text route end in Parse. Parse has
 * BuildObject walk the tree recursively, with BuildComponent creating components and queuing their
 * field values in _pending. When the roots are built, AssignField works through that queue, so a
 * field may refer to an object further down the file. The id table and the queue belong to a
 * single load, so an instance must not be used for a second file.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using DressUp.Platform.Core;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Content;

/// <summary>
/// Reads scene and template files (JSON with comments). First every object and component is
/// built, then every field is set; nothing comes alive here, so all fields are set before any
/// creation callback runs. Each problem is one error line naming the file and the place inside it;
/// the rest of the file still loads.
/// </summary>
public sealed partial class SceneFileLoader
{
    /// <summary>
    /// SceneFilePositions repeats these settings in its own options. Change them together, or a
    /// file that loads here would count as malformed there.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// UsableRange spells this bound out as plain text, so the two must be changed together.
    /// </summary>
    private const double LargestNumber = 1e9;
    private const string UsableRange = "finite, from -1e9 to 1e9";
    /// <summary>
    /// Matching is ordinal, so "Name" is an unknown key. The error text in BuildObject lists the
    /// same keys by hand.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal) { "name", "id", "active", "position", "rotation", "scale", "components", "children" };

    private readonly Engine _engine;
    private readonly string _file;
    /// <summary>
    /// Filled by BuildObject, parents before their children; the first object to claim an id keeps
    /// it.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds fields in document order. If a component gives the same field twice, both are queued
    /// and the later valid value wins.
    /// </summary>
    private readonly List<PendingField> _pending = new();
    private readonly NullabilityInfoContext _nullability = new();
    private readonly ArtSource? _art;
    private readonly TemplateSource? _templates;

    /// <summary>Finds the art a file names when it is not the content folder's (a pack's own art).</summary>
    public delegate Rendering.Sprite? ArtSource(string path, System.Numerics.Vector2? pivot, float pixelsPerUnit, string where);

    /// <summary>Finds the template a file names when it is not only the content folder's (a pack's doll wearing the pack's items).</summary>
    public delegate SceneObject? TemplateSource(string path, string where);

    private SceneFileLoader(Engine engine, string file, ArtSource? art = null, TemplateSource? templates = null)
    {
        _engine = engine;
        _file = file;
        _art = art;
        _templates = templates;
    }

    /// <summary>Loads the roots of a file as dormant objects (templates when asTemplate).</summary>
    public static List<SceneObject> Load(Engine engine, string fullPath, string displayPath, bool asTemplate)
    {
        var loader = new SceneFileLoader(engine, displayPath);
        // The result cannot be null here: LoadFile returns null only when nullWhenMissing is set,
        // and it defaults to false.
        return loader.LoadFile(fullPath, asTemplate)!;
    }

    /// <summary>
    /// As <see cref="Load"/>, but null (nothing logged) when there is no file at the path, so a caller
    /// that reports a missing file in its own words needs no look of its own before.
    /// </summary>
    internal static List<SceneObject>? LoadIfThere(Engine engine, string fullPath, string displayPath, bool asTemplate)
    {
        var loader = new SceneFileLoader(engine, displayPath);
        // Null and an empty list differ for the caller: a file that exists but cannot be read or
        // parsed is still logged and gives an empty list.
        return loader.LoadFile(fullPath, asTemplate, nullWhenMissing: true);
    }

    /// <summary>Loads from text whose art paths the source resolves (a pack's templates).</summary>
    public static List<SceneObject> LoadText(Engine engine, string json, string displayPath, bool asTemplate, ArtSource art)
    {
        var loader = new SceneFileLoader(engine, displayPath, art);
        return loader.LoadJson(json, asTemplate);
    }

    /// <summary>Loads from text whose art paths and template references the sources resolve.</summary>
    public static List<SceneObject> LoadText(Engine engine, string json, string displayPath, bool asTemplate, ArtSource art, TemplateSource templates)
    {
        var loader = new SceneFileLoader(engine, displayPath, art, templates);
        return loader.LoadJson(json, asTemplate);
    }

    /// <summary>Loads from text (tests, tools).</summary>
    public static List<SceneObject> LoadText(Engine engine, string json, string displayPath, bool asTemplate)
    {
        var loader = new SceneFileLoader(engine, displayPath);
        return loader.LoadJson(json, asTemplate);
    }

    /// <summary>
    /// Tries to parse the bytes directly and falls back to decoded text when they are not valid
    /// UTF-8 or may hold a bare NaN or Infinity.
    /// </summary>
    private List<SceneObject>? LoadFile(string fullPath, bool asTemplate, bool nullWhenMissing = false)
    {
        FileRead read = GuardedFile.ReadBytes(fullPath, FileKind.Content, out byte[] bytes);
        if (!read.IsRead)
        {
            // What File.Exists calls missing: nothing there, a folder, or a link that leads nowhere.
            if (nullWhenMissing && !File.Exists(fullPath))
            {
                return null;
            }
            // The empty path makes Error name the file alone, as there is no place inside it to
            // point at.
            Error("", read.Outcome == FileReadOutcome.Missing ? "file cannot be read: it does not exist" : $"file cannot be read: {read.Problem}");
            return new List<SceneObject>();
        }
        // Sound UTF-8 without a bare NaN or Infinity word is parsed as it was read: no text made
        // from it and turned back into bytes (thousands of templates).
        ReadOnlyMemory<byte> body = bytes.AsMemory();
        // The JSON parser rejects a byte-order mark in a byte buffer, so it is sliced off first.
        // Slicing copies nothing.
        if (body.Span.StartsWith(System.Text.Encoding.UTF8.Preamble))
        {
            body = body[System.Text.Encoding.UTF8.Preamble.Length..];
        }
        if (System.Text.Unicode.Utf8.IsValid(body.Span) && !NonFiniteWords.MayHold(body.Span))
        {
            // The document reads from this same array for as long as it lives, so the bytes must
            // not be changed or reused before Parse disposes it.
            return Parse(() => JsonDocument.Parse(body, Options), asTemplate);
        }
        // Decoding starts from the whole array, mark included, not from the sliced body.
        read = GuardedFile.DecodeText(bytes, out string text);
        if (!read.IsRead)
        {
            Error("", $"file cannot be read: {read.Problem}");
            return new List<SceneObject>();
        }
        return LoadJson(text, asTemplate);
    }

    /// <summary>
    /// JSON has no NaN or Infinity, so MarkAll rewrites those words into something the parser
    /// accepts. They come back as string elements that NonFiniteWords.WordOf recognises, which is
    /// why a plain ValueKind test for strings is not enough in this class.
    /// </summary>
    private List<SceneObject> LoadJson(string text, bool asTemplate) =>
        Parse(() => JsonDocument.Parse(NonFiniteWords.MarkAll(text), Options), asTemplate);

    /// <summary>
    /// Takes the parse step as a delegate so that both routes share one handler for malformed JSON.
    /// Exceptions other than JsonException pass through to the caller.
    /// </summary>
    private List<SceneObject> Parse(Func<JsonDocument> parse, bool asTemplate)
    {
        var roots = new List<SceneObject>();
        JsonDocument doc;
        try
        {
            doc = parse();
        }
        catch (JsonException e)
        {
            Error("", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}");
            return roots;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Error("", $"expected an object at the top, found {Kind(root)}");
                return roots;
            }
            // The presence of "objects" decides the form. With it, the file is a list of roots and
            // its "name" is only checked; without it, the top object is itself the single root.
            if (root.TryGetProperty("objects", out JsonElement objects))
            {
                foreach (JsonProperty p in root.EnumerateObject())
                {
                    if (p.Name is not ("objects" or "name"))
                    {
                        Error(p.Name, "unknown key of a scene file (expected \"name\" and \"objects\")");
                    }
                    else if (p.Name == "name" && !IsText(p.Value))
                    {
                        Error(p.Name, $"expected a string, found {Kind(p.Value)}");
                    }
                }
                if (objects.ValueKind != JsonValueKind.Array)
                {
                    Error("objects", $"expected an array of objects, found {Kind(objects)}");
                    return roots;
                }
                int i = 0;
                foreach (JsonElement o in objects.EnumerateArray())
                {
                    // The index advances for rejected entries too, so it matches the file: if
                    // entry 1 is a number, the next object is still objects[2].
                    SceneObject? built = BuildObject(o, $"objects[{i++}]");
                    if (built is not null)
                    {
                        roots.Add(built);
                    }
                }
            }
            else
            {
                // With an empty path, places in messages start at the object's own name.
                SceneObject? built = BuildObject(root, "");
                if (built is not null)
                {
                    roots.Add(built);
                }
            }
            // Must stay after all building and inside the using block: references need the
            // complete id table, and the queued values are views into the document.
            foreach (PendingField pf in _pending)
            {
                AssignField(pf);
            }
        }
        if (asTemplate)
        {
            foreach (SceneObject r in roots)
            {
                MarkTemplate(r);
            }
        }
        return roots;
    }

    /// <summary>
    /// Marks the whole tree, since each descendant carries its own flag.
    /// </summary>
    private static void MarkTemplate(SceneObject o)
    {
        o.IsTemplate = true;
        foreach (SceneObject c in o.Children)
        {
            MarkTemplate(c);
        }
    }

    /// <summary>
    /// Returns null only when the element is not an object. Any other problem is logged and costs
    /// just that key, entry or component, and the object is still returned with its defaults.
    /// </summary>
    private SceneObject? BuildObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected an object, found {Kind(e)}");
            return null;
        }
        // SceneFilePositions falls back to the same name; if they differed, paths of unnamed
        // objects would no longer match.
        string name = "Object";
        if (e.TryGetProperty("name", out JsonElement n))
        {
            if (IsText(n))
            {
                name = n.GetString()!;
            }
            else
            {
                // Uses path rather than here, because the name that here would contain is the
                // thing that failed.
                Error(Join(path, "name"), $"expected a string, found {Kind(n)}");
            }
        }
        var o = new SceneObject(name);
        // Path objects[2] with the name ItemGroups gives objects[2](ItemGroups).
        // SceneFilePositions builds the same form, so a change here breaks its lookups.
        string here = path.Length == 0 ? name : $"{path}({name})";
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                Error(Join(here, p.Name), "unknown key of an object (expected name, id, active, position, rotation, scale, components, children)");
            }
        }
        if (e.TryGetProperty("id", out JsonElement id))
        {
            if (!IsText(id))
            {
                Error(Join(here, "id"), $"expected a string, found {Kind(id)}");
            }
            else if (!_ids.TryAdd(id.GetString()!, o))
            {
                Error(Join(here, "id"), $"id '{id.GetString()}' is used twice in this file; references go to the first");
            }
        }
        if (e.TryGetProperty("active", out JsonElement active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                o.SetActiveDormant(active.GetBoolean());
            }
            else
            {
                Error(Join(here, "active"), $"expected true or false, found {Kind(active)}");
            }
        }
        // Set at once rather than queued, since a position depends on no other object. A failed
        // conversion leaves the default.
        if (e.TryGetProperty("position", out JsonElement pos) && TryConvert(pos, typeof(System.Numerics.Vector3), Join(here, "position"), out object? pv))
        {
            o.LocalPosition = (System.Numerics.Vector3)pv!;
        }
        if (e.TryGetProperty("rotation", out JsonElement rot) && TryConvert(rot, typeof(float), Join(here, "rotation"), out object? rv))
        {
            o.LocalRotation = (float)rv!;
        }
        if (e.TryGetProperty("scale", out JsonElement scale))
        {
            // A single number scales x and y and leaves z at 1, so 1.5 becomes (1.5, 1.5, 1). A
            // bare NaN or Infinity also comes this way, so that it is judged as a number.
            if (scale.ValueKind == JsonValueKind.Number || NonFiniteWords.WordOf(scale) is not null)
            {
                if (Usable(scale, Join(here, "scale"), "", out float s))
                {
                    o.LocalScale = new System.Numerics.Vector3(s, s, 1);
                }
            }
            else if (TryConvert(scale, typeof(System.Numerics.Vector3), Join(here, "scale"), out object? sv))
            {
                var v = (System.Numerics.Vector3)sv!;
                // Two entries mean a flat scale: [2, 3] becomes (2, 3, 1). GetArrayLength throws
                // on anything but an array, so this relies on TryConvert accepting nothing else
                // for a Vector3.
                o.LocalScale = scale.GetArrayLength() == 2 ? new System.Numerics.Vector3(v.X, v.Y, 1) : v;
            }
        }
        if (e.TryGetProperty("components", out JsonElement comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
            {
                Error(Join(here, "components"), $"expected an array, found {Kind(comps)}");
            }
            else
            {
                int i = 0;
                foreach (JsonElement c in comps.EnumerateArray())
                {
                    BuildComponent(o, c, $"{here}.components[{i++}]");
                }
            }
        }
        if (e.TryGetProperty("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                Error(Join(here, "children"), $"expected an array, found {Kind(children)}");
            }
            else
            {
                int i = 0;
                foreach (JsonElement c in children.EnumerateArray())
                {
                    // The child's path extends this object's, so nested places read like
                    // objects[0](Room).children[1](Lamp).
                    SceneObject? child = BuildObject(c, $"{here}.children[{i++}]");
                    if (child is not null)
                    {
                        // The child comes back with its own components and children already
                        // attached, so trees are joined from the bottom up.
                        o.AddChildDormant(child);
                    }
                }
            }
        }
        return o;
    }

    /// <summary>
    /// Creates and attaches one component but only queues its stored fields. Without a usable type
    /// the whole component is skipped, as its other keys could not be looked up.
    /// </summary>
    private void BuildComponent(SceneObject o, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected a component object, found {Kind(e)}");
            return;
        }
        if (!e.TryGetProperty("type", out JsonElement typeName) || !IsText(typeName))
        {
            Error(path, "a component needs a \"type\" string; component skipped");
            return;
        }
        Type? type = ComponentTypes.Find(typeName.GetString()!, out string? problem);
        string here = $"{path}({typeName.GetString()})";
        if (type is null)
        {
            Error(here, problem + "; component skipped");
            return;
        }
        // Also accepts a non-public parameterless constructor. It runs now, before any field from
        // the file is set, and what it leaves behind are the defaults kept when a value is
        // rejected.
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        o.AttachComponent(component);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name == "type")
            {
                continue;
            }
            // Handled before the field lookup and applied immediately, so it never enters the
            // queue.
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    component.Enabled = p.Value.GetBoolean();
                }
                else
                {
                    Error(Join(here, "enabled"), $"expected true or false, found {Kind(p.Value)}");
                }
                continue;
            }
            // An unknown name costs only that key; the remaining fields are still queued.
            FieldInfo? field = StoredFields.Find(type, p.Name);
            if (field is null)
            {
                Error(Join(here, p.Name), $"{type.Name} has no stored field named '{p.Name}'");
                continue;
            }
            // No copy of the value: every field is set before the file's document is let go.
            _pending.Add(new PendingField(component, field, p.Value, Join(here, p.Name)));
        }
    }

    private void AssignField(PendingField pf)
    {
        // Neither failure is logged here, because the checks report their own problems. The field
        // then keeps its current value.
        if (!TryConvert(pf.Value, pf.Field.FieldType, pf.Path, out object? value) || !NullAllowed(pf.Field, value, pf.Path))
        {
            return;
        }
        try
        {
            pf.Field.SetValue(pf.Target, value);
        }
        catch (ArgumentException e)
        {
            // A converter that produced the wrong type is our fault, not the author's; still one line, and loading goes on.
            Error(pf.Path, $"the value could not be stored in {pf.Field.FieldType.Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Texts and lists declared never null are read without checks everywhere (drawing, layout), so
    /// a null from a file keeps the field's default instead. References stay nullable: the
    /// components' own checks report the ones that must be set.
    /// </summary>
    private bool NullAllowed(FieldInfo field, object? value, string path)
    {
        Type t = field.FieldType;
        // Only null for a string, array or List<T> needs the closer look; everything else passes.
        if (value is not null || !(t == typeof(string) || t.IsArray || IsList(t)))
        {
            return true;
        }
        // For a field declared string, null is refused; for string? it is stored. Code compiled
        // without nullable annotations yields Unknown, which also lets null through.
        if (_nullability.Create(field).WriteState != NullabilityState.NotNull)
        {
            return true;
        }
        Error(path, $"null is not a value for {Friendly(t)}; the default is kept");
        return false;
    }

    /// <summary>
    /// Produces "file: path: message". SceneFilePositions.TrySplit cuts at ": " to recover the
    /// path, so keep that separator.
    /// </summary>
    private void Error(string path, string message)
    {
        string where = path.Length == 0 ? _file : $"{_file}: {path}";
        _engine.Log.Error($"{where}: {message}");
    }

    private static string Join(string path, string key) => path.Length == 0 ? key : $"{path}.{key}";

    /// <summary>
    /// Words the parser sees as strings are shown as the bare NaN or Infinity the author wrote.
    /// Numbers use their raw text, so 1.50 is not shortened to 1.5.
    /// </summary>
    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => NonFiniteWords.WordOf(e) ?? $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Cuts the parser's location suffix: "Bad value. Path: $.a" becomes "Bad value." A message
    /// without " Path:" is returned whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int i = message.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }

    /// <summary>
    /// Carries its path along because a conversion error surfaces long after the walk has left that
    /// place. Value is valid only while the document is open.
    /// </summary>
    private readonly record struct PendingField(object Target, FieldInfo Field, JsonElement Value, string Path);

    /// <summary>
    /// True for List&lt;T&gt; itself, not for classes derived from it or for list interfaces.
    /// </summary>
    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Expects a closed List&lt;T&gt;, such as one IsList accepted; the non-generic IList lets
    /// entries be added without knowing T at compile time.
    /// </summary>
    private static IList NewList(Type t) => (IList)Activator.CreateInstance(t)!;
}
