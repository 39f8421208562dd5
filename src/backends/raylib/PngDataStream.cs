namespace DressUp.Backends.Raylib;

/// <summary>
/// Takes the compressed picture data and writes it on as PNG data chunks of up to 64 KB, so the
/// encoder never holds a whole compressed picture (megabytes at 2x) in memory.
/// </summary>
internal sealed class PngDataStream : Stream
{
    private const int ChunkBytes = 1 << 16;
    private readonly Stream _out;
    private readonly byte[] _buffer = new byte[ChunkBytes];
    private int _used;

    public PngDataStream(Stream output)
    {
        _out = output;
    }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> data)
    {
        while (data.Length > 0)
        {
            int n = Math.Min(data.Length, ChunkBytes - _used);
            data[..n].CopyTo(_buffer.AsSpan(_used));
            _used += n;
            data = data[n..];
            if (_used == ChunkBytes)
            {
                Flush();
            }
        }
    }

    /// <summary>Writes what is held as one chunk (none when nothing is held).</summary>
    public override void Flush()
    {
        if (_used > 0)
        {
            PngEncoder.WriteChunk(_out, "IDAT"u8, _buffer.AsSpan(0, _used));
            _used = 0;
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
