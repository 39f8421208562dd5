using System.Diagnostics;

namespace DressUp.Tests.Shared;

/// <summary>
/// An X display for the window tests and the window bench: the current DISPLAY, else a private Xvfb
/// server started here (it picks a free display number itself) and stopped on dispose. The bench links
/// this file into its own project.
/// </summary>
public sealed partial class XDisplay : IDisposable
{
    private readonly Process? _server;

    private XDisplay(string? display, Process? server, string? problem)
    {
        Display = display;
        _server = server;
        Problem = problem;
    }

    /// <summary>The display to use, like ":1"; null when there is none (see <see cref="Problem"/>).</summary>
    public string? Display { get; }

    /// <summary>Why there is no display; null when there is one.</summary>
    public string? Problem { get; }

    /// <summary>True when the server was started here (software GL, no real screen).</summary>
    public bool IsVirtual => _server is not null;

    public static XDisplay Open()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return new XDisplay(current, null, null);
        }
        string? xvfb = FindProgram("Xvfb");
        if (xvfb is null)
        {
            return new XDisplay(null, null, "no DISPLAY and Xvfb is not installed (apt-get install xvfb)");
        }
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd: Xvfb chooses a free display and writes its number once it accepts clients.
        // -noreset: by default the server starts over whenever its last client leaves, and a
        // client that connects meanwhile is refused.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(a);
        }
        Process? server = Process.Start(info);
        if (server is null)
        {
            return new XDisplay(null, null, "Xvfb could not be started");
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(server);
            return new XDisplay(null, null, "Xvfb did not report a display within 30 s");
        }
        string display = ":" + line.Result.Trim();
        UseInThisProcess(display);
        return new XDisplay(display, server, null);
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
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
        if (_server is not null)
        {
            Stop(_server);
        }
    }

    /// <summary>
    /// Called with a server started here. The tests pass the display to each program they start and
    /// leave this process alone (a later fixture must not find a server that an earlier one stopped);
    /// the bench opens its window in this process and implements this to point it at the server.
    /// </summary>
    static partial void UseInThisProcess(string display);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
