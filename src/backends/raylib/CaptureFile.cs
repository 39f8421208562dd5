using DressUp.Platform.Storage;

namespace DressUp.Backends.Raylib;

/// <summary>Encodes a read-back capture and writes it through the atomic writer. Runs on a worker.</summary>
internal static class CaptureFile
{
    /// <summary>Writes the pixels (RGBA, bottom row first) to path as a PNG; false with the reason logged.</summary>
    public static bool Write(CapturePixels pixels, string path, BackendLog log)
    {
        try
        {
            string? problem = AtomicFile.TryWrite(path, file => PngEncoder.WriteBottomUpRgba(file, pixels.Width, pixels.Height, pixels.Span));
            if (problem is not null)
            {
                log.Error($"Capture: writing '{path}' failed ({problem})");
            }
            return problem is null;
        }
        catch (Exception e)
        {
            log.Error($"Capture: encoding '{path}' failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
