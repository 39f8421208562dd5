using System.Globalization;

namespace DressUp.Platform.Rendering;

/// <summary>
/// What a start's first frame used, kept for the next start to read ahead: the art cache entries
/// (largest first: read in this order, and the largest takes longest) and the glyph atlases made.
/// One line each: an entry name, or "font", the size bucket and the font's content path, tab-separated.
/// </summary>
public sealed class FirstFrameList
{
    private const string AtlasLine = "font";

    private FirstFrameList(List<string> entries, List<(string FontPath, int Bucket)> atlases)
    {
        Entries = entries;
        Atlases = atlases;
    }

    /// <summary>Art cache entry names, in the order to read them.</summary>
    public IReadOnlyList<string> Entries { get; }

    /// <summary>Glyph atlases to make ahead: a font file under the content folder and its size bucket.</summary>
    public IReadOnlyList<(string FontPath, int Bucket)> Atlases { get; }

    /// <summary>The list from the lines a start stored. It is a file like any other: lines that are not ours are skipped.</summary>
    public static FirstFrameList Parse(IEnumerable<string> lines)
    {
        var entries = new List<string>();
        var atlases = new List<(string, int)>();
        foreach (string line in lines)
        {
            if (ArtCacheNames.IsEntryName(line, out _, out _))
            {
                entries.Add(line);
                continue;
            }
            string[] f = line.Split('\t');
            if (f.Length == 3 && f[0] == AtlasLine
                && int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int bucket)
                && IsFontPath(f[2]))
            {
                atlases.Add((f[2], bucket));
            }
        }
        return new FirstFrameList(entries, atlases);
    }

    /// <summary>The lines to store for what a first frame used: the entries with their raster's pixel count, and the atlases made.</summary>
    public static List<string> Lines(IEnumerable<(string Entry, long Pixels)> entries, IEnumerable<(string FontPath, int Bucket)> atlases)
    {
        var lines = new List<string>();
        foreach ((string entry, _) in entries.OrderByDescending(static e => e.Pixels))
        {
            lines.Add(entry);
        }
        foreach ((string path, int bucket) in atlases)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{AtlasLine}\t{bucket}\t{path}"));
        }
        return lines;
    }

    // A content path of a font file: relative, no way out of the content folder.
    private static bool IsFontPath(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && !Path.IsPathRooted(path) && !path.Replace('\\', '/').Split('/').Contains("..");
}
