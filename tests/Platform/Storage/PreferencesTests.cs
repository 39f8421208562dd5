using System.Diagnostics;
using System.Text;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-prefs", Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public PreferencesTests()
    {
        Directory.CreateDirectory(_folder);
    }

    private string FilePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static string ProbePath()
    {
        // Built beside the tests in the same configuration (see the ProjectReference in Tests.csproj).
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.Combine(RepoPaths.Root, "tests", "PrefsProbe", "bin", configuration, "net10.0", "PrefsProbe.dll");
    }

    private static string RunProbe(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProbePath());
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"probe failed ({p.ExitCode}): {errors}");
        return output.Trim();
    }

    [Fact]
    public void AValueWritten_IsReadByANewProcess_AndTheOtherWayRound()
    {
        var prefs = new Preferences(FilePath, _log);
        prefs.SetInt("coins", 42);
        prefs.SetInt("music", 0);
        Assert.Equal("42", RunProbe(FilePath, "get", "coins"));
        Assert.Equal("0", RunProbe(FilePath, "get", "music"));

        RunProbe(FilePath, "set", "gems", "-7");
        var reread = new Preferences(FilePath, _log);
        Assert.Equal(-7, reread.GetInt("gems"));
        Assert.Equal(42, reread.GetInt("coins"));
        Assert.Empty(_log.LinesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("ünïcödé ✓ 服")]
    [InlineData("a=b==c")]
    [InlineData("back\\slash and\ttab")]
    public void OddKeys_RoundTrip_InProcessAndAcrossProcesses(string key)
    {
        new Preferences(FilePath, _log).SetInt(key, 123);
        Assert.Equal(123, new Preferences(FilePath, _log).GetInt(key));
        Assert.Equal("123", RunProbe(FilePath, "get", key));
        Assert.Empty(_log.LinesAt(LogLevel.Error));
    }

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "garbage bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC3, 0x28 } },
        { "a JSON array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "cut off", Encoding.UTF8.GetBytes("{\"coins\": 4") },
        { "a non-integer value", Encoding.UTF8.GetBytes("{\"coins\": \"lots\", \"music\": 1}") },
        { "a fraction", Encoding.UTF8.GetBytes("{\"coins\": 1.5}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFile_IsLoggedKeptAsideAndReadAsDefaults(string what, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        var prefs = new Preferences(FilePath, _log);

        Assert.True(_log.LinesAt(LogLevel.Error).Length == 1, what);
        Assert.Equal(-1, prefs.GetInt("coins", -1));
        string aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        prefs.SetInt("coins", 3);
        Assert.Equal(3, new Preferences(FilePath, _log).GetInt("coins"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void ABadValue_DoesNotCostTheGoodOnes()
    {
        File.WriteAllText(FilePath, "{\"coins\": \"lots\", \"music\": 1}");
        Assert.Equal(1, new Preferences(FilePath, _log).GetInt("music"));
    }

    [Fact]
    public void ACorruptFileTwice_KeepsBothCopies()
    {
        File.WriteAllText(FilePath, "[1]");
        _ = new Preferences(FilePath, _log);
        File.WriteAllText(FilePath, "[2]");
        _ = new Preferences(FilePath, _log);
        Assert.Equal(2, Directory.GetFiles(_folder, "prefs.json.corrupt-*").Length);
    }

    [Fact]
    public void AFailedWrite_LeavesTheRealFileAlone()
    {
        var prefs = new Preferences(FilePath, _log);
        prefs.SetInt("coins", 1);
        byte[] before = File.ReadAllBytes(FilePath);
        // The temporary file cannot be created where a folder of that name stands.
        Directory.CreateDirectory(FilePath + ".tmp");

        prefs.SetInt("coins", 2);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Contains("could not be written", Assert.Single(_log.LinesAt(LogLevel.Error)).Text);
        Assert.Equal(2, prefs.GetInt("coins"));
        Assert.Equal(1, new Preferences(FilePath, _log).GetInt("coins"));
    }

    [Fact]
    public void DeleteKey_AndHasKey()
    {
        var prefs = new Preferences(FilePath, _log);
        Assert.False(prefs.HasKey("sound"));
        prefs.SetInt("sound", 0);
        Assert.True(prefs.HasKey("sound"));
        prefs.DeleteKey("sound");
        Assert.False(new Preferences(FilePath, _log).HasKey("sound"));
    }
}
