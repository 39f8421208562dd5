using System.Buffers.Binary;
using System.IO.Compression;
using DressUp.Platform.Backend;
using DressUp.Platform.Rendering;
using DressUp.Platform.Storage;

namespace DressUp.Backends.Headless;

/// <summary>Keeps a copy of the last presented frame's commands; writes captures as plain PNGs of the right size.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly HeadlessWindow _window;
    private readonly List<Action> _held = new();
    private DrawCommand[] _last = Array.Empty<DrawCommand>();

    public RecordingRenderer(HeadlessWindow window)
    {
        _window = window;
    }

    public int PresentCount { get; private set; }

    /// <summary>The commands of the last presented frame (a copy).</summary>
    public IReadOnlyList<DrawCommand> LastFrame => _last;

    public bool RecordFrames { get; set; }

    /// <summary>The colour the last recorded frame was cleared to.</summary>
    public ColorF LastClearColor { get; private set; }

    /// <summary>How many times a sprite was announced (<see cref="IRenderer.PrepareSprite"/>), and the last one: kept without a list, so announcing allocates nothing.</summary>
    public int SpritesPrepared { get; private set; }

    public (Sprite Sprite, Sprite DrawnLike, int AtFrame)? LastPrepared { get; private set; }

    public bool PrepareSprite(Sprite sprite, Sprite drawnLike)
    {
        SpritesPrepared++;
        LastPrepared = (sprite, drawnLike, PresentCount);
        return true;
    }

    public void Present(DrawList list)
    {
        PresentCount++;
        if (RecordFrames)
        {
            _last = list.Commands.ToArray();
            LastClearColor = list.ClearColor;
        }
    }

    /// <summary>
    /// When set, captures are kept until <see cref="ReleaseCaptures"/> writes them, as a window
    /// backend that writes on another thread finishes frames later.
    /// </summary>
    public bool HoldCaptures { get; set; }

    /// <summary>Captures taken and held, not yet written.</summary>
    public int HeldCaptures
    {
        get
        {
            lock (_held)
            {
                return _held.Count;
            }
        }
    }

    public void CapturePng(DrawList list, int superSize, int cutBottom, string path, Action<bool> finished)
    {
        int w = _window.Width * superSize, h = Math.Max(1, _window.Height - Math.Max(0, cutBottom)) * superSize;
        ColorF color = list.ClearColor;
        if (HoldCaptures)
        {
            lock (_held)
            {
                _held.Add(() => finished(Write(path, w, h, color)));
            }
            return;
        }
        finished(Write(path, w, h, color));
    }

    /// <summary>Held captures stand for writes on another thread, which the game does not drive: nothing to do here.</summary>
    public void FinishCaptures()
    {
    }

    /// <summary>Writes the held captures and reports them, on the calling thread (any thread).</summary>
    public void ReleaseCaptures()
    {
        Action[] held;
        lock (_held)
        {
            held = _held.ToArray();
            _held.Clear();
        }
        foreach (Action a in held)
        {
            a();
        }
    }

    // Aside, then renamed, as the window backend does.
    private static bool Write(string path, int w, int h, ColorF color)
    {
        return AtomicFile.TryWriteAllBytes(path, SolidPng(w, h, color)) is null;
    }

    /// <summary>A valid RGB PNG filled with one colour.</summary>
    public static byte[] SolidPng(int width, int height, ColorF color)
    {
        byte r = (byte)(Math.Clamp(color.R, 0, 1) * 255), g = (byte)(Math.Clamp(color.G, 0, 1) * 255), b = (byte)(Math.Clamp(color.B, 0, 1) * 255);
        var raw = new byte[(width * 3 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (width * 3 + 1);
            for (int x = 0; x < width; x++)
            {
                raw[row + 1 + x * 3] = r;
                raw[row + 2 + x * 3] = g;
                raw[row + 3 + x * 3] = b;
            }
        }
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 2;
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
            {
                zs.Write(raw);
            }
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc32(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc32(byte[] a, byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte[] part in new[] { a, b })
        {
            foreach (byte x in part)
            {
                c ^= x;
                for (int k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                }
            }
        }
        return ~c;
    }
}
