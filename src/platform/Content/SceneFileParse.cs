using System.Text.Json;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Content;

/// <summary>
/// A scene file's bytes read through the guarded reader and parsed to a document, with no engine:
/// for start-up, where it runs on its own worker beside the engine's constructor. The loader then
/// only builds objects from it (<see cref="SceneFileLoader.Load(Core.Engine, SceneFileParse, string, bool)"/>),
/// and reports its problems exactly as a read of its own would. Used once; disposed by whoever
/// takes it, or unused.
/// </summary>
public sealed class SceneFileParse : IDisposable
{
    private SceneFileParse(string fullPath, FileRead read, byte[] bytes, JsonDocument? document, JsonException? failure)
    {
        FullPath = fullPath;
        Read = read;
        Bytes = bytes;
        Document = document;
        Failure = failure;
    }

    /// <summary>The full path that was read (the loader uses the parse only for the same path).</summary>
    public string FullPath { get; }

    internal FileRead Read { get; }

    internal byte[] Bytes { get; }

    /// <summary>The parsed document of sound UTF-8; null when the read failed, the text needs the slow path, or the JSON is malformed.</summary>
    internal JsonDocument? Document { get; private set; }

    /// <summary>Why the JSON did not parse, reported by the loader in its own words.</summary>
    internal JsonException? Failure { get; }

    /// <summary>
    /// Reads and parses the scene of that name under the content folder, by the content folder's
    /// rules (a name that is no plain content path, or leads outside it, even through a link, is
    /// not read: the loader reports it later). Null when nothing was read.
    /// </summary>
    public static SceneFileParse? ReadAhead(string contentRoot, string sceneName)
    {
        string relative = "scenes/" + sceneName + ".json";
        if (ContentPaths.Problem(relative) is not null)
        {
            return null;
        }
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(root, relative));
        if (!ContentPaths.IsInside(full, root) || !ContentPaths.IsInside(ContentPaths.FollowLinks(full), ContentPaths.FollowLinks(root)) || !File.Exists(full))
        {
            return null;
        }
        return Of(full);
    }

    /// <summary>Reads and parses the file at a full path as the loader would.</summary>
    internal static SceneFileParse Of(string fullPath)
    {
        FileRead read = GuardedFile.ReadBytes(fullPath, FileKind.Content, out byte[] bytes);
        if (!read.IsRead)
        {
            return new SceneFileParse(fullPath, read, bytes, null, null);
        }
        ReadOnlyMemory<byte> body = bytes.AsMemory();
        if (body.Span.StartsWith(System.Text.Encoding.UTF8.Preamble))
        {
            body = body[System.Text.Encoding.UTF8.Preamble.Length..];
        }
        // Sound UTF-8 without a bare NaN or Infinity word is parsed as it was read; the rest is
        // left to the loader's slow path (decoded to text, the words marked).
        if (!System.Text.Unicode.Utf8.IsValid(body.Span) || NonFiniteWords.MayHold(body.Span))
        {
            return new SceneFileParse(fullPath, read, bytes, null, null);
        }
        try
        {
            return new SceneFileParse(fullPath, read, bytes, JsonDocument.Parse(body, SceneFileLoader.DocumentOptions), null);
        }
        catch (JsonException e)
        {
            return new SceneFileParse(fullPath, read, bytes, null, e);
        }
    }

    /// <summary>True when the fast path parsed (or failed to parse) the bytes; false when the loader decodes them as text.</summary>
    internal bool Parsed => Document is not null || Failure is not null;

    /// <summary>The document, handed over once: the taker disposes it.</summary>
    internal JsonDocument TakeDocument()
    {
        if (Failure is not null)
        {
            throw Failure;
        }
        JsonDocument doc = Document ?? throw new InvalidOperationException("the scene file's document was taken already");
        Document = null;
        return doc;
    }

    public void Dispose()
    {
        Document?.Dispose();
        Document = null;
    }
}
