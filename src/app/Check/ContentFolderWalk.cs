namespace DressUp.App.Check;

/// <summary>
/// The files below a content folder, visiting each real folder once: a symbolic link to a folder
/// already visited (a loop) or to one outside the folder walked is not followed, and a folder
/// that cannot be listed is a problem line, not the end of the check.
/// </summary>
internal static class ContentFolderWalk
{
    /// <summary>Full paths of the files matching the pattern, in no set order; each problem is added as (folder, message).</summary>
    public static List<string> Files(string start, string pattern, List<(string Folder, string Message)> problems)
    {
        var files = new List<string>();
        string? startReal = RealFolder(start);
        if (startReal is null)
        {
            return files;
        }
        var visited = new HashSet<string>(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal) { startReal };
        var pending = new Stack<(string Shown, string Real)>();
        pending.Push((start, startReal));
        while (pending.Count > 0)
        {
            (string shown, string real) = pending.Pop();
            string[] entries;
            try
            {
                entries = Directory.GetFileSystemEntries(shown);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add((shown, "the folder cannot be read (" + e.Message + "); what it holds is not checked"));
                continue;
            }
            foreach (string entry in entries)
            {
                if (!Directory.Exists(entry))
                {
                    if (Path.GetFileName(entry).EndsWith(pattern, StringComparison.OrdinalIgnoreCase))
                    {
                        files.Add(entry);
                    }
                    continue;
                }
                string? entryReal = new DirectoryInfo(entry).LinkTarget is null ? Path.Combine(real, Path.GetFileName(entry)) : RealFolder(entry);
                if (entryReal is null)
                {
                    continue;
                }
                if (!IsInside(entryReal, startReal))
                {
                    problems.Add((entry, "a link to a folder outside " + start + "; not followed"));
                    continue;
                }
                // A second way into a folder already seen (ln -s .. loop): its files are checked once.
                if (visited.Add(entryReal))
                {
                    pending.Push((entry, entryReal));
                }
            }
        }
        return files;
    }

    private static string? RealFolder(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            FileSystemInfo? target = info.LinkTarget is null ? null : info.ResolveLinkTarget(returnFinalTarget: true);
            string full = Path.GetFullPath(target?.FullName ?? info.FullName);
            return Path.TrimEndingDirectorySeparator(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsInside(string path, string folder) =>
        path.StartsWith(folder + Path.DirectorySeparatorChar, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
