using System.Buffers.Binary;
using System.IO.Compression;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Writes RGB PNG files from RGBA pixels read back from an offscreen target (bottom row first),
/// dropping alpha. Plain managed code, so it runs on any thread; rows use the "sub" filter, which
/// keeps flat and smoothly shaded art small at the fastest compression.
/// </summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes width x height RGBA pixels, stored bottom row first, into stream.</summary>
    public static void WriteBottomUpRgba(Stream stream, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < (long)width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are fewer than {width}x{height} RGBA pixels");
        }
        stream.Write(stackalloc byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        ihdr[9] = 2;
        WriteChunk(stream, "IHDR"u8, ihdr);

        var data = new PngDataStream(stream);
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[width * 3 + 1];
            row[0] = 1;
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<byte> src = rgba.Slice((height - 1 - y) * width * 4, width * 4);
                byte pr = 0, pg = 0, pb = 0;
                for (int x = 0, o = 1; x < width; x++, o += 3)
                {
                    byte r = src[x * 4], g = src[x * 4 + 1], b = src[x * 4 + 2];
                    row[o] = (byte)(r - pr);
                    row[o + 1] = (byte)(g - pg);
                    row[o + 2] = (byte)(b - pb);
                    pr = r;
                    pg = g;
                    pb = b;
                }
                z.Write(row);
            }
        }
        data.Flush();
        WriteChunk(stream, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    internal static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        uint crc = 0xFFFFFFFF;
        crc = Crc(crc, type);
        crc = Crc(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(word, ~crc);
        s.Write(word);
    }

    private static uint Crc(uint c, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
