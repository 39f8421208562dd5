using System.Diagnostics;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Shared;

/// <summary>Runs one of the repository's Python tools and hands back its exit code and what it printed.</summary>
internal static class PythonScript
{
    /// <summary>python3, or null when the machine has none (the caller skips).</summary>
    public static string? Python => XDisplay.FindProgram("python3");

    /// <summary>Runs tools/&lt;script&gt; with the arguments; fails the test when it does not end within the time.</summary>
    public static (int Code, string Output) Run(string python, string script, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo(python) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-B", Path.Combine(RepoPaths.Root, "tools", script) }.Concat(args))
        {
            info.ArgumentList.Add(a);
        }
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"tools/{script} did not finish within {timeout.TotalSeconds:0} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stderr.Result + stdout.Result);
    }
}
