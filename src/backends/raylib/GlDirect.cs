using System.Runtime.InteropServices;

namespace DressUp.Backends.Raylib;

/// <summary>
/// The few GL calls the window library does not offer, straight from the GL library: reading some
/// rows of an offscreen target (it reads only whole textures) and handing queued drawing to the
/// driver. Unavailable where the GL library cannot be found; callers then read the whole texture,
/// and the drawing starts at the frame's end as usual.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    private static readonly delegate* unmanaged<uint> GetError;
    private static readonly delegate* unmanaged<void> GlFlush;

    static GlDirect()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out IntPtr lib)
            && NativeLibrary.TryGetExport(lib, "glReadPixels", out IntPtr read)
            && NativeLibrary.TryGetExport(lib, "glGetError", out IntPtr error))
        {
            ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read;
            GetError = (delegate* unmanaged<uint>)error;
        }
        if (lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr flush))
        {
            GlFlush = (delegate* unmanaged<void>)flush;
        }
    }

    public static bool CanReadRows => ReadPixels != null;

    /// <summary>Lets the driver start on what is queued (software GL draws on threads of its own).</summary>
    public static void Flush()
    {
        if (GlFlush != null)
        {
            GlFlush();
        }
    }

    /// <summary>
    /// Reads rows [glRow, glRow + rows) (counted from the bottom, as GL does) of the bound framebuffer's
    /// colour into pixels, width RGBA pixels a row; false when GL reports an error.
    /// </summary>
    public static bool TryReadRows(int glRow, int width, int rows, byte* pixels)
    {
        if (ReadPixels == null)
        {
            return false;
        }
        // Errors left over from earlier calls are not this read's.
        for (int i = 0; i < 16 && GetError() != 0; i++)
        {
        }
        ReadPixels(0, glRow, width, rows, Rgba, UnsignedByte, pixels);
        return GetError() == 0;
    }
}
