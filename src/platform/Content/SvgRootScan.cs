using System.Text;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Content;

/// <summary>
/// The root element of an SVG file read straight from its first bytes, without an XML reader, for
/// the plain files art is: an optional byte order mark and XML declaration, comments and spaces,
/// then &lt;svg with quoted ASCII attributes. A start reads a few hundred pictures' sizes; the
/// first XML reader alone cost 5 ms of it. Whatever is less plain (a document type, an entity,
/// a prefix, another encoding, a tag longer than the first bytes) is left to the reader, so the
/// answer is always the reader's.
/// </summary>
internal static class SvgRootScan
{
    private const int HeadBytes = 8192;

    /// <summary>
    /// True when the scan is sure: the root's attributes as the reader gives them, or (root not svg)
    /// null with the reader's problem. False: the XML reader must decide.
    /// </summary>
    public static bool TryRead(string path, out List<SvgAttribute>? attributes, out string? problem)
    {
        attributes = null;
        problem = null;
        Span<byte> buffer = stackalloc byte[HeadBytes];
        int length;
        FileRead read = GuardedFile.Open(path, FileKind.Art, out FileStream? opened);
        if (opened is null)
        {
            problem = read.Outcome == FileReadOutcome.Missing ? "it does not exist" : read.Problem;
            return true;
        }
        using (FileStream file = opened)
        {
            length = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        }
        ReadOnlySpan<byte> b = buffer[..length];
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF)
        {
            b = b[3..];
        }
        int i = 0;
        if (b.StartsWith("<?xml"u8) && b.Length > 5 && IsSpace(b[5]) && !SkipDeclaration(b, ref i))
        {
            return false;
        }
        while (true)
        {
            SkipSpace(b, ref i);
            if (i + 1 >= b.Length || b[i] != '<')
            {
                return false;
            }
            if (!b[i..].StartsWith("<!--"u8))
            {
                break;
            }
            // "--" may appear only as the comment's end.
            int end = b[(i + 4)..].IndexOf("--"u8);
            if (end < 0 || i + 4 + end + 2 >= b.Length || b[i + 4 + end + 2] != '>')
            {
                return false;
            }
            i += 4 + end + 3;
        }
        // A document type, a processing instruction: the reader's.
        if (b[i + 1] is (byte)'!' or (byte)'?')
        {
            return false;
        }
        i++;
        string? element = Name(b, ref i);
        if (element is null || element.Contains(':'))
        {
            return false;
        }
        var list = new List<SvgAttribute>();
        while (true)
        {
            int before = i;
            SkipSpace(b, ref i);
            if (i >= b.Length)
            {
                return false;
            }
            if (b[i] == '>' || (b[i] == '/' && i + 1 < b.Length && b[i + 1] == '>'))
            {
                break;
            }
            // Attributes are set apart by spaces.
            if (i == before)
            {
                return false;
            }
            string? name = Name(b, ref i);
            if (name is null || !TakeValue(b, ref i, out string? value))
            {
                return false;
            }
            string local = name;
            int colon = name.IndexOf(':');
            if (colon >= 0)
            {
                // Only plain namespace declarations: any other prefix needs the reader's namespace rules.
                local = name[(colon + 1)..];
                if (name[..colon] != "xmlns" || local.Length == 0 || local.Contains(':') || local is "xml" or "xmlns" || value!.Length == 0)
                {
                    return false;
                }
            }
            foreach (SvgAttribute a in list)
            {
                if (a.Name == name)
                {
                    return false;
                }
            }
            list.Add(new SvgAttribute(name, local, value!));
        }
        if (element != "svg")
        {
            problem = "the root element is not <svg>";
            return true;
        }
        attributes = list;
        return true;
    }

    // <?xml version="1.0" [encoding="utf-8"] [standalone="yes|no"]?>, in that order, nothing else.
    private static bool SkipDeclaration(ReadOnlySpan<byte> b, ref int i)
    {
        i = 5;
        int next = 0;
        while (true)
        {
            int before = i;
            SkipSpace(b, ref i);
            if (next > 0 && i + 1 < b.Length && b[i] == '?' && b[i + 1] == '>')
            {
                i += 2;
                return true;
            }
            string? name = i > before ? Name(b, ref i) : null;
            if (name is null || !TakeValue(b, ref i, out string? value))
            {
                return false;
            }
            int at = name switch
            {
                "version" when next == 0 && value == "1.0" => 1,
                "encoding" when next == 1 && value!.Equals("utf-8", StringComparison.OrdinalIgnoreCase) => 2,
                "standalone" when next is 1 or 2 && value is "yes" or "no" => 3,
                _ => -1,
            };
            if (at < 0)
            {
                return false;
            }
            next = at;
        }
    }

    private static string? Name(ReadOnlySpan<byte> b, ref int i)
    {
        int start = i;
        if (i >= b.Length || !(IsLetter(b[i]) || b[i] == '_'))
        {
            return null;
        }
        while (i < b.Length && (IsLetter(b[i]) || b[i] is (byte)'_' or (byte)'-' or (byte)'.' or (byte)':' || (b[i] >= '0' && b[i] <= '9')))
        {
            i++;
        }
        // A name running into a byte outside ASCII is the reader's to judge.
        return i < b.Length && b[i] >= 0x80 ? null : Encoding.ASCII.GetString(b[start..i]);
    }

    // = then a quoted value of plain ASCII, normalized as XML does (line ends and tabs become spaces).
    private static bool TakeValue(ReadOnlySpan<byte> b, ref int i, out string? value)
    {
        value = null;
        SkipSpace(b, ref i);
        if (i >= b.Length || b[i] != '=')
        {
            return false;
        }
        i++;
        SkipSpace(b, ref i);
        if (i >= b.Length || b[i] is not ((byte)'"' or (byte)'\''))
        {
            return false;
        }
        byte quote = b[i++];
        var text = new StringBuilder();
        for (; i < b.Length && b[i] != quote; i++)
        {
            byte c = b[i];
            if (c is (byte)'&' or (byte)'<' || c >= 0x80 || (c < 0x20 && !IsSpace(c)))
            {
                return false;
            }
            if (c == '\r' && i + 1 < b.Length && b[i + 1] == '\n')
            {
                continue;
            }
            text.Append(IsSpace(c) ? ' ' : (char)c);
        }
        if (i >= b.Length)
        {
            return false;
        }
        i++;
        value = text.ToString();
        return true;
    }

    private static void SkipSpace(ReadOnlySpan<byte> b, ref int i)
    {
        while (i < b.Length && IsSpace(b[i]))
        {
            i++;
        }
    }

    private static bool IsSpace(byte c) => c is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    private static bool IsLetter(byte c) => (c | 0x20) is >= (byte)'a' and <= (byte)'z';
}
