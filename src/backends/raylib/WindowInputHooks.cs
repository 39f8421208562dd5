using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Puts our own mouse-button, key and wheel callbacks in front of the window library's, on its
/// window layer, and calls the library's own from ours, so its state stays as it was and we see
/// every transition as it comes, in order. The library itself keeps one button state a frame: a
/// press and release inside one frame (a quick tap, a quick chord, any click on a slow frame) reads
/// as nothing there, and of the wheel only the last notch of a frame counts.
/// Chaining was chosen over reading the state more often than the frames: the window layer calls
/// these for each event in the order the system gave them, so even a press and release that
/// arrive together are both seen, however slow the frame, and nothing polls between frames.
/// The setters are not exported, so they come from the library file's symbol table.
/// </summary>
internal static unsafe class WindowInputHooks
{
    private const int Release = 0;
    private const int Press = 1;

    private static readonly string[] Needed =
    {
        "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetScrollCallback",
    };

    private static RaylibInput? s_target;
    private static delegate* unmanaged<IntPtr, int, int, int, void> s_libraryButton;
    private static delegate* unmanaged<IntPtr, int, int, int, int, void> s_libraryKey;
    private static delegate* unmanaged<IntPtr, double, double, void> s_libraryScroll;

    // The setters are looked up once, off the window's thread where the program allows (see Find).
    private static readonly Lazy<(LibrarySymbols? Symbols, string Problem)> Setters = new(Lookup);

    /// <summary>Reads the window layer's setters from the library file ahead of the first frame; the result is kept.</summary>
    public static void Find() => _ = Setters.Value;

    /// <summary>
    /// Hooks the window open on this thread so its transitions go to target; false, with the
    /// reason, where the window layer's setters cannot be found (target then reads frame states).
    /// </summary>
    public static bool TryInstall(RaylibInput target, out string problem)
    {
        (LibrarySymbols? symbols, problem) = Setters.Value;
        if (symbols is null)
        {
            return false;
        }
        IntPtr window = ((delegate* unmanaged<IntPtr>)symbols.Find("glfwGetCurrentContext"))();
        if (window == IntPtr.Zero)
        {
            problem = "no window is open on this thread";
            return false;
        }
        s_target = target;
        s_libraryButton = ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)
            symbols.Find("glfwSetMouseButtonCallback"))(window, &OnButton);
        s_libraryKey = ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, int, void>>)
            symbols.Find("glfwSetKeyCallback"))(window, &OnKey);
        s_libraryScroll = ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, double, double, void>, delegate* unmanaged<IntPtr, double, double, void>>)
            symbols.Find("glfwSetScrollCallback"))(window, &OnScroll);
        problem = "";
        return true;
    }

    private static (LibrarySymbols?, string) Lookup()
    {
        IntPtr exported;
        try
        {
            exported = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(RL).Assembly, null), "InitWindow");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return (null, "the window library could not be found: " + e.Message);
        }
        LibrarySymbols? symbols = LibrarySymbols.OfLoaded(exported, "InitWindow", Needed, out string problem);
        if (symbols is null)
        {
            return (null, problem);
        }
        foreach (string name in Needed)
        {
            if (symbols.Find(name) == IntPtr.Zero)
            {
                return (null, $"the window library has no {name}");
            }
        }
        return (symbols, "");
    }

    // What these throw would end the program inside the window layer: the target only records.
    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (s_libraryButton != null)
        {
            s_libraryButton(window, button, action, mods);
        }
        if (action is Press or Release)
        {
            s_target?.OnButton(button, action == Press);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (s_libraryKey != null)
        {
            s_libraryKey(window, key, scancode, action, mods);
        }
        // Repeats are no new press: the keys' held state covers them.
        if (action is Press or Release)
        {
            s_target?.OnKey(key, action == Press);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        if (s_libraryScroll != null)
        {
            s_libraryScroll(window, x, y);
        }
        s_target?.OnWheel((float)y);
    }
}
