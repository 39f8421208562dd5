/*
 * Runs the Python art scripts into temporary folders and compares what they wrote with the
 * checked-in files. Both script tests go the same way: find python3 or skip, run the script
 * through PythonScript, check that one known file came out, then fail if CompareGenerated returns
 * any line. That known file matters because CompareGenerated starts from the fresh tree, so an
 * empty one would yield no problems and pass. The remaining test needs no Python and pins
 * CompareGenerated itself on two small trees.
 */
using DressUp.Tests.Fixtures;
using DressUp.Tests.Shared;

namespace DressUp.Tests.Tools.Art;

/// <summary>
/// The shipped art, templates and item lists are what tools/art/generate.py writes: a fresh run into a
/// temporary folder must match them byte for byte, so nobody edits generated files by hand or changes a
/// drawing without regenerating.
/// </summary>
public sealed class ArtGeneratorTests
{
    [SkippableFact]
    public void Generate_IntoTempFolder_MatchesCheckedInContentByteForByte()
    {
        string? python = XDisplay.FindProgram("python3");
        Skip.If(python is null, "python3 is not on PATH, so the art cannot be regenerated to compare");
        using var output = new TempContent();

        RunGenerator(python!, output.Root);

        Assert.True(File.Exists(Path.Combine(output.Root, "generated", "groups.json")), "the generator wrote no groups.json");
        List<string> problems = CompareGenerated(output.Root, RepoPaths.Content);
        // The count covers every difference, while the list stops at 20 lines to keep the message
        // readable after a change that touches many files.
        Assert.True(problems.Count == 0,
            $"content/ differs from a fresh run of tools/art/generate.py ({problems.Count} files); regenerate and commit"
            + " (a picture drawn by hand for one of its folders goes in tools/art/handmade/ under the same path):\n"
            + string.Join('\n', problems.Take(20)));
    }

    [SkippableFact]
    public void SamplePack_IntoTempFolder_MatchesCheckedInSampleByteForByte()
    {
        string? python = XDisplay.FindProgram("python3");
        Skip.If(python is null, "python3 is not on PATH, so the sample pack cannot be drawn to compare");
        using var output = new TempContent();
        // The pack gets its own folder below the temporary root, and that folder is the comparison
        // root, so reported paths are relative to the pack.
        string pack = Path.Combine(output.Root, "Summer");

        (int code, string said) = PythonScript.Run(python!, "art/sample_pack.py", TimeSpan.FromMinutes(1), "--out", pack);

        // The exit code is checked first, so a failing script shows its own output instead of a
        // bare missing-file message.
        Assert.True(code == 0, $"tools/art/sample_pack.py failed ({code}):\n{said}");
        Assert.True(File.Exists(Path.Combine(pack, "dolls", "doll_sunny.json")), "the sample pack has no doll");
        List<string> problems = CompareGenerated(pack, Path.Combine(RepoPaths.Root, "samples", "packs", "Summer"));
        Assert.True(problems.Count == 0, "samples/packs/Summer differs from a fresh run of tools/art/sample_pack.py; run it and commit:\n"
            + string.Join('\n', problems.Take(20)));
    }

    [Fact]
    public void CompareGenerated_ReportsChangedMissingAndStaleFiles()
    {
        using var fresh = new TempContent();
        using var shipped = new TempContent();
        fresh.Write("art/items/same.svg", "<svg/>");
        shipped.Write("art/items/same.svg", "<svg/>");
        // Both versions have the same length, so only a comparison of the bytes can tell them
        // apart.
        fresh.Write("art/items/changed.svg", "<svg width=\"2\"/>");
        shipped.Write("art/items/changed.svg", "<svg width=\"3\"/>");
        fresh.Write("generated/groups.json", "[]");
        // Reported only because the fresh tree also has files in art/items; art/showcase has none
        // there and is left alone.
        shipped.Write("art/items/stale.svg", "<svg/>");
        // folders the generator does not write are not its business
        shipped.Write("art/showcase/photo.png", "png");

        List<string> problems = CompareGenerated(fresh.Root, shipped.Root);

        // Sorted ordinally, since the order in which the file system lists files is not
        // guaranteed.
        Assert.Equal(
            new[] { "art/items/changed.svg: differs", "art/items/stale.svg: not generated any more", "generated/groups.json: missing" },
            problems.OrderBy(p => p, StringComparer.Ordinal));
    }

    private static void RunGenerator(string python, string outRoot)
    {
        (int code, string output) = PythonScript.Run(python, "art/generate.py", TimeSpan.FromMinutes(2), "--out", outRoot);
        Assert.True(code == 0, $"tools/art/generate.py failed ({code}):\n{output}");
    }

    /// <summary>
    /// Every folder the fresh run wrote files into must hold exactly the same files with the same bytes in
    /// the shipped content; one line per difference, paths relative to the content root.
    /// </summary>
    private static List<string> CompareGenerated(string freshRoot, string shippedRoot)
    {
        var problems = new List<string>();
        string[] fresh = Directory.GetFiles(freshRoot, "*", SearchOption.AllDirectories);
        // Holds only the direct parent of each fresh file: art/items/same.svg adds art/items but
        // not art, so a stray file lying directly in art goes unreported unless the run writes
        // there too.
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string f in fresh)
        {
            string rel = Relative(freshRoot, f);
            folders.Add(Path.GetDirectoryName(rel)!);
            string shipped = Path.Combine(shippedRoot, rel);
            if (!File.Exists(shipped))
            {
                problems.Add(rel + ": missing");
            }
            else if (!File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(f)))
            {
                problems.Add(rel + ": differs");
            }
        }
        foreach (string folder in folders)
        {
            string dir = Path.Combine(shippedRoot, folder);
            // Files of a folder absent from the shipped tree were already listed as missing above,
            // and Directory.GetFiles would throw on it.
            if (!Directory.Exists(dir))
            {
                continue;
            }
            // Not recursive: a subfolder is examined only when it is in the set itself.
            foreach (string s in Directory.GetFiles(dir))
            {
                string rel = Relative(shippedRoot, s);
                if (!File.Exists(Path.Combine(freshRoot, rel)))
                {
                    problems.Add(rel + ": not generated any more");
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// Forward slashes on every platform keep the messages, and the paths the test expects, the
    /// same on Windows.
    /// </summary>
    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
