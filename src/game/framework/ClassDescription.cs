using System.Collections.Concurrent;
using System.Reflection;
using DressUp.Platform.Core;

namespace DressUp.Framework;

/// <summary>
/// A component class as the framework sees it: short name, base, class marker, required-component
/// declarations and its own fields in declaration order. Built by reflection once per class.
/// </summary>
public sealed class ClassDescription
{
    private static readonly ConcurrentDictionary<Type, ClassDescription> Cache = new();

    private ClassDescription(Type type)
    {
        Type = type;
        ShortName = type.Name;
        Base = type.BaseType is { } b && b != typeof(object) ? Of(b) : null;

        IsOwnMarkedCanBeAddedInRuntime = type.IsDefined(typeof(CanBeAddedInRuntimeAttribute), false);
        IsMarkedCanBeAddedInRuntime = IsOwnMarkedCanBeAddedInRuntime || (Base?.IsMarkedCanBeAddedInRuntime ?? false);

        OwnRequirements = (RequiresComponentAttribute[])type.GetCustomAttributes(typeof(RequiresComponentAttribute), false);
        var seen = new List<RequiresComponentAttribute>(OwnRequirements);
        if (Base is not null)
        {
            seen.AddRange(Base.SeenRequirements);
        }
        SeenRequirements = seen.ToArray();

        FieldInfo[] own = type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        // Reflection does not promise declaration order; metadata tokens follow it within a class.
        Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var fields = new List<FieldDescription>(own.Length);
        foreach (FieldInfo f in own)
        {
            // Constants are not fields anyone sets.
            if (!f.IsLiteral)
            {
                fields.Add(new FieldDescription(f));
            }
        }
        OwnFields = fields.ToArray();

        var visible = new List<FieldDescription>();
        foreach (FieldDescription f in OwnFields)
        {
            if (!f.IsClassWide)
            {
                visible.Add(f);
            }
        }
        var publicFields = new List<FieldDescription>();
        foreach (FieldDescription f in OwnFields)
        {
            if (f.Visibility == FieldVisibility.Public)
            {
                publicFields.Add(f);
            }
        }
        for (ClassDescription? a = Base; a is not null; a = a.Base)
        {
            foreach (FieldDescription f in a.OwnFields)
            {
                if (f.IsClassWide || f.Visibility == FieldVisibility.Private)
                {
                    continue;
                }
                visible.Add(f);
                if (f.Visibility == FieldVisibility.Public)
                {
                    publicFields.Add(f);
                }
            }
        }
        VisibleFields = visible.ToArray();
        PublicFields = publicFields.ToArray();
    }

    public Type Type { get; }

    /// <summary>The class name without namespace, as messages print it.</summary>
    public string ShortName { get; }

    /// <summary>The base class (null above the platform's root classes).</summary>
    public ClassDescription? Base { get; }

    public bool IsOwnMarkedCanBeAddedInRuntime { get; }

    /// <summary>True when this class or any ancestor carries <see cref="CanBeAddedInRuntimeAttribute"/>.</summary>
    public bool IsMarkedCanBeAddedInRuntime { get; }

    /// <summary>Required-component declarations made by this class itself.</summary>
    public IReadOnlyList<RequiresComponentAttribute> OwnRequirements { get; }

    /// <summary>This class's declarations followed by those of its ancestors.</summary>
    public IReadOnlyList<RequiresComponentAttribute> SeenRequirements { get; }

    /// <summary>Fields the class declares itself, per-object and class-wide, in declaration order.</summary>
    public IReadOnlyList<FieldDescription> OwnFields { get; }

    /// <summary>Own per-object fields of every visibility, then the public and protected per-object fields of each ancestor, nearest first.</summary>
    public IReadOnlyList<FieldDescription> VisibleFields { get; }

    /// <summary>Own public fields (per-object and class-wide), then the public per-object fields of each ancestor, nearest first.</summary>
    public IReadOnlyList<FieldDescription> PublicFields { get; }

    /// <summary>
    /// Builds and caches the description of every non-generic class of the assembly that derives
    /// from <paramref name="root"/>; returns how many. For start-up, on a worker: the scene's first
    /// wake would otherwise build them on the frame thread, one reflection walk per class.
    /// </summary>
    public static int DescribeAll(Assembly assembly, Type root)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        int described = 0;
        foreach (Type? t in types)
        {
            if (t is not null && root.IsAssignableFrom(t) && !t.ContainsGenericParameters)
            {
                Of(t);
                described++;
            }
        }
        return described;
    }

    /// <summary>The description of a class, built on first use and cached.</summary>
    public static ClassDescription Of(Type type) => Cache.GetOrAdd(type, static t => new ClassDescription(t));

    /// <summary>True when this class is derived from other, directly or further down (not when equal).</summary>
    public bool IsStrictlyDerivedFrom(Type other) => Type != other && other.IsAssignableFrom(Type);

    public override string ToString() => ShortName;
}
