using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Core;

/// <summary>
/// Copies an object tree: new objects and freshly constructed components whose stored fields take
/// the original's values. References to objects and components inside the copied tree are remapped
/// to their copies; references outside it, and assets, stay as they are.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, bool> Composites = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> Lists = new();

    // The map, the copied components and the remapping callback, kept for the next copy on this
    // thread: a large group makes thousands of buttons in a row. Taken while in use, so a nested
    // copy makes its own.
    [ThreadStatic]
    private static Scratch? _spare;

    // Optimized at once: a first switch to a large group makes thousands of buttons in one go,
    // sooner than the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SceneObject Copy(SceneObject original, GameLog log)
    {
        Scratch scratch = _spare ?? new Scratch();
        _spare = null;
        Dictionary<object, object> map = scratch.Map;
        List<Pair> pairs = scratch.Pairs;
        SceneObject root = CloneTree(original, scratch);
        foreach (Pair pair in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pairs))
        {
            FieldCopier fields = pair.Fields;
            fields.CopyPlain(pair.From, pair.To);
            foreach (FieldCopier.Reference f in fields.References)
            {
                try
                {
                    if (!f.TrySet(pair.To, RemapValue(f.Get(pair.From), scratch)))
                    {
                        log.Error($"Copy of '{original.Name}': field {f.Field.Name} of {pair.From.GetType().Name} could not be copied: the copied value is not a {f.Field.FieldType.Name}");
                    }
                }
                catch (ArgumentException e)
                {
                    log.Error($"Copy of '{original.Name}': field {f.Field.Name} of {pair.From.GetType().Name} could not be copied: {e.Message}");
                }
            }
        }
        // One bump for the whole new tree: nothing knew its objects while it was built.
        SceneChanges.Bump();
        // A big tree's collections are not worth holding on to.
        if (map.Count <= 256)
        {
            map.Clear();
            pairs.Clear();
            _spare = scratch;
        }
        return root;
    }

    private readonly record struct Pair(Component From, Component To, FieldCopier Fields);

    private sealed class Scratch
    {
        public Scratch()
        {
            Remap = v => RemapValue(v, this);
        }

        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

        public List<Pair> Pairs { get; } = new();

        /// <summary>Handed to values that remap their own parts; made once, not per copied value.</summary>
        public Func<object?, object?> Remap { get; }

        // This thread's answers about classes, so a copy asks the shared tables once per class.
        public Dictionary<Type, FieldCopier> Fields { get; } = new();

        public Dictionary<Type, bool> Composites { get; } = new();

        public FieldCopier FieldsOf(Type type)
        {
            if (!Fields.TryGetValue(type, out FieldCopier? fields))
            {
                fields = FieldCopier.For(type);
                Fields[type] = fields;
            }
            return fields;
        }

        public bool IsComposite(Type type)
        {
            if (!Composites.TryGetValue(type, out bool composite))
            {
                composite = IsPlainComposite(type);
                Composites[type] = composite;
            }
            return composite;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SceneObject CloneTree(SceneObject o, Scratch scratch)
    {
        Dictionary<object, object> map = scratch.Map;
        List<Component> components = o.ComponentList;
        var copy = SceneObject.NewForCopy(o, components.Count);
        map[o] = copy;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            FieldCopier fields = scratch.FieldsOf(c.GetType());
            var cc = (Component)fields.Create();
            cc.CopyStateForCopy(c);
            copy.AttachForCopy(cc, fields.Kind);
            map[c] = cc;
            scratch.Pairs.Add(new Pair(c, cc, fields));
        }
        List<SceneObject> children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.IsDestroyed)
            {
                copy.AddChildForCopy(CloneTree(child, scratch), children.Count);
            }
        }
        return copy;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object? RemapValue(object? value, Scratch scratch)
    {
        Dictionary<object, object> map = scratch.Map;
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                Type element = array.GetType().GetElementType()!;
                var result = Array.CreateInstance(element, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    result.SetValue(RemapValue(array.GetValue(i), scratch), i);
                }
                return result;
            }
            case IRemappable remappable:
                return remappable.CopyRemapped(scratch.Remap);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                IList result = Lists.GetOrAdd(value.GetType(), ListMaker)(list.Count);
                for (int i = 0; i < list.Count; i++)
                {
                    result.Add(RemapValue(list[i], scratch));
                }
                return result;
            }
            default:
                return scratch.IsComposite(value.GetType()) ? CopyComposite(value, scratch) : value;
        }
    }

    // A stored composite (a class scene files build from an object of its fields) belongs to its
    // component; sharing it would let a copy change the template. Assets have no such constructor.
    private static bool IsPlainComposite(Type t) => Composites.GetOrAdd(t, static t =>
        t.IsClass && t.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t)
        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    // A list of the copied value's type with room for its entries, without reflection per copy, and
    // without the expression compiler (bringing it up cost a small scene's first copy milliseconds).
    private static Func<int, IList> ListMaker(Type listType) =>
        typeof(ObjectCopier).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>();

    private static List<T> NewList<T>(int capacity) => new(capacity);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object CopyComposite(object value, Scratch scratch)
    {
        Dictionary<object, object> map = scratch.Map;
        if (map.TryGetValue(value, out object? done))
        {
            return done;
        }
        FieldCopier fields = scratch.FieldsOf(value.GetType());
        object copy = fields.Create();
        map[value] = copy;
        fields.CopyPlain(value, copy);
        foreach (FieldCopier.Reference f in fields.References)
        {
            if (!f.TrySet(copy, RemapValue(f.Get(value), scratch)))
            {
                // Reported by the component's field that holds this composite.
                throw new ArgumentException($"{value.GetType().Name}.{f.Field.Name}: the copied value is not a {f.Field.FieldType.Name}");
            }
        }
        return copy;
    }
}
