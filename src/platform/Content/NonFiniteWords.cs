using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DressUp.Platform.Content;

/// <summary>
/// NaN, Infinity and -Infinity written as bare words, as some exporters write them. JSON has no
/// such numbers, so one of them would make the whole file unreadable; instead each is turned into
/// a marked string before parsing, and the loader reports it where it stands, as one bad value.
/// </summary>
internal static class NonFiniteWords
{
    private const char Mark = '\uE000';
    private static ReadOnlySpan<byte> MarkUtf8 => [0xEE, 0x80, 0x80];
    private static readonly string[] Words = { "-Infinity", "+Infinity", "Infinity", "NaN" };

    /// <summary>The text with every bare word outside strings and comments replaced by its marked string.</summary>
    public static string MarkAll(string text) =>
        ReplaceAll(text, (sb, word) => sb.Append('"').Append("\\u").Append(((int)Mark).ToString("X4", CultureInfo.InvariantCulture)).Append(word).Append('"'));

    /// <summary>
    /// The text with every bare word replaced by a number of the same length, so a reader that only
    /// needs the shape of the file finds every place at the same line and column as in the original.
    /// </summary>
    public static string SameLengthNumbers(string text) => ReplaceAll(text, (sb, word) => sb.Append('1', word.Length));

    /// <summary>Whether UTF-8 text may hold one of the words (false: <see cref="MarkAll"/> would change nothing).</summary>
    public static bool MayHold(ReadOnlySpan<byte> utf8) =>
        utf8.IndexOf("NaN"u8) >= 0 || utf8.IndexOf("Infinity"u8) >= 0;

    private static string ReplaceAll(string text, Action<StringBuilder, string> replace)
    {
        if (!text.Contains("NaN", StringComparison.Ordinal) && !text.Contains("Infinity", StringComparison.Ordinal))
        {
            return text;
        }
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '"')
            {
                int end = StringEnd(text, i);
                sb.Append(text, i, end - i);
                i = end;
            }
            else if (c == '/' && i + 1 < text.Length && (text[i + 1] == '/' || text[i + 1] == '*'))
            {
                int end = text[i + 1] == '/' ? LineEnd(text, i) : BlockEnd(text, i);
                sb.Append(text, i, end - i);
                i = end;
            }
            else if (WordAt(text, i) is string word)
            {
                replace(sb, word);
                i += word.Length;
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    /// <summary>The word a marked value stood for, or null when the value is anything else.</summary>
    public static string? WordOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        // Asked of every string a file holds: only one whose text starts with the mark itself (its
        // UTF-8 bytes) or with an escape can be a marked word, so the others make no string here.
        ReadOnlySpan<byte> raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(e);
        if (raw.Length < 2 || !(raw[1..].StartsWith(MarkUtf8) || raw[1] == (byte)'\\'))
        {
            return null;
        }
        string s = e.GetString()!;
        return s.Length > 1 && s[0] == Mark ? s[1..] : null;
    }

    private static string? WordAt(string text, int i)
    {
        if (i > 0 && (char.IsLetterOrDigit(text[i - 1]) || text[i - 1] == '_'))
        {
            return null;
        }
        foreach (string w in Words)
        {
            int after = i + w.Length;
            if (string.CompareOrdinal(text, i, w, 0, w.Length) == 0
                && (after == text.Length || !(char.IsLetterOrDigit(text[after]) || text[after] == '_')))
            {
                return w;
            }
        }
        return null;
    }

    private static int StringEnd(string text, int start)
    {
        for (int i = start + 1; i < text.Length; i++)
        {
            if (text[i] == '\\')
            {
                i++;
            }
            else if (text[i] == '"')
            {
                return i + 1;
            }
        }
        return text.Length;
    }

    private static int LineEnd(string text, int start)
    {
        int end = text.IndexOf('\n', start);
        return end < 0 ? text.Length : end;
    }

    private static int BlockEnd(string text, int start)
    {
        int end = text.IndexOf("*/", start + 2, StringComparison.Ordinal);
        return end < 0 ? text.Length : end + 2;
    }
}
