using DressUp.Platform.Storage;

namespace DressUp.Platform.Content.Packs;

/// <summary>
/// The files of one pack, looked over once: every path a pack names must lie inside its folder, no
/// link may lead out of it, and the folder must stay within the caps. A pack over a cap is refused
/// whole; a file over the size cap or a link out is refused on its own.
/// </summary>
public sealed class PackFolder
{
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private readonly PackLimits _limits;
    private readonly string _realRoot;

    private PackFolder(string root, PackLimits limits)
    {
        Root = root;
        _limits = limits;
        _realRoot = ContentPaths.FollowLinks(root);
    }

    /// <summary>The pack's folder, full path.</summary>
    public string Root { get; }

    public int FileCount { get; private set; }

    public long TotalBytes { get; private set; }

    /// <summary>The folder looked over, or null (with the reason in problems) when it breaks a cap or cannot be read.</summary>
    public static PackFolder? Open(string folder, PackLimits limits, PackProblems problems)
    {
        var pack = new PackFolder(Path.GetFullPath(folder), limits);
        return pack.Scan(problems) ? pack : null;
    }

    private bool Scan(PackProblems problems)
    {
        var pending = new Stack<string>();
        pending.Push(Root);
        try
        {
            while (pending.Count > 0)
            {
                string dir = pending.Pop();
                foreach (string entry in Directory.EnumerateFileSystemEntries(dir))
                {
                    string relative = Path.GetRelativePath(Root, entry).Replace('\\', '/');
                    var info = new FileInfo(entry);
                    bool isDir = info.Attributes.HasFlag(FileAttributes.Directory);
                    if (info.LinkTarget is not null)
                    {
                        string real = ContentPaths.FollowLinks(entry);
                        if (!ContentPaths.IsInside(real, _realRoot))
                        {
                            problems.At(relative, 1, 1, "", $"is a link to {real}, outside the pack; links may only point inside it, so it is not used");
                            _refused.Add(relative);
                            continue;
                        }
                        // A link inside the pack is followed where it is named; its target is counted where it lies.
                        continue;
                    }
                    if (isDir)
                    {
                        pending.Push(entry);
                        continue;
                    }
                    if (++FileCount > _limits.MaxFiles)
                    {
                        problems.Pack($"holds more than {_limits.MaxFiles} files; the pack is not loaded");
                        return false;
                    }
                    if (info.Length > _limits.MaxFileBytes)
                    {
                        problems.At(relative, 1, 1, "", $"is {info.Length} bytes, over the cap of {_limits.MaxFileBytes} for one file of a pack; it is not used");
                        _refused.Add(relative);
                        continue;
                    }
                    TotalBytes += info.Length;
                    if (TotalBytes > _limits.MaxTotalBytes)
                    {
                        problems.Pack($"holds more than {_limits.MaxTotalBytes} bytes; the pack is not loaded");
                        return false;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Pack($"cannot be read: {e.Message}; the pack is not loaded");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The full path of a path the pack names, or null with the reason: malformed, absolute, leading
    /// out with "..", through a link out, or a file the look-over refused.
    /// </summary>
    public string? Resolve(string relative, out string? problem)
    {
        problem = ContentPaths.Problem(relative);
        if (problem is not null)
        {
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(Root, relative));
        if (!ContentPaths.IsInside(full, Root) || full == Root)
        {
            problem = $"'{relative}' leads outside the pack; every path of a pack stays inside it";
            return null;
        }
        string real = ContentPaths.FollowLinks(full);
        if (!ContentPaths.IsInside(real, _realRoot))
        {
            problem = $"'{relative}' is a link to {real}, outside the pack; links may only point inside it";
            return null;
        }
        string shown = Path.GetRelativePath(Root, full).Replace('\\', '/');
        if (_refused.Contains(shown))
        {
            problem = $"'{relative}' was refused when the pack was looked over (see the line about it)";
            return null;
        }
        if (Directory.Exists(full))
        {
            problem = $"'{relative}' is a folder, not a file";
            return null;
        }
        if (!File.Exists(full))
        {
            problem = $"'{relative}' does not exist in the pack";
            return null;
        }
        return full;
    }

    /// <summary>The text of a file of the pack (strict UTF-8, a regular file within the file cap), or null with the reason.</summary>
    public string? ReadText(string relative, out string? problem)
    {
        string? full = Resolve(relative, out problem);
        if (full is null)
        {
            return null;
        }
        FileRead read = GuardedFile.ReadText(full, new FileKind("pack file", _limits.MaxFileBytes, 256), out string text);
        if (!read.IsRead)
        {
            problem = $"'{relative}' is not read: {read.Problem ?? "it does not exist"}";
            return null;
        }
        return text;
    }

    /// <summary>The files of a folder of the pack with the extension, as pack paths, in name order.</summary>
    public List<string> FilesIn(string folder, string extension)
    {
        var list = new List<string>();
        string dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir) || !ContentPaths.IsInside(ContentPaths.FollowLinks(dir), _realRoot))
        {
            return list;
        }
        foreach (string f in Directory.EnumerateFiles(dir, "*" + extension, SearchOption.TopDirectoryOnly))
        {
            list.Add(Path.GetRelativePath(Root, f).Replace('\\', '/'));
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
