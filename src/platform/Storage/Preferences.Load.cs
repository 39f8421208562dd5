using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace DressUp.Platform.Storage;

public sealed partial class Preferences
{
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 64 };

    /// <summary>
    /// Reads the file at start. Whatever is wrong with it, this ends with the game running: an
    /// unreadable file is kept aside under a new name (the next write cannot touch it) and one
    /// warning says why; a bad value costs that value alone.
    /// </summary>
    private void Load()
    {
        string? cannotWrite = PrepareFolder();
        if (cannotWrite is not null && !Directory.Exists(_folder))
        {
            IsSaving = false;
            _log.Warning($"Preferences: the data folder {_folder} cannot be made ({cannotWrite}); settings will not be saved this run");
            return;
        }
        if (!File.Exists(_path) && !Directory.Exists(_path))
        {
            WarnIfUnsaved(cannotWrite);
            return;
        }
        string? problem = Read(out byte[] bytes);
        if (problem is null)
        {
            problem = Parse(bytes, out List<(string Key, string Value)> bad);
            if (problem is null)
            {
                ReportBadValues(bad, cannotWrite);
                WarnIfUnsaved(cannotWrite);
                return;
            }
        }
        _values.Clear();
        SetAside(problem, cannotWrite);
    }

    /// <summary>Makes the folder, removes temporary files interrupted writes left, and checks that it can be written; the reason when not.</summary>
    private string? PrepareFolder()
    {
        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
        // Only the rename makes a write count, so a file left before it is never the settings.
        foreach (string line in AtomicFile.RemoveLeftovers(_folder))
        {
            _log.Info("Preferences: " + line);
        }
        return AtomicFile.CanWriteIn(_folder);
    }

    private string? Read(out byte[] bytes)
    {
        FileRead read = GuardedFile.ReadBytes(_path, FileKind.Preferences, out bytes);
        return read.IsRead ? null : read.Outcome == FileReadOutcome.Missing ? "it is gone" : read.Problem;
    }

    /// <summary>Fills the values from the file's bytes; the reason the file as a whole is unusable, or null.</summary>
    private string? Parse(byte[] bytes, out List<(string Key, string Value)> bad)
    {
        bad = new List<(string, string)>();
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }
        if (!Utf8.IsValid(text))
        {
            return $"it is not UTF-8 text (a bad byte at offset {FirstBadByte(text) + (bytes.Length - text.Length)})";
        }
        JsonDocument? doc = StrictJson.Parse(text.ToArray(), ReadOptions.MaxDepth, out string? problem);
        if (doc is null)
        {
            return problem;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not a JSON object of settings";
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                {
                    _values[p.Name] = v;
                }
                else
                {
                    string raw = p.Value.GetRawText();
                    bad.Add((p.Name, raw.Length > 40 ? raw[..40] + "..." : raw));
                }
            }
        }
        return null;
    }

    private static int FirstBadByte(ReadOnlySpan<byte> text)
    {
        char[] chars = ArrayPool<char>.Shared.Rent(text.Length);
        try
        {
            Utf8.ToUtf16(text, chars, out int read, out _, replaceInvalidSequences: false);
            return read;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    private void ReportBadValues(List<(string Key, string Value)> bad, string? cannotWrite)
    {
        if (bad.Count == 0)
        {
            return;
        }
        // The next write drops the bad values from the file: keep the file as it was beside it.
        string kept;
        if (cannotWrite is not null)
        {
            kept = "the file stays as it is";
        }
        else
        {
            string? copy = GuardedFile.SetAside(_path, "bad-values", copy: true, out string? failure);
            kept = copy is not null ? $"the file as it was is copied to {copy}" : $"no copy of the file could be kept: {failure}";
        }
        foreach ((string key, string value) in bad)
        {
            _log.Warning($"Preferences {_path}: '{key}' holds {value}, not a whole number from {int.MinValue} to {int.MaxValue}; it reads as its default ({kept})");
        }
    }

    private void SetAside(string problem, string? cannotWrite)
    {
        if (cannotWrite is not null)
        {
            IsSaving = false;
            _log.Warning($"Preferences {_path} cannot be read ({problem}); the game starts from the default settings, which will not be saved this run: the folder cannot be written ({cannotWrite})");
            return;
        }
        string? aside = GuardedFile.SetAside(_path, "unreadable", copy: false, out string? failure);
        if (aside is not null)
        {
            _log.Warning($"Preferences {_path} cannot be read ({problem}); it is kept as {aside} and the game starts from the default settings");
            return;
        }
        // Writing now would replace the player's file: keep it where it is, and the settings in memory.
        IsSaving = false;
        _log.Warning($"Preferences {_path} cannot be read ({problem}) nor be moved aside ({failure}); the game starts from the default settings, which will not be saved this run so that the file stays as it is");
    }

    private void WarnIfUnsaved(string? cannotWrite)
    {
        if (cannotWrite is not null)
        {
            IsSaving = false;
            _log.Warning($"Preferences: the data folder {_folder} cannot be written ({cannotWrite}); settings will not be saved this run");
        }
    }
}
