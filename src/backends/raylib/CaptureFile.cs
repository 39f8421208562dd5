namespace DressUp.Backends.Raylib;

/// <summary>Encodes a read-back capture and writes it beside its place, then renames it there. Runs on a worker.</summary>
internal static class CaptureFile
{
    /// <summary>Writes the pixels (RGBA, bottom row first) to path as a PNG; false with the reason logged.</summary>
    public static bool Write(CapturePixels pixels, string path, BackendLog log)
    {
        string aside = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".writing";
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }
            using (var file = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                PngEncoder.WriteBottomUpRgba(file, pixels.Width, pixels.Height, pixels.Span);
                file.Flush(flushToDisk: true);
            }
            File.Move(aside, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Capture: writing '{path}' failed ({e.Message})");
            TryDelete(aside);
            return false;
        }
        catch (Exception e)
        {
            log.Error($"Capture: encoding '{path}' failed: {e.GetType().Name}: {e.Message}");
            TryDelete(aside);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
