using System.Diagnostics;

namespace DressUp.Tests.Fixtures;

/// <summary>The preference probe (tests/PrefsProbe) run as a process of its own.</summary>
public sealed record PrefsProbeRun(int ExitCode, string Output, string Errors)
{
    /// <summary>Built beside the tests in the same configuration (see the ProjectReference in Tests.csproj).</summary>
    public static string ProbePath { get; } = Path.Combine(RepoPaths.Root, "tests", "PrefsProbe", "bin",
        new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0", "PrefsProbe.dll");

    /// <summary>Runs the probe to its end and fails the test unless it exits with 0.</summary>
    public static PrefsProbeRun Run(params string[] args)
    {
        PrefsProbeRun run = RunWith(null, args);
        Assert.True(run.ExitCode == 0, $"probe failed ({run.ExitCode}): {run.Errors}");
        return run;
    }

    /// <summary>Runs the probe as a user file permissions apply to (see <see cref="Unprivileged"/>).</summary>
    public static PrefsProbeRun RunUnprivileged(string home, params string[] args) =>
        RunWith(info => Unprivileged.Apply(info, home), args);

    /// <summary>Runs a copy of the probe kept elsewhere (for the fixture's own test) as the unprivileged user.</summary>
    public static PrefsProbeRun RunUnprivilegedFrom(string probe, string home, params string[] args) =>
        RunWith(info =>
        {
            info.ArgumentList[0] = probe;
            Unprivileged.Apply(info, home);
        }, args);

    /// <summary>Starts the probe with its output redirected; the caller reads and ends it.</summary>
    public static Process Start(params string[] args) => Process.Start(StartInfo(args))!;

    private static PrefsProbeRun RunWith(Action<ProcessStartInfo>? setup, string[] args)
    {
        ProcessStartInfo info = StartInfo(args);
        setup?.Invoke(info);
        using Process p = Process.Start(info)!;
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return new PrefsProbeRun(p.ExitCode, output.Trim(), errors.Result.Trim());
    }

    private static ProcessStartInfo StartInfo(string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        info.ArgumentList.Add(ProbePath);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        return info;
    }
}
