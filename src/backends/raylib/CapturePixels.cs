using System.Runtime.InteropServices;

namespace DressUp.Backends.Raylib;

/// <summary>
/// RGBA pixels of one capture, bottom row first, in native memory: a 2x picture is megabytes, and
/// taking that from the managed heap for every capture would set off full collections.
/// </summary>
internal sealed unsafe class CapturePixels : IDisposable
{
    private byte* _data;

    private CapturePixels(int width, int height, byte* data)
    {
        Width = width;
        Height = height;
        _data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public long Length => (long)Width * Height * 4;

    public byte* Data => _data != null ? _data : throw new ObjectDisposedException(nameof(CapturePixels));

    public ReadOnlySpan<byte> Span => new(Data, checked((int)Length));

    /// <summary>Null when the memory cannot be had.</summary>
    public static CapturePixels? TryAllocate(int width, int height)
    {
        try
        {
            return new CapturePixels(width, height, (byte*)NativeMemory.Alloc((nuint)((long)width * height * 4)));
        }
        catch (OutOfMemoryException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_data != null)
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}
