using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>Encodes a read-back capture and writes it beside its place, then renames it there. Runs on a worker.</summary>
internal static class CaptureFile
{
    /// <summary>Writes the image (RGBA, bottom row first) to path as a PNG and frees it; false with the reason logged.</summary>
    public static unsafe bool Write(Image image, string path, BackendLog log)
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
                var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                PngEncoder.WriteBottomUpRgba(file, image.Width, image.Height, pixels);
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
        finally
        {
            // The pixels were allocated by the library's C allocator; freeing them needs no GL context.
            RL.UnloadImage(image);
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
