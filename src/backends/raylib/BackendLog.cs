using DressUp.Platform.Logging;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Where the backend reports native trouble. Until the game's log is attached (the window opens
/// before the engine exists) lines are kept and then handed over; if it never is, they go to
/// standard error.
/// </summary>
public sealed class BackendLog
{
    private readonly List<LogLine> _early = new();
    private GameLog? _log;

    /// <summary>Sends further lines, and the ones kept so far, to the game's log.</summary>
    public void Attach(GameLog log)
    {
        lock (_early)
        {
            _log = log;
            foreach (LogLine line in _early)
            {
                log.Add(line.Level, line.Text);
            }
            _early.Clear();
        }
    }

    public void Info(string text) => Add(LogLevel.Info, text);

    public void Warning(string text) => Add(LogLevel.Warning, text);

    public void Error(string text) => Add(LogLevel.Error, text);

    // Workers (rasterizing, writing captures) report here too.
    private void Add(LogLevel level, string text)
    {
        lock (_early)
        {
            if (_log is not null)
            {
                _log.Add(level, text);
                return;
            }
            _early.Add(new LogLine(level, text));
        }
    }

    /// <summary>Writes the lines kept so far to standard error (no game log will take them).</summary>
    public void FlushToConsole()
    {
        lock (_early)
        {
            foreach (LogLine line in _early)
            {
                Console.Error.WriteLine(line.ToString());
            }
            _early.Clear();
        }
    }
}
