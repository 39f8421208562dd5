using System.Runtime.InteropServices;

namespace DressUp.Backends.Raylib;

/// <summary>
/// The visual order of a line of mixed-direction text ("Dress Up" or numbers inside Arabic),
/// from GNU FriBidi's implementation of the Unicode bidirectional algorithm. The paragraph
/// direction follows the first strong character. Without the library every line keeps its
/// logical order, as one left-to-right run, and the log says so once.
/// </summary>
internal sealed class BidiOrder
{
    private const string Library = "libfribidi.so.0";
    private const uint ParagraphFromFirstStrong = 0x40;

    private readonly BackendLog _log;
    private bool _missing;
    private int[] _codepoints = new int[64];
    private int[] _visualToLogical = new int[64];
    private sbyte[] _levels = new sbyte[64];

    public BidiOrder(BackendLog log)
    {
        _log = log;
    }

    /// <summary>
    /// Splits the code points into runs in visual order (left to right), each a logical range of
    /// the code points with its direction. False (and no runs) when the library is missing.
    /// </summary>
    public bool Order(ReadOnlySpan<int> codepoints, List<(int Start, int Length, bool RightToLeft)> runs)
    {
        runs.Clear();
        int n = codepoints.Length;
        if (n == 0 || _missing)
        {
            return false;
        }
        if (_codepoints.Length < n)
        {
            int size = Math.Max(n, _codepoints.Length * 2);
            _codepoints = new int[size];
            _visualToLogical = new int[size];
            _levels = new sbyte[size];
        }
        codepoints.CopyTo(_codepoints);
        uint direction = ParagraphFromFirstStrong;
        int result;
        try
        {
            result = Log2Vis(_codepoints, n, ref direction, null, null, _visualToLogical, _levels);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _missing = true;
            _log.Warning($"Fonts: the bidirectional text library ({Library}) cannot be loaded ({e.Message}); right-to-left text mixed with Latin or numbers is drawn in logical order");
            return false;
        }
        if (result == 0)
        {
            _log.Warning("Fonts: the bidirectional text library could not order a line; it is drawn in logical order");
            return false;
        }
        // Consecutive visual positions that step through the logical text one by one (forwards for
        // left-to-right levels, backwards for right-to-left ones) form one run.
        int v = 0;
        while (v < n)
        {
            int first = _visualToLogical[v];
            sbyte level = _levels[first];
            bool rtl = (level & 1) == 1;
            int last = first;
            int w = v + 1;
            while (w < n)
            {
                int next = _visualToLogical[w];
                if (_levels[next] != level || next != (rtl ? last - 1 : last + 1))
                {
                    break;
                }
                last = next;
                w++;
            }
            int start = Math.Min(first, last);
            runs.Add((start, Math.Abs(last - first) + 1, rtl));
            v = w;
        }
        return true;
    }

    [DllImport(Library, EntryPoint = "fribidi_log2vis")]
    private static extern sbyte Log2Vis(int[] text, int length, ref uint paragraphDirection, int[]? visual, int[]? logicalToVisual, int[] visualToLogical, sbyte[] levels);
}
