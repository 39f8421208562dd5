using System.Text;
using DressUp.Tests.Fixtures;
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The real window started on a damaged preferences file: it opens, shows the doll selection, and
/// its log file holds one warning about the file (none for a file that only starts with a
/// byte-order mark).
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class DamagedPrefsWindowTests : RealWindowTest
{
    // The doll selection in 540x960, as in the dress-up window tests.
    private static readonly Probe[] DollSelection =
    {
        new("dimmed room behind the panel", 30, 150, "#bdaac5"),
        new("Mia's portrait face", 114, 500, "#fee4d5"),
        new("dimmed item strip", 271, 900, "#c5b8ca"),
    };

    /// <summary>
    /// Matched ordinally against the log; if the wording differed, a machine without sound would
    /// yield two warnings and the single-warning check would fail.
    /// </summary>
    private const string NoSoundDevice = "Audio: no sound device could be opened";

    public DamagedPrefsWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    /// <summary>
    /// These strings are also compared in the test and in Write's switch, so a label has to change
    /// in all of those places together.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "a key that is not UTF-8", "not JSON", "a folder in its place", "no permission to read it", "nested too deep", "a byte-order mark",
    };

    [SkippableTheory]
    [MemberData(nameof(Damage))]
    public void TheGameOpens_ShowsTheDollSelection_AndLogsOneWarning(string damage)
    {
        RequireDisplay();
        RequireXdotool();
        bool unprivileged = damage == "no permission to read it";
        Skip.If(unprivileged && Unprivileged.Problem is not null, Unprivileged.Problem);
        // Another user may reach our own Xvfb, but a desktop session's display usually refuses them.
        Skip.If(unprivileged && Unprivileged.IsRoot && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "as root the game runs as another user, whom the session's display would refuse");

        string data = Path.Combine(Temp, "data");
        string captures = Path.Combine(Temp, "captures");
        string home = Path.Combine(Temp, "home");
        foreach (string d in new[] { data, captures, home })
        {
            Directory.CreateDirectory(d);
            Unprivileged.AllowWrites(d);
        }
        string prefs = Path.Combine(data, "prefs.json");
        Write(prefs, damage);

        using (GameWindow game = OpenWith("captures", info =>
        {
            info.Environment["XDG_DATA_HOME"] = Path.Combine(Temp, "xdg");
            if (unprivileged)
            {
                Unprivileged.Apply(info, home);
            }
        }, "--scene", "GameDressUp", "--size", "540x960", "--data", data))
        {
            game.WaitFor($"doll selection with {damage}", DollSelection);
            // A machine without a sound device says so once; that warning is the machine's, not the file's.
            string[] warnings = LogLines(Path.Combine(data, "game.log"))
                .Where(l => l.Contains("[Warning]", StringComparison.Ordinal) && !l.Contains(NoSoundDevice, StringComparison.Ordinal)).ToArray();
            Out.WriteLine(string.Join("\n", warnings));
            if (damage == "a byte-order mark")
            {
                Assert.Empty(warnings);
                Assert.DoesNotContain("[Error]", game.App.Output);
                return;
            }
            Assert.Contains(prefs, Assert.Single(warnings));
            Assert.DoesNotContain("[Error]", game.App.Output);
        }
        Assert.Single(Directory.GetFileSystemEntries(data, "prefs.json.unreadable-*"));
    }

    protected override void Dispose(bool disposing)
    {
        // What the other user's test made unreadable must be readable again to be removed.
        Unprivileged.Restore(Temp);
        base.Dispose(disposing);
    }

    private static void Write(string prefs, string damage)
    {
        byte[] good = Encoding.UTF8.GetBytes("{\n  \"music\": 0,\n  \"sound\": 1\n}");
        switch (damage)
        {
            case "a key that is not UTF-8":
                // Byte 5 is the "m" of "music": 0x6D becomes 0xED, a lead byte that the following
                // "u" cannot continue, so the key is invalid UTF-8.
                good[5] ^= 0x80;
                File.WriteAllBytes(prefs, good);
                break;
            case "not JSON":
                File.WriteAllText(prefs, "music=0\nsound=1\n");
                break;
            case "a folder in its place":
                Directory.CreateDirectory(Path.Combine(prefs, "inside"));
                break;
            case "no permission to read it":
                File.WriteAllBytes(prefs, good);
                Unprivileged.Unreadable(prefs);
                break;
            case "nested too deep":
                // The 300 brackets are balanced, so depth is the only thing unusual about this
                // JSON.
                File.WriteAllText(prefs, "{\"music\": " + new string('[', 300) + new string(']', 300) + "}");
                break;
            // Takes the byte-order mark case, and would take any label without a case of its own.
            default:
                File.WriteAllBytes(prefs, [0xEF, 0xBB, 0xBF, .. good]);
                break;
        }
    }

    private static string[] LogLines(string path)
    {
        // The game is still running and may hold the log open, so the sharing flags allow for its
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
