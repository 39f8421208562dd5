/*
 * Tests how capture buffers are reused: Rent hands out a returned buffer of the same width and
 * height, Return keeps two at most, and a buffer that is not kept is disposed, which shows as an
 * ObjectDisposedException from Span.
 */
using DressUp.Backends.Raylib;

namespace DressUp.Tests.Backends.Raylib;

public class CapturePixelsPoolTests
{
    [Fact]
    public void AReturnedBuffer_ServesTheNextCaptureOfItsSize_Only()
    {
        using var pool = new CapturePixelsPool();
        CapturePixels first = pool.Rent(64, 32)!;
        pool.Return(first);

        // 32 by 64 has as many pixels as 64 by 32, so this shows that both sides have to match and
        // not just the amount of memory.
        CapturePixels other = pool.Rent(32, 64)!;
        Assert.NotSame(first, other);
        Assert.Same(first, pool.Rent(64, 32));
        first.Dispose();
        other.Dispose();
    }

    [Fact]
    public void ReturnedAfterThePoolIsGone_TheBufferIsFreed()
    {
        var pool = new CapturePixelsPool();
        CapturePixels pixels = pool.Rent(8, 8)!;
        pool.Dispose();

        // A writer finishing after the window closed gives its buffer back late.
        pool.Return(pixels);
        Assert.Throws<ObjectDisposedException>(() => pixels.Span.Length);
    }

    [Fact]
    public void OnlyACoupleAreKept()
    {
        using var pool = new CapturePixelsPool();
        CapturePixels[] rented = { pool.Rent(4, 4)!, pool.Rent(4, 4)!, pool.Rent(4, 4)! };
        foreach (CapturePixels p in rented)
        {
            pool.Return(p);
        }
        // The oldest one was let go; the two kept ones come back, newest last.
        Assert.Throws<ObjectDisposedException>(() => rented[0].Span.Length);
        // Kept buffers are handed out oldest first.
        Assert.Same(rented[1], pool.Rent(4, 4));
        Assert.Same(rented[2], pool.Rent(4, 4));
    }
}
