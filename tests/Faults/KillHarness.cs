using System.Diagnostics;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Faults;

/// <summary>The kill tests' one way to run the probe: let it write, kill it at a chosen moment, read what it had done.</summary>
internal static class KillHarness
{
    /// <summary>
    /// Starts the probe, which prints a count after each write it made; kills it once it printed
    /// at least wait; returns the last count it printed (everything printed was written before).
    /// </summary>
    public static int RunUntilKilled(int wait, params string[] args)
    {
        int printed = 0;
        using (Process p = PrefsProbeRun.Start(args))
        {
            while (printed < wait && p.StandardOutput.ReadLine() is string line)
            {
                printed = int.Parse(line);
            }
            p.Kill();
            // Whatever the probe printed before it died was written before it was printed.
            while (p.StandardOutput.ReadLine() is string line)
            {
                printed = int.Parse(line);
            }
            p.WaitForExit();
        }
        Assert.True(printed >= wait, $"the probe stopped by itself after {printed} writes");
        return printed;
    }
}
