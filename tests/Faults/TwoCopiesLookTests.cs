/*
 * Starts two probe processes on one data folder, holds both until each is ready, and lets them
 * save at the same time. Each prints the name of a look it saved; once both have exited, a
 * LookStore in this process reads the folder and the printed names are looked up in it. Losses are
 * summed over the rounds and checked at the end.
 */
using System.Diagnostics;
using DressUp.Looks;
using DressUp.Platform.Logging;
using DressUp.Tests.Fixtures;
using Xunit.Abstractions;

namespace DressUp.Tests.Faults;

/// <summary>
/// Two processes run the game's looks store on one data folder at the same time, each saving looks
/// as fast as it can: every look either process saw written is in looks.json afterwards.
/// </summary>
[Trait("Category", "Faults")]
public sealed class TwoCopiesLookTests : IDisposable
{
    private const int Rounds = 5;
    private const int LooksEach = 40;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-faults-two", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public TwoCopiesLookTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task TwoCopiesSavingAtOnce_LoseNoLook()
    {
        int acknowledged = 0, lost = 0;
        var watch = Stopwatch.StartNew();
        for (int round = 0; round < Rounds; round++)
        {
            // A fresh folder per round, since the checks expect exactly this round's 80 looks.
            string data = Path.Combine(_folder, "round" + round);
            using Process a = PrefsProbeRun.Start(data, "looks-save", LooksEach.ToString(), "A");
            using Process b = PrefsProbeRun.Start(data, "looks-save", LooksEach.ToString(), "B");
            // Read from the start, so a process that writes many errors cannot stall on a full
            // pipe.
            Task<string> aErrors = a.StandardError.ReadToEndAsync(), bErrors = b.StandardError.ReadToEndAsync();
            // Both must be up before either gets "go"; otherwise the first could finish saving
            // while the second still starts, and nothing would overlap.
            Assert.Equal("ready", await a.StandardOutput.ReadLineAsync());
            Assert.Equal("ready", await b.StandardOutput.ReadLineAsync());
            await a.StandardInput.WriteLineAsync("go");
            await b.StandardInput.WriteLineAsync("go");
            await a.StandardInput.FlushAsync();
            await b.StandardInput.FlushAsync();
            // Started before the wait for exit, for a process blocked on a full output pipe would
            // never exit. The "ready" lines are already consumed, so only names remain.
            Task<string> aOut = a.StandardOutput.ReadToEndAsync(), bOut = b.StandardOutput.ReadToEndAsync();
            Assert.True(a.WaitForExit(60_000) && b.WaitForExit(60_000), "a copy did not finish");
            Assert.True(a.ExitCode == 0, await aErrors);
            Assert.True(b.ExitCode == 0, await bErrors);
            string[] said = [.. Lines(await aOut), .. Lines(await bOut)];
            Assert.Equal(2 * LooksEach, said.Length);

            using var log = new GameLog(console: null);
            var names = new LookStore(data, log).Saved.Select(s => s.Name).ToHashSet();
            acknowledged += said.Length;
            lost += said.Count(n => !names.Contains(n));
            // A set counts equal names once, so 80 here means that all names differ and that
            // nothing else was stored.
            Assert.Equal(2 * LooksEach, names.Count);
            Assert.Empty(log.LinesAt(LogLevel.Warning));
        }
        _out.WriteLine($"{Rounds} rounds of two copies saving {LooksEach} looks each in {watch.Elapsed.TotalSeconds:F1} s: {acknowledged} acknowledged, {lost} lost");
        Assert.Equal(0, lost);
    }

    /// <summary>
    /// Trimming drops the '\r' of Windows line ends, and the empty piece after the last newline is
    /// left out.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
