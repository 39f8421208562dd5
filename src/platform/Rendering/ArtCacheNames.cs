using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace DressUp.Platform.Rendering;

/// <summary>
/// How rasterized art kept between runs is named: an entry after its source's content hash and the
/// raster size (so changed art or another size never finds a stale entry), and the first frame's
/// list after the start it belongs to. The backend reads and writes the files; the names are decided here.
/// </summary>
public static class ArtCacheNames
{
    private const int HashDigits = 32;
    private const string EntrySuffix = ".rgba";

    /// <summary>The content hash of a source file's bytes (what an entry is made from).</summary>
    public static byte[] HashOf(ReadOnlySpan<byte> source) => SHA256.HashData(source);

    /// <summary>"&lt;32 hex digits of the source hash&gt;-&lt;w&gt;x&lt;h&gt;.rgba": the entry's file name in the cache folder.</summary>
    public static string EntryName(byte[] sourceHash, int width, int height) =>
        Convert.ToHexString(sourceHash, 0, HashDigits / 2).ToLowerInvariant() + "-" + width.ToString(CultureInfo.InvariantCulture)
            + "x" + height.ToString(CultureInfo.InvariantCulture) + EntrySuffix;

    /// <summary>
    /// Whether the name is one <see cref="EntryName"/> makes, and its size: nothing else is taken as
    /// an entry (a name read from a file can then not lead outside the cache folder).
    /// </summary>
    public static bool IsEntryName(string name, out int width, out int height)
    {
        width = height = 0;
        if (name.Length < HashDigits + 1 + 3 + EntrySuffix.Length || !name.EndsWith(EntrySuffix, StringComparison.Ordinal) || name[HashDigits] != '-')
        {
            return false;
        }
        foreach (char c in name.AsSpan(0, HashDigits))
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        ReadOnlySpan<char> size = name.AsSpan(HashDigits + 1, name.Length - HashDigits - 1 - EntrySuffix.Length);
        int x = size.IndexOf('x');
        return x > 0
            && int.TryParse(size[..x], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(size[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 65536 && height is > 0 and <= 65536;
    }

    /// <summary>The file name of the first frame's list for a start (see <see cref="FirstFramePlan.KeyFor"/>).</summary>
    public static string FirstFrameListName(string startKey) =>
        "first-frame-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(startKey)), 0, 8).ToLowerInvariant() + ".txt";
}
