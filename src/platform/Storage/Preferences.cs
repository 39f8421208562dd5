using System.Text;
using System.Text.Json;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Storage;

/// <summary>
/// 32-bit integers under text keys, kept in a file in the player's data folder. Every write goes
/// to disk at once through a temporary file and an atomic rename, so it survives a crash right
/// after it. A corrupt file is logged, kept aside and replaced by defaults.
/// </summary>
public sealed class Preferences
{
    private readonly object _lock = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly GameLog _log;

    public Preferences(string path, GameLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string FilePath => _path;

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
            if (_values.TryGetValue(key, out int old) && old == value && File.Exists(_path))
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

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        try
        {
            byte[] bytes = File.ReadAllBytes(_path);
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold a JSON object");
            }
            var bad = new List<string>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                {
                    _values[p.Name] = v;
                }
                else
                {
                    bad.Add(p.Name);
                }
            }
            if (bad.Count > 0)
            {
                // The next write would drop the bad values for good: keep a copy of the file first.
                string copy = AsidePath();
                File.Copy(_path, copy);
                _log.Error($"Preferences {_path}: values of {string.Join(", ", bad.Select(k => $"'{k}'"))} are not 32-bit integers and read as defaults; the file was copied to {copy}");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            string aside = AsidePath();
            try
            {
                File.Move(_path, aside);
                _log.Error($"Preferences {_path} could not be read ({e.Message}); kept aside as {aside}, starting from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Preferences {_path} could not be read ({e.Message}) nor kept aside ({moveError.Message}); starting from defaults");
            }
        }
    }

    private string AsidePath()
    {
        string stamp = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        string aside = stamp;
        for (int i = 2; File.Exists(aside); i++)
        {
            aside = $"{stamp}-{i}";
        }
        return aside;
    }

    private void Save()
    {
        string tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                foreach (KeyValuePair<string, int> kv in _values)
                {
                    writer.WriteNumber(kv.Key, kv.Value);
                }
                writer.WriteEndObject();
                writer.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Error($"Preferences {_path} could not be written: {e.Message}; the value stays in memory for this run");
        }
    }
}
