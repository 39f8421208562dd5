using System.Runtime.InteropServices;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Reads rows of an offscreen target straight from the GL library (the window library reads only
/// whole textures). Unavailable where the GL library cannot be found; callers read the whole texture then.
/// </summary>
internal static unsafe class GlReadBack
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    private static readonly delegate* unmanaged<uint> GetError;

    static GlReadBack()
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
    }

    public static bool Available => ReadPixels != null;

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
