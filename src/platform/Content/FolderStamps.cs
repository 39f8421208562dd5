namespace DressUp.Platform.Content;

/// <summary>
/// When each file of some parts of a folder was last written, and how long it is: two looks tell
/// which files an author saved, added or removed in between. Links are not followed and at most
/// maxFiles files are looked at, so a huge folder costs no more than that.
/// </summary>
public sealed class FolderStamps
{
    private readonly Dictionary<string, long> _stamps = new(StringComparer.Ordinal);

    private FolderStamps()
    {
    }

    public int Count => _stamps.Count;

    /// <summary>The stamps of the files in the parts (folders or files, relative to the root), keyed by their path relative to it with '/'.</summary>
    public static FolderStamps Take(string root, IReadOnlyList<string> parts, int maxFiles)
    {
        var stamps = new FolderStamps();
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        foreach (string part in parts)
        {
            string full = Path.Combine(root, part);
            try
            {
                if (File.Exists(full))
                {
                    stamps.Add(root, full);
                }
                else if (Directory.Exists(full))
                {
                    foreach (string f in Directory.EnumerateFiles(full, "*", options))
                    {
                        if (stamps._stamps.Count >= maxFiles)
                        {
                            return stamps;
                        }
                        stamps.Add(root, f);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A part that cannot be read now is looked at again next time.
            }
        }
        return stamps;
    }

    private void Add(string root, string full)
    {
        var info = new FileInfo(full);
        _stamps[Path.GetRelativePath(root, full).Replace('\\', '/')] = info.LastWriteTimeUtc.Ticks ^ info.Length;
    }

    /// <summary>The files written, added or removed since the earlier look, in name order.</summary>
    public List<string> ChangedSince(FolderStamps earlier)
    {
        var changed = new List<string>();
        foreach (KeyValuePair<string, long> s in _stamps)
        {
            if (!earlier._stamps.TryGetValue(s.Key, out long was) || was != s.Value)
            {
                changed.Add(s.Key);
            }
        }
        foreach (string gone in earlier._stamps.Keys)
        {
            if (!_stamps.ContainsKey(gone))
            {
                changed.Add(gone);
            }
        }
        changed.Sort(StringComparer.Ordinal);
        return changed;
    }
}
