/*
 * Turns a JSON value from a scene file into an object of the .NET type that a field wants.
 * TryConvert picks the way by type and hands the larger cases to the Convert methods;
 * ConvertSequence and ConvertComposite call TryConvert again for what they hold, so nesting is
 * handled by recursion. A misfit gives false and a null value, but a list or composite reports the
 * inner misfit and still succeeds with the rest. The path grows on the way down, as in "[2]" for a
 * list element, so a logged line names the exact place. References are looked up in _ids, which
 * must hold the file's objects before this code runs, while art, sounds, fonts and templates come
 * from the engine's content or from the _art and _templates delegates when those are set.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using DressUp.Platform.Audio;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Content;

public sealed partial class SceneFileLoader
{
    /// <summary>Converts a JSON value to the field's type; false (after logging) when it does not fit.</summary>
    private bool TryConvert(JsonElement e, Type t, string path, out object? value)
    {
        // Null with a true result means the file gave a null the type can take; null with false
        // means nothing was converted. Callers must therefore look at the result, not at the
        // value.
        value = null;
        // Tested before the type is looked at, so such a word is refused for a string field too
        // and can't slip in as plain text.
        if (NonFiniteWords.WordOf(e) is string word)
        {
            return Fail(path, t == typeof(float) || t == typeof(double)
                ? $"{word} is not a usable number ({UsableRange}); the default is kept"
                : $"{word} is not a value for {Friendly(t)}; the default is kept");
        }
        Type? nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null)
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return true;
            }
            // From here on the underlying type is converted. Boxing an int or an int? that has a
            // value gives the same object, so the result needs no wrapping for a nullable field.
            t = nullable;
        }
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType)
            {
                return Fail(path, $"null is not a value for {Friendly(t)}");
            }
            // A null for a reference type counts as converted here; ConvertComposite asks
            // NullAllowed afterwards whether the field may really take it.
            return true;
        }
        if (t == typeof(int))
        {
            // TryGetInt32 also gives false for a fraction or an overflow, so 2.5 and 3000000000
            // both end in the message below instead of being rounded or wrapped.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i))
            {
                value = i;
                return true;
            }
            return Fail(path, $"expected a whole number, found {Kind(e)}");
        }
        if (t == typeof(float) || t == typeof(double))
        {
            if (e.ValueKind == JsonValueKind.Number)
            {
                if (!Usable(e, path, "", out float f))
                {
                    return false;
                }
                // A double is read again from the JSON so it keeps the digits that f has lost. The
                // cast to object stops the conditional from widening f to double, which would box
                // a double that reflection can't store in a float field.
                value = t == typeof(float) ? f : (object)e.GetDouble();
                return true;
            }
            return Fail(path, $"expected a number, found {Kind(e)}");
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = e.GetBoolean();
                return true;
            }
            return Fail(path, $"expected true or false, found {Kind(e)}");
        }
        if (t == typeof(string))
        {
            if (IsText(e))
            {
                value = e.GetString();
                return true;
            }
            return Fail(path, $"expected a string, found {Kind(e)}");
        }
        if (t.IsEnum)
        {
            return ConvertEnum(e, t, path, out value);
        }
        if (t == typeof(Vector2) || t == typeof(Vector3))
        {
            return ConvertVector(e, t, path, out value);
        }
        if (t == typeof(ColorF))
        {
            return ConvertColor(e, path, out value);
        }
        if (t == typeof(Sprite))
        {
            return ConvertSprite(e, path, out value);
        }
        if (t == typeof(SoundClip))
        {
            return ConvertAssetPath(e, path, out value, p => _engine.Content.LoadSound(p, $"{_file}: {path}"));
        }
        if (t == typeof(FontAsset))
        {
            return ConvertAssetPath(e, path, out value, p => _engine.Content.LoadFont(p, $"{_file}: {path}"));
        }
        // Must stand before the parameterless-constructor test further down: a component class can
        // pass that one too, and would then be built as a new loose object instead of being looked
        // up.
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t))
        {
            return ConvertReference(e, t, path, out value);
        }
        if (t.IsArray)
        {
            return ConvertSequence(e, t.GetElementType()!, path, out value, asArray: true, t);
        }
        if (IsList(t))
        {
            return ConvertSequence(e, t.GetGenericArguments()[0], path, out value, asArray: false, t);
        }
        // The general case for plain data classes. A non-public constructor is enough, which
        // matches the nonPublic: true that ConvertComposite creates the instance with. Structs not
        // handled above fail IsClass and end in the message below.
        if (t.IsClass && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            return ConvertComposite(e, t, path, out value);
        }
        return Fail(path, $"fields of type {Friendly(t)} cannot be set from a scene file");
    }

    private bool ConvertEnum(JsonElement e, Type t, string path, out object? value)
    {
        value = null;
        if (IsText(e))
        {
            string s = e.GetString()!;
            // Names are compared exactly, case included. Enum.Parse alone would also accept digits
            // in quotes ("3") and comma-separated names, so it runs only once the name is known.
            if (Enum.GetNames(t).Contains(s))
            {
                value = Enum.Parse(t, s);
                return true;
            }
            return Fail(path, $"'{s}' is not a {t.Name}; expected one of {string.Join(", ", Enum.GetNames(t))}");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i))
        {
            // The number becomes the enum value with no check that a member has it, so a sum of
            // flags can be written as one number.
            value = Enum.ToObject(t, i);
            return true;
        }
        return Fail(path, $"expected a {t.Name} name, found {Kind(e)}");
    }

    private bool ConvertVector(JsonElement e, Type t, string path, out object? value)
    {
        value = null;
        int want = t == typeof(Vector2) ? 2 : 3;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(path, $"expected [x, y{(want == 3 ? ", z" : "")}], found {Kind(e)}");
        }
        int n = e.GetArrayLength();
        // For a Vector2 only 2 numbers pass; for a Vector3, 2 or 3, so [1, 2] gives (1, 2, 0).
        if (n < 2 || n > want)
        {
            return Fail(path, $"expected {want} numbers{(want == 3 ? " (or 2, z = 0)" : "")}, found {n}");
        }
        Span<float> v = stackalloc float[3];
        int i = 0;
        foreach (JsonElement c in e.EnumerateArray())
        {
            // A non-finite word is let through on purpose: Usable refuses it next, with a message
            // about usable numbers instead of one about the wrong kind of value.
            if (c.ValueKind != JsonValueKind.Number && NonFiniteWords.WordOf(c) is null)
            {
                return Fail(path, $"element {i} should be a number, found {Kind(c)}");
            }
            if (!Usable(c, path, "element ", i, out v[i]))
            {
                return false;
            }
            i++;
        }
        value = want == 2 ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v[2]);
        return true;
    }

    // A vector of usable numbers, read without a word; false for anything else, which the caller
    // then converts with its place named, so every message stays as it was.
    private static bool QuietVector(JsonElement e, Type t, out object? value)
    {
        value = null;
        // 0 stands for an element type that is no vector, a plain float included; those leave at
        // once and take the way through TryConvert.
        int want = t == typeof(Vector2) ? 2 : t == typeof(Vector3) ? 3 : 0;
        if (want == 0 || e.ValueKind != JsonValueKind.Array)
        {
            return false;
        }
        int n = e.GetArrayLength();
        if (n < 2 || n > want)
        {
            return false;
        }
        Span<float> v = stackalloc float[3];
        int i = 0;
        foreach (JsonElement c in e.EnumerateArray())
        {
            // The same limits as in Usable, and they have to stay the same: a looser test here
            // would let list elements in, unreported, that are refused elsewhere.
            if (c.ValueKind != JsonValueKind.Number || !c.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > LargestNumber)
            {
                return false;
            }
            v[i++] = (float)d;
        }
        value = want == 2 ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v[2]);
        return true;
    }

    private bool ConvertColor(JsonElement e, string path, out object? value)
    {
        value = null;
        if (IsText(e))
        {
            if (ColorF.TryParse(e.GetString()!, out ColorF parsed))
            {
                value = parsed;
                return true;
            }
            return Fail(path, $"'{e.GetString()}' is not a colour (use \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] in 0..1)");
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            // Starts as opaque white so that a missing fourth number leaves alpha at 1: [1, 0, 0]
            // becomes (1, 0, 0, 1). Numbers outside 0..1 aren't refused here; only Usable's range
            // applies.
            Span<float> c = stackalloc float[4] { 1, 1, 1, 1 };
            int i = 0;
            foreach (JsonElement x in e.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number && NonFiniteWords.WordOf(x) is null)
                {
                    return Fail(path, $"colour element {i} should be a number, found {Kind(x)}");
                }
                if (!Usable(x, path, "colour element ", i, out c[i]))
                {
                    return false;
                }
                i++;
            }
            value = new ColorF(c[0], c[1], c[2], c[3]);
            return true;
        }
        return Fail(path, $"expected a colour [r, g, b, a] or \"#rrggbb\", found {Kind(e)}");
    }

    private bool ConvertSprite(JsonElement e, string path, out object? value)
    {
        value = null;
        if (IsText(e))
        {
            string art = e.GetString()!;
            // A sprite read before needs no place named for a message (thousands of templates share a few).
            if (_art is null && _engine.Content.KeptSprite(art, null, 100) is Sprite kept)
            {
                value = kept;
                return true;
            }
            value = _art is not null ? _art(art, null, 100, $"{_file}: {path}") : _engine.Content.LoadSprite(art, where: $"{_file}: {path}");
            // No line is logged here for a null sprite; the place was handed to the loader with
            // the art path.
            return value is not null;
        }
        string where = $"{_file}: {path}";
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("path", out JsonElement p) && IsText(p))
        {
            Vector2? pivot = null;
            float ppu = 100;
            if (e.TryGetProperty("pivot", out JsonElement pe))
            {
                // A pivot that is present but wrong, null included, refuses the whole sprite
                // instead of falling back to no pivot.
                if (!ConvertVector(pe, typeof(Vector2), path + ".pivot", out object? pv))
                {
                    return false;
                }
                pivot = (Vector2)pv!;
            }
            if (e.TryGetProperty("ppu", out JsonElement ppuE))
            {
                // Refuses zero, negatives and anything that isn't a number. What is left for
                // Usable below is a number that is too large.
                if (ppuE.ValueKind != JsonValueKind.Number || !ppuE.TryGetDouble(out double d) || d <= 0)
                {
                    return Fail(path + ".ppu", $"expected a positive number, found {Kind(ppuE)}");
                }
                if (!Usable(ppuE, path + ".ppu", "", out ppu))
                {
                    return false;
                }
            }
            value = _art is not null ? _art(p.GetString()!, pivot, ppu, where) : _engine.Content.LoadSprite(p.GetString()!, pivot, ppu, where);
            return value is not null;
        }
        return Fail(path, $"expected an art path or {{\"path\": ..., \"pivot\": [x, y], \"ppu\": n}}, found {Kind(e)}");
    }

    /// <summary>
    /// The load delegate already carries the file and path for its messages, so a null from it
    /// turns into false with no further line from here.
    /// </summary>
    private bool ConvertAssetPath(JsonElement e, string path, out object? value, Func<string, object?> load)
    {
        value = null;
        if (!IsText(e))
        {
            return Fail(path, $"expected a content path string, found {Kind(e)}");
        }
        value = load(e.GetString()!);
        return value is not null;
    }

    private bool ConvertReference(JsonElement e, Type t, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Fail(path, $"expected {{\"ref\": id}} or {{\"template\": path}}, found {Kind(e)}");
        }
        SceneObject? target;
        bool byId;
        string name;
        if (e.TryGetProperty("ref", out JsonElement r) && IsText(r))
        {
            byId = true;
            name = r.GetString()!;
            // Finds only ids registered by now. A "ref" that is text wins over a "template" in the
            // same object, and an unknown id fails without trying the template.
            if (!_ids.TryGetValue(name, out target))
            {
                return Fail(path, $"no object with id '{name}' in this file");
            }
        }
        else if (e.TryGetProperty("template", out JsonElement tp) && IsText(tp))
        {
            byId = false;
            name = tp.GetString()!;
            // A template read before needs no place named for a message (a group lists thousands).
            target = _templates is not null
                ? _templates(name, $"{_file}: {path}")
                : _engine.Content.KeptTemplate(name) ?? _engine.Content.LoadTemplate(name, $"{_file}: {path}");
            if (target is null)
            {
                return false;
            }
        }
        else
        {
            return Fail(path, "a reference needs \"ref\" (an id in this file) or \"template\" (a template path)");
        }
        if (t == typeof(SceneObject))
        {
            // The field gets the target object itself; no copy is made here.
            value = target;
            return true;
        }
        Component? c = target.GetComponent(t);
        if (c is null)
        {
            return Fail(path, $"the {(byId ? $"object with id '{name}'" : $"template '{name}'")} has no {t.Name} component");
        }
        value = c;
        return true;
    }

    private bool ConvertSequence(JsonElement e, Type element, string path, out object? value, bool asArray, Type listType)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(path, $"expected an array, found {Kind(e)}");
        }
        int n = e.GetArrayLength();
        var items = new object?[n];
        int i = 0;
        foreach (JsonElement x in e.EnumerateArray())
        {
            // A bad element is reported and left unset; the rest of the list still loads. A sound
            // vector or number is read without naming its place (an outline's points, thousands of times).
            if (QuietVector(x, element, out object? v) || TryConvert(x, element, $"{path}[{i}]", out v))
            {
                items[i] = v;
            }
            else if (element.IsValueType)
            {
                // A list of a value type can't hold null, so a bad element becomes the type's
                // default. For a List<int>, [1, "x", 3] loads as 1, 0, 3, and the later elements
                // keep their indexes.
                items[i] = Activator.CreateInstance(element);
            }
            i++;
        }
        if (asArray)
        {
            var array = Array.CreateInstance(element, n);
            for (int k = 0; k < n; k++)
            {
                array.SetValue(items[k], k);
            }
            value = array;
        }
        else
        {
            var list = NewList(listType);
            foreach (object? item in items)
            {
                list.Add(item);
            }
            value = list;
        }
        return true;
    }

    private bool ConvertComposite(JsonElement e, Type t, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Fail(path, $"expected an object for {Friendly(t)}, found {Kind(e)}");
        }
        // Fields the JSON doesn't mention keep what the constructor and initializers gave them.
        object instance = Activator.CreateInstance(t, nonPublic: true)!;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            FieldInfo? f = StoredFields.Find(t, p.Name);
            if (f is null)
            {
                Fail(Join(path, p.Name), $"{t.Name} has no stored field named '{p.Name}'");
                continue;
            }
            // A field that fails is skipped and the others are still set. If a name appears twice,
            // the later value that converts overwrites the earlier one.
            if (TryConvert(p.Value, f.FieldType, Join(path, p.Name), out object? v) && NullAllowed(f, v, Join(path, p.Name)))
            {
                f.SetValue(instance, v);
            }
        }
        value = instance;
        return true;
    }

    /// <summary>
    /// A number a placement, size or order can use: finite, and small enough that squaring it in a
    /// hit test or layout stays finite. Anything else is one line and the field keeps its default.
    /// </summary>
    private bool Usable(JsonElement e, string path, string what, out float value)
    {
        value = 0;
        // The range is tested on the double, before the cast, because a double beyond float's
        // range would turn into infinity as a float.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= LargestNumber)
        {
            value = (float)d;
            return true;
        }
        return Fail(path, $"{what}{Kind(e)} is not a usable number ({UsableRange}); the default is kept");
    }

    // The same for an element of a list of numbers, named only when it is not usable: every
    // position, colour and outline point of thousands of templates is read through here.
    private bool Usable(JsonElement e, string path, string element, int index, out float value)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= LargestNumber)
        {
            value = (float)d;
            return true;
        }
        // Reached only after the test above has failed, so the label is built just for the
        // message. The other overload tests again and does the logging, which works only while
        // both conditions are the same.
        return Usable(e, path, $"{element}{index}: ", out value);
    }

    /// <summary>
    /// Needed beyond TryConvert's own word test, because values such as "path", "ref" and
    /// "template" are taken out of an object and never pass through TryConvert themselves.
    /// </summary>
    private static bool IsText(JsonElement e) => e.ValueKind == JsonValueKind.String && NonFiniteWords.WordOf(e) is null;

    /// <summary>
    /// Returns false so that a converter can report and leave in one statement; ConvertComposite
    /// ignores the result and goes on to the next property.
    /// </summary>
    private bool Fail(string path, string message)
    {
        Error(path, message);
        return false;
    }

    /// <summary>
    /// Unwraps nested arrays one level at a time: float[][] is shown as "Single[][]".
    /// </summary>
    private static string Friendly(Type t) => t.IsArray ? Friendly(t.GetElementType()!) + "[]" : t.Name;
}
