using System.Reflection;
using System.Runtime.CompilerServices;
using DressUp.Platform.Content;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Core;

/// <summary>
/// Start-up work for idle cores while the window opens and the first scene is read. Methods marked to be optimized at once are
/// not in the precompiled image, so their first call compiles them; a scene's first wake makes
/// buttons and would pay that, and the first copy of each class's compiled field copiers, on the
/// frame thread.
/// </summary>
public static class CodeWarmUp
{
    private static int _started;

    /// <summary>
    /// Starts <see cref="PrepareOptimizedMethods"/> on the thread pool, once per process: a later
    /// call does nothing and returns false. done runs on the worker when the work is over.
    /// </summary>
    public static bool PrepareOptimizedMethodsOnce(Action? done, params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return false;
        }
        _ = Task.Run(() =>
        {
            PrepareOptimizedMethods(assemblies);
            done?.Invoke();
        });
        return true;
    }

    private static int _loadingStarted;

    /// <summary>
    /// Starts, once per process, compiling on the thread pool what loading a scene runs: the content
    /// loader's code first (it runs first), then every component class's in the assemblies (their
    /// creation callbacks run in the wake). Not what a scene's frames run later: the runtime's
    /// tiering compiles that as it always did. False when it was started before.
    /// </summary>
    public static bool PrepareLoadingOnce(Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _loadingStarted, 1) != 0)
        {
            return false;
        }
        _ = Task.Run(() =>
        {
            PrepareMethodsOf(typeof(SceneFileLoader), typeof(ContentLibrary), typeof(ContentPaths), typeof(GuardedFile), typeof(NonFiniteWords),
                typeof(ArtSize), typeof(SvgRootScan), typeof(StoredFields), typeof(ComponentTypes));
            var components = new List<Type>();
            foreach (Assembly a in assemblies)
            {
                Type?[] types;
                try
                {
                    types = a.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    types = e.Types;
                }
                foreach (Type? t in types)
                {
                    if (t is not null && typeof(Component).IsAssignableFrom(t) && !t.ContainsGenericParameters)
                    {
                        components.Add(t);
                    }
                }
            }
            PrepareMethodsOf(components.ToArray());
        });
        return true;
    }

    /// <summary>Compiles every non-generic, non-abstract method the types declare (their first calls then find code).</summary>
    public static int PrepareMethodsOf(params Type[] types)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        int prepared = 0;
        foreach (Type type in types)
        {
            foreach (MethodInfo m in type.GetMethods(all))
            {
                if (!m.IsAbstract && !m.ContainsGenericParameters)
                {
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        prepared++;
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException)
                    {
                        // A method the runtime cannot compile ahead is compiled at its first call, as before.
                    }
                }
            }
        }
        return prepared;
    }

    /// <summary>Compiles every non-generic method the given assemblies mark for immediate optimization.</summary>
    public static int PrepareOptimizedMethods(params Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        int prepared = 0;
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (MethodInfo m in type.GetMethods(all))
                {
                    if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !m.IsAbstract && !m.ContainsGenericParameters)
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        prepared++;
                    }
                }
            }
        }
        return prepared;
    }

    /// <summary>
    /// Copies each template once and drops the copies: nothing comes alive and nothing is kept, but
    /// the copy path and the copiers of the classes involved are ready for the real copies. The
    /// templates are only read, so this may run beside the frame thread.
    /// </summary>
    public static void RehearseCopies(IReadOnlyList<SceneObject> templates)
    {
        // A fault in a copy is the real copy's to report, once, in the game's log.
        var quiet = new GameLog(console: null);
        foreach (SceneObject t in templates)
        {
            try
            {
                ObjectCopier.Copy(t, quiet);
            }
            catch (Exception)
            {
                // Only a rehearsal: the real copy meets and reports the same fault.
            }
        }
        // A class copies through reflection until it has been copied a few times; here, off the
        // frame thread, its code is compiled at once, so a large group's buttons are made by it.
        FieldCopier.CompileAll();
    }
}
