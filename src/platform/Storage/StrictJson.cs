using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace DressUp.Platform.Storage;

/// <summary>
/// JSON from outside (a file, a pasted code) parsed so that nothing read from it later can throw:
/// the text must be well-formed UTF-8 or UTF-16, nest no deeper than the cap, and no string in it
/// may hold a lone surrogate, written as a character or as an escape such as \ud800.
/// </summary>
public static class StrictJson
{
    /// <summary>Strict UTF-8: a bad byte throws instead of becoming a replacement character.</summary>
    public static readonly UTF8Encoding Utf8Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses bytes (a byte-order mark is skipped); null with the reason when they are not sound JSON.</summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> bytes, int maxDepth, out string? problem, bool allowComments = false)
    {
        ReadOnlyMemory<byte> text = bytes.Span.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;
        if (!Utf8.IsValid(text.Span))
        {
            problem = "it is not UTF-8 text";
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options(maxDepth, allowComments));
        }
        catch (JsonException e)
        {
            problem = "it is not readable JSON (" + Short(e.Message) + ")";
            return null;
        }
        problem = FirstBadString(doc.RootElement);
        if (problem is not null)
        {
            doc.Dispose();
            return null;
        }
        return doc;
    }

    /// <summary>Parses text; null with the reason when it is not sound JSON.</summary>
    public static JsonDocument? Parse(string text, int maxDepth, out string? problem, bool allowComments = false)
    {
        if (!IsSoundText(text))
        {
            problem = "it holds a broken character (a lone surrogate)";
            return null;
        }
        return Parse(Encoding.UTF8.GetBytes(text), maxDepth, out problem, allowComments);
    }

    /// <summary>Whether the text has no lone surrogate, so it can be shown, stored and encoded.</summary>
    public static bool IsSoundText(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    private static JsonDocumentOptions Options(int maxDepth, bool allowComments) => new()
    {
        MaxDepth = Math.Max(1, maxDepth),
        CommentHandling = allowComments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
        AllowTrailingCommas = allowComments,
    };

    // Escapes decode only when read, so every name and string is read once here, where a failure is a reason.
    private static string? FirstBadString(JsonElement e)
    {
        try
        {
            return Walk(e);
        }
        catch (InvalidOperationException)
        {
            return "a text in it holds a broken character (a lone surrogate escape)";
        }
    }

    private static string? Walk(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                _ = e.GetString();
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                {
                    Walk(item);
                }
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    _ = p.Name;
                    Walk(p.Value);
                }
                break;
        }
        return null;
    }

    private static string Short(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
