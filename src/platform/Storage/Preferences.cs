using System.Text.Json;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Storage;

/// <summary>
/// 32-bit integers under text keys, kept in a file in the player's data folder. Every write goes
/// to disk at once through the atomic writer, so it survives a crash right
/// after it. A file that cannot be read is logged, kept aside and replaced by defaults; a folder
/// that cannot be written keeps the settings in memory for the run, said once in the log.
/// </summary>
public sealed partial class Preferences
{
    private readonly object _lock = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _writeFailures = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly string _folder;
    private readonly GameLog _log;
    private bool _unsaved;

    public Preferences(string path, GameLog log)
    {
        _path = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(_path)!;
        _log = log;
        Load();
    }

    public string FilePath => _path;

    /// <summary>False when this run keeps its settings in memory only (the folder cannot be written, or writing would overwrite a file kept for the player).</summary>
    public bool IsSaving { get; private set; } = true;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out int v) ? v : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (_lock)
        {
            return _values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_lock)
        {
            if (_values.TryGetValue(key, out int old) && old == value && !_unsaved && (!IsSaving || File.Exists(_path)))
            {
                return;
            }
            _values[key] = value;
            Save();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (_values.Remove(key))
            {
                Save();
            }
        }
    }

    private void Save()
    {
        if (!IsSaving)
        {
            return;
        }
        string? problem = AtomicFile.TryWrite(_path, WriteValues);
        if (problem is null)
        {
            _unsaved = false;
            if (_writeFailures.Count > 0)
            {
                _writeFailures.Clear();
                _log.Info($"Preferences {_path} written again; settings are saved");
            }
            return;
        }
        _unsaved = true;
        // A failing disk fails every write the same way: one line per cause, not one per setting.
        if (_writeFailures.Add(problem))
        {
            _log.Error($"Preferences {_path} could not be written: {problem}; settings changed now are kept in memory for this run and written once that works again");
        }
    }

    private void WriteValues(Stream fs)
    {
        using var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (KeyValuePair<string, int> kv in _values)
        {
            writer.WriteNumber(kv.Key, kv.Value);
        }
        writer.WriteEndObject();
        writer.Flush();
    }
}
