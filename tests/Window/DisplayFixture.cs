using System.Diagnostics;

namespace DressUp.Tests.Window;

/// <summary>
/// An X display for window tests: the current DISPLAY, else a private Xvfb server started here
/// (it picks a free display number itself) and stopped afterwards. Null when neither is possible.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _server;

    public DisplayFixture()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Display = current;
            return;
        }
        string? xvfb = FindProgram("Xvfb");
        if (xvfb is null)
        {
            Problem = "no DISPLAY and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd: Xvfb chooses a free display and writes its number once it accepts clients.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        _server = Process.Start(info);
        if (_server is null)
        {
            Problem = "Xvfb could not be started";
            return;
        }
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        Task<string?> line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Problem = "Xvfb did not report a display within 30 s";
            Dispose();
            return;
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The display to use, like ":1"; null when there is none (see <see cref="Problem"/>).</summary>
    public string? Display { get; }

    public string? Problem { get; }

    public static string? FindProgram(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
