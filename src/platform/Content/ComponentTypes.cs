using System.Reflection;
using DressUp.Platform.Core;

namespace DressUp.Platform.Content;

/// <summary>Finds component classes by their short name, as scene files write them.</summary>
public static class ComponentTypes
{
    /// <summary>
    /// Guards ByName and Scanned together; the scan methods take no lock themselves and rely on the
    /// caller holding it.
    /// </summary>
    private static readonly object Lock = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();

    /// <summary>The class with that short name; null with a reason when there is none or several.</summary>
    public static Type? Find(string shortName, out string? problem)
    {
        lock (Lock)
        {
            // Assemblies load on demand, so an unknown name may sit in one that arrived since the
            // last scan.
            if (!ByName.ContainsKey(shortName))
            {
                ScanLoadedAssemblies();
            }
            problem = null;
            if (!ByName.TryGetValue(shortName, out List<Type>? types))
            {
                problem = $"unknown component type '{shortName}'";
                return null;
            }
            if (types.Count > 1)
            {
                problem = $"component type '{shortName}' is ambiguous ({string.Join(", ", types.Select(t => t.FullName))})";
                return null;
            }
            return types[0];
        }
    }

    /// <summary>The platform's assembly and every one searched for component classes so far that refers to it.</summary>
    public static Assembly[] RegisteredAssemblies()
    {
        lock (Lock)
        {
            var list = new List<Assembly> { PlatformAssembly };
            foreach (Assembly a in Scanned)
            {
                if (a != PlatformAssembly && !a.IsDynamic && RefersToPlatform(a))
                {
                    list.Add(a);
                }
            }
            return list.ToArray();
        }
    }

    public static void Register(Assembly assembly)
    {
        lock (Lock)
        {
            Scan(assembly);
        }
    }

    private static void ScanLoadedAssemblies()
    {
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            Scan(a);
        }
    }

    private static readonly Assembly PlatformAssembly = typeof(Component).Assembly;

    private static bool RefersToPlatform(Assembly a)
    {
        string? platform = PlatformAssembly.GetName().Name;
        foreach (AssemblyName r in a.GetReferencedAssemblies())
        {
            if (r.Name == platform)
            {
                return true;
            }
        }
        return false;
    }

    private static void Scan(Assembly a)
    {
        if (!Scanned.Add(a) || a.IsDynamic)
        {
            return;
        }
        string? name = a.GetName().Name;
        if (name is null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal) || name.StartsWith("xunit", StringComparison.Ordinal))
        {
            return;
        }
        // A component class derives from ours, so its assembly is ours or refers to it; listing
        // every type of the graphics and SVG libraries (all loaded by then) cost a fifth of a small
        // scene's load.
        if (a != PlatformAssembly && !RefersToPlatform(a))
        {
            return;
        }
        Type[] types;
        try
        {
            types = a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        foreach (Type t in types)
        {
            if (t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && !t.IsGenericTypeDefinition)
            {
                if (!ByName.TryGetValue(t.Name, out List<Type>? list))
                {
                    ByName[t.Name] = list = new List<Type>();
                }
                if (!list.Contains(t))
                {
                    list.Add(t);
                }
            }
        }
    }
}
