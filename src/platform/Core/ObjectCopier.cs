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

    // The map and the list of copied components, kept for the next copy on this thread: a large
    // group makes thousands of buttons in a row. Taken while in use, so a nested copy makes its own.
    [ThreadStatic]
    private static Dictionary<object, object>? _spareMap;

    [ThreadStatic]
    private static List<(Component From, Component To)>? _sparePairs;

    // Optimized at once: a first switch to a large group makes thousands of buttons in one go,
    // sooner than the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SceneObject Copy(SceneObject original, GameLog log)
    {
        Dictionary<object, object> map = _spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        List<(Component From, Component To)> pairs = _sparePairs ?? new List<(Component From, Component To)>();
        _spareMap = null;
        _sparePairs = null;
        SceneObject root = CloneTree(original, map, pairs);
        foreach ((Component from, Component to) in pairs)
        {
            FieldCopier fields = FieldCopier.For(from.GetType());
            fields.CopyPlain(from, to);
            foreach (FieldCopier.Reference f in fields.References)
            {
                try
                {
                    if (!f.TrySet(to, RemapValue(f.Get(from), map)))
                    {
                        log.Error($"Copy of '{original.Name}': field {f.Field.Name} of {from.GetType().Name} could not be copied: the copied value is not a {f.Field.FieldType.Name}");
                    }
                }
                catch (ArgumentException e)
                {
                    log.Error($"Copy of '{original.Name}': field {f.Field.Name} of {from.GetType().Name} could not be copied: {e.Message}");
                }
            }
        }
        // A big tree's collections are not worth holding on to.
        if (map.Count <= 256)
        {
            map.Clear();
            pairs.Clear();
            _spareMap = map;
            _sparePairs = pairs;
        }
        return root;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SceneObject CloneTree(SceneObject o, Dictionary<object, object> map, List<(Component From, Component To)> pairs)
    {
        var copy = new SceneObject(o.Name);
        copy.CopyPlacementFrom(o);
        copy.SetActiveDormant(o.ActiveSelf);
        map[o] = copy;
        foreach (Component c in o.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            var cc = (Component)FieldCopier.For(c.GetType()).Create();
            cc.Enabled = c.Enabled;
            copy.AttachComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (SceneObject child in o.Children)
        {
            if (!child.IsDestroyed)
            {
                copy.AddChildDormant(CloneTree(child, map, pairs));
            }
        }
        return copy;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object? RemapValue(object? value, Dictionary<object, object> map)
    {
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
                    result.SetValue(RemapValue(array.GetValue(i), map), i);
                }
                return result;
            }
            case IRemappable remappable:
                return remappable.CopyRemapped(v => RemapValue(v, map));
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list)
                {
                    result.Add(RemapValue(item, map));
                }
                return result;
            }
            default:
                return IsPlainComposite(value.GetType()) ? CopyComposite(value, map) : value;
        }
    }

    // A stored composite (a class scene files build from an object of its fields) belongs to its
    // component; sharing it would let a copy change the template. Assets have no such constructor.
    private static bool IsPlainComposite(Type t) => Composites.GetOrAdd(t, static t =>
        t.IsClass && t.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t)
        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object CopyComposite(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out object? done))
        {
            return done;
        }
        FieldCopier fields = FieldCopier.For(value.GetType());
        object copy = fields.Create();
        map[value] = copy;
        fields.CopyPlain(value, copy);
        foreach (FieldCopier.Reference f in fields.References)
        {
            if (!f.TrySet(copy, RemapValue(f.Get(value), map)))
            {
                // Reported by the component's field that holds this composite.
                throw new ArgumentException($"{value.GetType().Name}.{f.Field.Name}: the copied value is not a {f.Field.FieldType.Name}");
            }
        }
        return copy;
    }
}
