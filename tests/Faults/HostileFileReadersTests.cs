/*
 * Runs each file reader against each kind of hostile file, as a theory over all pairs of the two.
 * A case puts the hostile file at the exact path its reader opens, runs the reader inside
 * HostileFiles.EndsSoon, and then checks the fallback result and, where the reader reports one,
 * the message. The check command is the exception: it runs as a separate process with its own time
 * limit. Content folder and log are created anew for each case.
 */
using DressUp.Backends.Raylib;
using DressUp.Dressup;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Permissions;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Window;

namespace DressUp.Tests.Faults;

/// <summary>
/// Every reader of a file the player or an author can put something else in its place of: a pipe,
/// a link to an endless device, a 3 GiB sparse file, a folder. Each ends at once with a clear line,
/// never blocking and never running out of memory; the player's own files are kept aside.
/// </summary>
[Trait("Category", "Faults")]
public sealed class HostileFileReadersTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly GameLog _log = new(console: null);

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    private string Root => _content.Root;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // A name added here needs a matching case in the switch below, which has no default arm.
        foreach (string reader in new[] { "permissions", "term table", "palettes", "art cache list", "art cache entry", "check" })
        {
            foreach (string kind in HostileFiles.Kinds)
            {
                data.Add(reader, kind);
            }
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void EachReader_EndsAtOnce_WithAClearLine(string reader, string kind)
    {
        // Where the hostile files cannot be made, the case is skipped with the reason instead of
        // failing.
        Skip.If(HostileFiles.Problem is not null, HostileFiles.Problem);
        switch (reader)
        {
            case "permissions":
            {
                string store = Path.Combine(Root, "data", "device-permissions.json");
                HostileFiles.Make(kind, store);
                RuntimePermissions? p = null;
                // The store is read in the constructor, so building the object is the step that is
                // timed.
                HostileFiles.EndsSoon(reader, () => p = new RuntimePermissions(asksUser: true, store, _log));
                // With an unreadable store nothing counts as granted, so the permission must be
                // refused.
                Assert.False(p!.HasPermission("android.permission.WRITE_EXTERNAL_STORAGE"));
                Assert.Contains(store, Assert.Single(_log.LinesAt(LogLevel.Warning)).Text);
                // The player's file is renamed with an .unreadable- suffix, not deleted; exactly
                // one such entry may exist.
                Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(store)!, "device-permissions.json.unreadable-*"));
                break;
            }
            case "term table":
            {
                // A good English table is present so that there is a language to fall back to when
                // the preferred de cannot be read.
                _content.Write("terms/en.json", """{ "name": "English", "terms": { "Hello": "Hello" } }""");
                string de = Path.Combine(Root, "terms", "de.json");
                HostileFiles.Make(kind, de);
                var l = new Localizer(Path.Combine(Root, "terms"), ["de"], _log);
                string language = "";
                // Language is read inside the timed step, so a term table loaded on first use is
                // covered too.
                HostileFiles.EndsSoon(reader, () => language = l.Language);
                Assert.Equal("en", language);
                Assert.Contains(_log.LinesAt(LogLevel.Error), e => e.Text.Contains(de));
                break;
            }
            case "palettes":
            {
                string path = Path.Combine(Root, PaletteBook.FileName);
                HostileFiles.Make(kind, path);
                var problems = new List<string>();
                HostileFiles.EndsSoon(reader, () => PaletteBook.Read(path, problems));
                // The problem list must hold one entry: the failure is reported once and not
                // thrown.
                Assert.Contains("cannot be read", Assert.Single(problems));
                break;
            }
            case "art cache list":
            {
                var cache = new ArtCache(Path.Combine(Root, "cache"), new BackendLog());
                // The cache chooses the list's file name itself, so a valid list is stored first
                // to learn the path and is then replaced.
                cache.StoreFirstFrameList("Start 540x960", ["a"]);
                string list = Assert.Single(Directory.GetFiles(cache.Folder, "first-frame-*.txt"));
                File.Delete(list);
                HostileFiles.Make(kind, list);
                IReadOnlyList<string> lines = ["not read"];
                // A new ArtCache over the same folder has nothing in memory from the store above
                // and must go to the disk. The starting value of lines makes an empty result prove
                // that ReadAhead returned.
                HostileFiles.EndsSoon(reader, () => lines = new ArtCache(cache.Folder, new BackendLog()).ReadAhead("Start 540x960"));
                Assert.Empty(lines);
                break;
            }
            case "art cache entry":
            {
                var cache = new ArtCache(Path.Combine(Root, "cache"), new BackendLog());
                byte[] source = ArtCacheNames.HashOf("<svg/>"u8);
                // The entry's path depends on the hash of the source and the pixel size, so
                // TryLoad below has to get the same hash and the same 4 by 4.
                HostileFiles.Make(kind, cache.EntryPath(source, 4, 4));
                // Starts as non-null, so the null below must come from TryLoad, which treats an
                // unreadable entry as a miss.
                byte[]? pixels = [1];
                HostileFiles.EndsSoon(reader, () => pixels = cache.TryLoad(source, 4, 4, "test art"));
                Assert.Null(pixels);
                break;
            }
            case "check":
            {
                string scene = Path.Combine(Root, "scenes", "Hostile.json");
                HostileFiles.Make(kind, scene);
                // The real program: a check that blocked would be killed, and the test would say so.
                using AppRun run = AppRun.RunToEnd(null, TimeSpan.FromSeconds(60), "check", Root);
                // Exit code 0 means the check found nothing wrong and 1 that it reported problems.
                int exit = run.ExitCode;
                string output = run.Output;
                if (kind == "folder")
                {
                    // A folder named like a scene is a folder: what it holds is checked like any other.
                    Assert.Equal(0, exit);
                }
                else
                {
                    Assert.Equal(1, exit);
                    Assert.Contains("scenes/Hostile.json", output);
                    Assert.Contains("cannot be read", output);
                }
                break;
            }
        }
    }
}
