namespace DressUp.Platform.Content;

/// <summary>Checks of content paths as written in scene and template files.</summary>
internal static class ContentPaths
{
    // Characters some system we ship to refuses in a file name; content must load everywhere.
    private const string Refused = "<>:\"|?*";
    private const int MaxLinkHops = 40;

    /// <summary>Why a relative content path cannot name a file, or null when its form is fine.</summary>
    public static string? Problem(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative))
        {
            return "the path is empty";
        }
        foreach (char c in relative)
        {
            if (char.IsControl(c) || Refused.Contains(c))
            {
                return $"'{Printable(relative)}' holds the character {Describe(c)}, which no content path may hold";
            }
        }
        if (Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('\\'))
        {
            return $"'{relative}' is an absolute path; content paths are relative to the content folder";
        }
        return null;
    }

    /// <summary>True when the full path is the folder itself or lies below it.</summary>
    public static bool IsInside(string full, string folder)
    {
        string withSep = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(withSep, StringComparison.Ordinal) || full == folder;
    }

    /// <summary>
    /// The full path with every link on the way replaced by what it points at, part by part, so a
    /// linked folder anywhere above the file counts. Parts that do not exist are kept as written.
    /// </summary>
    public static string FollowLinks(string full)
    {
        string? root = Path.GetPathRoot(full);
        if (string.IsNullOrEmpty(root))
        {
            return full;
        }
        var rest = new Queue<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        string current = root;
        int hops = 0;
        while (rest.Count > 0)
        {
            string next = Path.Combine(current, rest.Dequeue());
            string? target = LinkTarget(next);
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops)
            {
                return next;
            }
            // The target replaces the link; it may hold links of its own, so walk it again from its root.
            string resolved = Path.GetFullPath(Path.Combine(current, target));
            string? resolvedRoot = Path.GetPathRoot(resolved) ?? root;
            var again = new Queue<string>(resolved[resolvedRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
            foreach (string part in rest)
            {
                again.Enqueue(part);
            }
            rest = again;
            current = resolvedRoot;
        }
        return current;
    }

    /// <summary>
    /// The same as <see cref="FollowLinks(string)"/> of the folder joined with the name, for a folder
    /// whose links were followed already: only the name itself is asked about.
    /// </summary>
    public static string FollowLinks(string realFolder, string name)
    {
        string next = Path.Combine(realFolder, name);
        return LinkTarget(next) is null ? next : FollowLinks(next);
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Describe(char c) => char.IsControl(c) ? $"U+{(int)c:X4}" : $"'{c}'";

    private static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }
        return new string(chars);
    }
}
