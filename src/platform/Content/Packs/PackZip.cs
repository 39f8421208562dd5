using System.IO.Compression;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Content.Packs;

/// <summary>
/// Unpacks a pack's .zip into a folder of its own, refusing what could reach outside it or swell
/// beyond the caps: entry names that are absolute or climb out, links, too many entries, an entry or
/// a whole that unpacks larger than allowed, or one that packs far tighter than art ever does (a zip
/// bomb). The bytes are counted as they are written, not as the zip claims them.
/// </summary>
public static class PackZip
{
    private const int UnixLinkType = 0xA000;
    private const int UnixTypeMask = 0xF000;

    /// <summary>True when the zip was unpacked into the folder (emptied first); false with the reason in problems.</summary>
    public static bool Unpack(string zipPath, string folder, PackLimits limits, PackProblems problems)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            Directory.CreateDirectory(folder);
            string root = Path.GetFullPath(folder);
            FileRead opened = GuardedFile.Open(zipPath, new FileKind("pack zip", limits.MaxTotalBytes, 0), out FileStream? stream);
            if (stream is null)
            {
                return Refuse(folder, problems, $"is not read: {opened.Problem ?? "it does not exist"}; the pack is not loaded");
            }
            using ZipArchive zip = new(stream, ZipArchiveMode.Read, leaveOpen: false);
            if (zip.Entries.Count > limits.MaxFiles)
            {
                return Refuse(folder, problems, $"holds {zip.Entries.Count} entries, more than the {limits.MaxFiles} a pack may hold; the pack is not loaded");
            }
            long total = 0;
            long packed = 0;
            // A zip made on a folder often holds it as its one top folder; the pack is what is inside.
            string top = CommonTop(zip);
            foreach (ZipArchiveEntry entry in zip.Entries)
            {
                string name = entry.FullName.Replace('\\', '/');
                if (top.Length > 0)
                {
                    name = name[top.Length..];
                }
                if (name.Length == 0 || name.EndsWith('/'))
                {
                    continue;
                }
                if (((entry.ExternalAttributes >> 16) & UnixTypeMask) == UnixLinkType)
                {
                    return Refuse(folder, problems, $"entry '{entry.FullName}' is a link; a pack's zip may hold only files and folders, so the pack is not loaded");
                }
                string? problem = ContentPaths.Problem(name);
                string full = Path.GetFullPath(Path.Combine(root, name));
                if (problem is not null || !ContentPaths.IsInside(full, root) || full == root)
                {
                    return Refuse(folder, problems, $"entry '{entry.FullName}' would be written outside the pack ({problem ?? "it climbs out with '..'"}); the pack is not loaded");
                }
                if (entry.Length > limits.MaxFileBytes)
                {
                    return Refuse(folder, problems, $"entry '{entry.FullName}' unpacks to {entry.Length} bytes, over the cap of {limits.MaxFileBytes} for one file; the pack is not loaded");
                }
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                packed += entry.CompressedLength;
                long written = Copy(entry, full, Math.Min(limits.MaxFileBytes, limits.MaxTotalBytes - total) + 1);
                total += written;
                if (written > limits.MaxFileBytes || total > limits.MaxTotalBytes)
                {
                    return Refuse(folder, problems, $"entry '{entry.FullName}' unpacks past the caps ({limits.MaxFileBytes} bytes a file, {limits.MaxTotalBytes} in all); the pack is not loaded");
                }
                if (written > 1 << 20 && written > (long)limits.MaxZipRatio * Math.Max(1, entry.CompressedLength))
                {
                    return Refuse(folder, problems, $"entry '{entry.FullName}' unpacks {written / Math.Max(1, entry.CompressedLength)} times larger than it is packed, the mark of a zip bomb; the pack is not loaded");
                }
            }
            if (total > 1 << 20 && total > (long)limits.MaxZipRatio * Math.Max(1, packed))
            {
                return Refuse(folder, problems, $"unpacks {total / Math.Max(1, packed)} times larger than it is packed, the mark of a zip bomb; the pack is not loaded");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            return Refuse(folder, problems, $"cannot be unpacked: {e.Message}; the pack is not loaded");
        }
    }

    private static string CommonTop(ZipArchive zip)
    {
        string? top = null;
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            string name = entry.FullName.Replace('\\', '/');
            int slash = name.IndexOf('/');
            if (slash <= 0)
            {
                return "";
            }
            string first = name[..(slash + 1)];
            if (top is null)
            {
                top = first;
            }
            else if (top != first)
            {
                return "";
            }
        }
        return top is not null && top != "../" && top != "./" ? top : "";
    }

    // Stops after limit bytes, whatever the entry claims its size is.
    private static long Copy(ZipArchiveEntry entry, string full, long limit)
    {
        using Stream input = entry.Open();
        using var output = new FileStream(full, FileMode.CreateNew, FileAccess.Write);
        var buffer = new byte[81920];
        long written = 0;
        int n;
        while (written < limit && (n = input.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - written))) > 0)
        {
            output.Write(buffer, 0, n);
            written += n;
        }
        return written;
    }

    private static bool Refuse(string folder, PackProblems problems, string message)
    {
        problems.Pack(message);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left holds nothing that will be loaded; the next start replaces it.
        }
        return false;
    }
}
