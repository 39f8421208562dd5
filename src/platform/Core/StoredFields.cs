using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Platform.Core;

/// <summary>
/// The fields of a class that are stored with the scene: public instance fields not marked
/// <see cref="NotStoredAttribute"/>, and non-public ones marked <see cref="StoredAttribute"/>,
/// from the class up to (not including) <see cref="Component"/>, in declaration order.
/// </summary>
public static class StoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The name scene files use for a field: its name without a leading underscore.</summary>
    public static string FileName(FieldInfo f) => f.Name.StartsWith('_') ? f.Name[1..] : f.Name;

    public static FieldInfo? Find(Type type, string fileName)
    {
        foreach (FieldInfo f in Of(type))
        {
            if (FileName(f) == fileName)
            {
                return f;
            }
        }
        return null;
    }

    private static FieldInfo[] Build(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }
        var result = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            FieldInfo[] own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in own)
            {
                if (IsStored(f))
                {
                    result.Add(f);
                }
            }
        }
        return result.ToArray();
    }

    private static bool IsStored(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType))
        {
            return false;
        }
        if (f.IsPublic)
        {
            return f.GetCustomAttribute<NotStoredAttribute>() is null;
        }
        return f.GetCustomAttribute<StoredAttribute>() is not null;
    }
}
