using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DressUp.Bench;

/// <summary>
/// The X display for the window bench: the current DISPLAY, else a private virtual server started
/// here (it picks a free display number itself) and stopped on dispose.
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

    public string? Display { get; }

    public string? Problem { get; }

    /// <summary>True when the bench started its own virtual server (software GL).</summary>
    public bool IsVirtual => _server is not null;

    public static XDisplay Open()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return new XDisplay(current, null, null);
        }
        const string xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(xvfb))
        {
            return new XDisplay(null, null, "no DISPLAY and Xvfb is not installed");
        }
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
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
            server.Kill();
            server.Dispose();
            return new XDisplay(null, null, "Xvfb did not report a display within 30 s");
        }
        string display = ":" + line.Result.Trim();
        // The window library reads the native environment, which Environment.SetEnvironmentVariable does not change.
        setenv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
        return new XDisplay(display, server, null);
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

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
