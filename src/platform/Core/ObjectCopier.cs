using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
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

    public static SceneObject Copy(SceneObject original, GameLog log)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject root = CloneTree(original, map);
        foreach (KeyValuePair<object, object> pair in map.ToArray())
        {
            if (pair.Key is Component from && pair.Value is Component to)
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
        }
        return root;
    }

    private static SceneObject CloneTree(SceneObject o, Dictionary<object, object> map)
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
        }
        foreach (SceneObject child in o.Children)
        {
            if (!child.IsDestroyed)
            {
                copy.AddChildDormant(CloneTree(child, map));
            }
        }
        return copy;
    }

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
