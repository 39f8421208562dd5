/*
 * Runs one external program to its end and returns what it printed. A timeout or a non-zero exit
 * code fails the calling test, so callers get output only from a successful run.
 */
using System.Diagnostics;

namespace DressUp.Tests.Window;

/// <summary>Runs an X command-line tool against a display, killed if it outlives its limit.</summary>
public static class XTool
{
    public static string Run(string program, string display, TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        // Set for the child process only; the test process keeps its own display.
        info.Environment["DISPLAY"] = display;
        using Process p = Process.Start(info)!;
        // Both pipes are read while the tool runs, since a full pipe would block it until the
        // limit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(program)} {string.Join(' ', args)} did not finish within {limit.TotalSeconds:F0} s and was killed");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }
}
