using System.Runtime.InteropServices;

namespace DressUp.Bench;

/// <summary>Which GL implementation draws the window (software GL under a virtual display).</summary>
public static partial class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>"vendor / renderer / version" of the current context, or a note when it cannot be read.</summary>
    public static string Describe()
    {
        try
        {
            return $"{Read(GlVendor)} / {Read(GlRenderer)} / {Read(GlVersion)}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown (" + e.GetType().Name + ")";
        }
    }

    private static string Read(uint name) => Marshal.PtrToStringUTF8(glGetString(name)) ?? "?";

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
