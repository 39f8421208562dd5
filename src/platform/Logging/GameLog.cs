namespace DressUp.Platform.Logging;

/// <summary>
/// The debug log: info, warning and error lines to the console and to a log file, and kept in
/// memory so tests can read them. Safe to call from any thread.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int MaxKept = 20000;
    private readonly object _lock = new();
    private readonly List<LogLine> _lines = new();
    private readonly TextWriter? _console;
    private StreamWriter? _file;

    public GameLog(TextWriter? console = null, string? filePath = null)
    {
        _console = console;
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // A line like any other, so it is kept with the rest and tests can read it.
                Warning($"Log file {filePath} cannot be opened ({e.Message}); the log goes to the console only");
            }
        }
    }

    /// <summary>Raised after a line was added (on the thread that logged it).</summary>
    public event Action<LogLine>? LineAdded;

    public void Info(string text) => Add(LogLevel.Info, text);

    public void Warning(string text) => Add(LogLevel.Warning, text);

    public void Error(string text) => Add(LogLevel.Error, text);

    public void Add(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_lock)
        {
            if (_lines.Count >= MaxKept)
            {
                _lines.RemoveRange(0, MaxKept / 4);
            }
            _lines.Add(line);
            string stamped = line.ToString();
            _console?.WriteLine(stamped);
            try
            {
                _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {stamped}");
            }
            catch (IOException)
            {
                _file = null;
            }
        }
        LineAdded?.Invoke(line);
    }

    /// <summary>A copy of the lines kept so far.</summary>
    public LogLine[] Lines
    {
        get
        {
            lock (_lock)
            {
                return _lines.ToArray();
            }
        }
    }

    public LogLine[] LinesAt(LogLevel level) => Array.FindAll(Lines, l => l.Level == level);

    public void Clear()
    {
        lock (_lock)
        {
            _lines.Clear();
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
