/*
 * Runs ContentCheck over the sample Summer pack and over damaged copies of it, then compares the
 * exit code and the printed lines. xUnit makes a new instance for each test, so the constructor
 * gives each one a fresh copy and Dispose removes it. A test breaks the copy first and then calls
 * Check, which captures the output; the sample itself is only read.
 */
using DressUp.App.Check;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.App.Check;

[Collection(EngineCollection.Name)]
public sealed class PackCheckTests : IDisposable
{
    /// <summary>
    /// The last folder has to be named Summer because the expected lines contain "/Summer/". The
    /// GUID above it keeps copies of different tests apart.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "dressup-packcheck-tests", Guid.NewGuid().ToString("N"), "Summer");

    private static string Sample => Path.Combine(RepoPaths.Root, "samples", "packs", "Summer");

    public PackCheckTests()
    {
        foreach (string file in Directory.EnumerateFiles(Sample, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_copy, Path.GetRelativePath(Sample, file));
            // File.Copy does not create folders, so each target folder must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try
        {
            // Deletes the GUID folder, the parent of the copy. An IOException here is dropped so
            // that cleanup does not fail a test.
            Directory.Delete(Path.GetDirectoryName(_copy)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Code, string[] Lines) Check(string pack)
    {
        var output = new StringWriter();
        int code = ContentCheck.Run(RepoPaths.Content, [pack], output);
        // Trimming also strips a carriage return, and dropping empty entries removes the one after
        // the last line break, so Assert.Single counts real lines.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void SamplePack_IsClean()
    {
        (int code, string[] lines) = Check(Sample);

        Assert.Equal(0, code);
        Assert.Equal("check: pack 'Summer' (3 items in 1 group, 1 doll): no problems", Assert.Single(lines));
    }

    [Fact]
    public void Copy_WithoutOneOfItsSvgs_Fails_WithALineNamingThatFile()
    {
        File.Delete(Path.Combine(_copy, "art", "items", "beach_shades.svg"));

        (int code, string[] lines) = Check(_copy);

        Assert.Equal(1, code);
        string line = Assert.Single(lines, l => l.Contains("beach_shades.svg", StringComparison.Ordinal));
        // The line and column are left open here; components[1] counts from zero, so it is the
        // second component.
        Assert.Matches(@"/Summer/items/beach_shades\.json:\d+:\d+: BeachShades\.components\[1\]\(SpriteDrawer\)\.sprite: sprite not loaded: 'art/items/beach_shades\.svg' does not exist in the pack$", line);
    }

    [Fact]
    public void Copy_WithoutItsDollsBodyArt_Fails_WithALineAtThePlaceThatNamesIt()
    {
        File.Delete(Path.Combine(_copy, "art", "dolls", "body_sunny.svg"));

        (int code, string[] lines) = Check(_copy);

        Assert.Equal(1, code);
        string line = Assert.Single(lines, l => l.Contains("body_sunny.svg", StringComparison.Ordinal));
        // The position 44:11 is exact, so an edit above that place in the sample doll moves it and
        // this pattern must follow.
        Assert.Matches(@"/Summer/dolls/doll_sunny\.json:44:11: DollSunny\.children\[0\]\(Body\)\.components\[0\]\(SpriteDrawer\)\.sprite: sprite not loaded: 'art/dolls/body_sunny\.svg' does not exist in the pack$", line);
    }

    [Theory]
    [InlineData("pack.json", "{ \"name\": \"Summer\", \"groups\": [ { \"name\": \"Summer\", \"icon\": \"../../x.svg\", \"items\": [] } ] }", "/Summer/pack.json:1:")]
    [InlineData("items/ice_lolly.json", "{ \"name\": \"IceLolly\", \"components\": [] }", "/Summer/items/ice_lolly.json:1:1: (file): an item template needs an EquippableItem")]
    [InlineData("dolls/doll_sunny.json", "{ \"name\": \"DollSunny\", \"components\": [] }", "/Summer/dolls/doll_sunny.json:1:1: (file): a doll template needs a Doll component")]
    [InlineData("pack.json", "{ \"name\": \"Summer\",\n  \"dolls\": [ { \"template\": \"dolls/none\" } ] }", "/Summer/pack.json:2:16: dolls[0].template: doll template not loaded: 'dolls/none.json' does not exist in the pack")]
    public void BrokenFiles_AreLines_AtTheirFile(string file, string text, string expected)
    {
        // Replaces the whole file. In the last case the second line has its "template" key at
        // column 16, hence 2:16. Other files may then cause lines too, so one match is enough.
        File.WriteAllText(Path.Combine(_copy, file), text);

        (int code, string[] lines) = Check(_copy);

        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void NoPackAtThePath_Fails()
    {
        (int code, string[] lines) = Check(Path.Combine(_copy, "nothing"));

        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.Contains("is neither a folder nor a .zip file", StringComparison.Ordinal));
    }
}
