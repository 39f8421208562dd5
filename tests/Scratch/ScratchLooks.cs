/*
 * Times opening the looks screen and putting on random looks, and writes the milliseconds to the
 * test output. It asserts nothing, so the numbers are there to be read. The game runs on a copy of
 * an existing looks folder.
 */
using System.Diagnostics;
using DressUp.Dressup;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;
using Xunit.Abstractions;
namespace DressUp.Tests.Scratch;
[Collection(EngineCollection.Name)]
public class ScratchLooks(ITestOutputHelper o)
{
    [Fact]
    public void Open()
    {
        string data = Path.Combine(Path.GetTempPath(), "scr-looks-" + Guid.NewGuid().ToString("N"));
        // The source folder must exist, or listing it throws and the test fails here.
        CopyFolder("/tmp/goals-prep/looks-data", data);
        using var rig = new DressUpRig(dataFolder: data);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_zoe"));
        // Start-up frames run before the clock starts.
        rig.Step(30);
        GameDressUp g = rig.Game;
        o.WriteLine($"looks {g.lookStore!.Saved.Count}");
        for (int k = 0; k < 3; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            g.OnBtnLooksPressed();
            // Covers the button's handler alone; the total printed below also includes the frame
            // after it.
            double p = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            rig.World.Step();
            o.WriteLine($"open {k}: press {p:F2} total {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F2}");
            rig.Step(10);
            g.OnBtnCloseLooksPressed();
            rig.Step(10);
        }
        for (int k = 0; k < 14; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            g.OnBtnRandomLookPressed();
            double p = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            rig.World.Step();
            o.WriteLine($"random {k}: press {p:F2} total {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F2}");
            rig.Step(3);
        }
    }
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders come first, because File.Copy does not create the one it writes into.
        foreach (string d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
