namespace DressUp.Backends.Raylib;

/// <summary>
/// Keeps the pixel buffers of finished captures for the next ones of the same size (the frame
/// thread takes them, the writers give them back), so a run of captures allocates once.
/// </summary>
internal sealed class CapturePixelsPool : IDisposable
{
    private const int Keep = 2;
    private readonly List<CapturePixels> _free = new();
    private bool _disposed;

    /// <summary>A buffer of this size, kept or new; null when the memory cannot be had.</summary>
    public CapturePixels? Rent(int width, int height)
    {
        lock (_free)
        {
            for (int i = 0; i < _free.Count; i++)
            {
                if (_free[i].Width == width && _free[i].Height == height)
                {
                    CapturePixels kept = _free[i];
                    _free.RemoveAt(i);
                    return kept;
                }
            }
        }
        return CapturePixels.TryAllocate(width, height);
    }

    /// <summary>Takes a buffer back; the oldest kept one is let go past a couple.</summary>
    public void Return(CapturePixels pixels)
    {
        lock (_free)
        {
            if (_disposed)
            {
                pixels.Dispose();
                return;
            }
            _free.Add(pixels);
            if (_free.Count > Keep)
            {
                _free[0].Dispose();
                _free.RemoveAt(0);
            }
        }
    }

    public void Dispose()
    {
        lock (_free)
        {
            _disposed = true;
            foreach (CapturePixels p in _free)
            {
                p.Dispose();
            }
            _free.Clear();
        }
    }
}
