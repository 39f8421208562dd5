/*
 * Checks the desktop entry and the metainfo XML both from outside and from inside. The theory
 * hands each file to its external validator and skips when that tool is not on PATH. The two facts
 * need no tool: they parse the files and compare them with the window class, the docs folder, the
 * build version and fixed names.
 */
using System.Diagnostics;
using System.Xml.Linq;
using DressUp.Backends.Raylib;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Shared;

namespace DressUp.Tests.Tools.Packaging;

/// <summary>
/// The launcher entry and the AppStream metainfo in packaging/linux: they pass their validators
/// (when installed; CI installs them), and they say what the game and the repository say.
/// </summary>
public sealed class LinuxEntryTests
{
    private static readonly string Folder = Path.Combine(RepoPaths.Root, "packaging", "linux");
    private static readonly string Desktop = Path.Combine(Folder, "dressup.desktop");
    private static readonly string Metainfo = Path.Combine(Folder, "com.example.dressup.metainfo.xml");

    /// <summary>
    /// The first value is the program and the rest become its arguments; --no-net keeps
    /// appstreamcli from checking URLs over the network.
    /// </summary>
    [SkippableTheory]
    [InlineData("desktop-file-validate", "dressup.desktop")]
    [InlineData("appstreamcli", "validate", "--no-net", "com.example.dressup.metainfo.xml")]
    public void TheValidator_AcceptsTheFile(string tool, params string[] args)
    {
        string? program = XDisplay.FindProgram(tool);
        Skip.If(program is null, $"{tool} is not installed (apt-get install desktop-file-utils appstream)");
        // The working directory lets the bare file names in the test data resolve.
        var info = new ProcessStartInfo(program!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Folder };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using Process p = Process.Start(info)!;
        // Standard output is drained in the background while standard error is read, because a
        // child blocks once a pipe nobody reads is full.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), $"{tool} did not finish");
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed ({p.ExitCode}):\n{stdout.Result}{stderr}");
    }

    [Fact]
    public void TheEntry_StartsTheCommand_WithTheIcon_AndNamesTheWindowsClass()
    {
        // Group headers drop out for lack of an equals sign. Splitting into at most two parts
        // keeps later equals signs in the value, and a key that occurs twice, even in different
        // groups, makes ToDictionary throw.
        Dictionary<string, string> entry = File.ReadAllLines(Desktop)
            .Where(l => l.Contains('=') && !l.StartsWith('#'))
            .Select(l => l.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv[1]);

        Assert.Equal(WindowIcon.WindowClass, entry["StartupWMClass"]);
        // The package's command (/usr/bin/dressup) and icon name (hicolor/*/apps/dressup.png).
        Assert.Equal("dressup", entry["Exec"]);
        Assert.Equal("dressup", entry["Icon"]);
        Assert.Equal("Dress Up", entry["Name"]);
    }

    [Fact]
    public void TheMetainfo_ShowsScreenshotsThatAreInDocs_AndTheReleaseTheBuildIs()
    {
        XElement component = XDocument.Load(Metainfo).Root!;
        string[] images = component.Descendants("screenshot").Select(s => (string)s.Element("image")!).ToArray();
        Assert.NotEmpty(images);
        foreach (string url in images)
        {
            // For x/docs/a.png the index is 1 and the slice from 2 gives docs/a.png. The leading
            // slash must go, or Path.Combine would take the part as rooted and discard the
            // repository root.
            int docs = url.IndexOf("/docs/", StringComparison.Ordinal);
            Assert.True(docs >= 0, $"{url} is not a picture of docs/");
            string file = Path.Combine(RepoPaths.Root, url[(docs + 1)..]);
            Assert.True(File.Exists(file), $"{url} names {file}, which does not exist");
        }

        // Single throws unless the props file has exactly one Version element.
        string version = XDocument.Load(Path.Combine(RepoPaths.Root, "Directory.Build.props")).Descendants("Version").Single().Value;
        // Only the first release in document order counts, so a new version's entry must go on
        // top.
        Assert.Equal(version, (string)component.Element("releases")!.Elements("release").First().Attribute("version")!);
        Assert.Equal("dressup.desktop", (string)component.Element("launchable")!);
    }
}
