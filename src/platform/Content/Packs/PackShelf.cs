using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Content.Packs;

/// <summary>
/// The packs of this run: the folders and .zip files in &lt;data folder&gt;/packs/ and the folders
/// named with --pack, in name order, each looked over once. A pack whose name an earlier pack took
/// is refused. Whether a pack is on is kept in the preferences. Packs hold data only; nothing in
/// them is ever run.
/// </summary>
public sealed class PackShelf
{
    /// <summary>The folder of the data folder players drop packs into.</summary>
    public const string FolderName = "packs";

    private const string OffKeyPrefix = "Pack.Off.";

    private readonly List<Pack> _packs = new();
    private string _unpacked = Path.GetTempPath();
    private PackLimits _limits = PackLimits.Default;
    private readonly Preferences _preferences;
    private readonly GameLog _log;

    private PackShelf(Preferences preferences, GameLog log)
    {
        _preferences = preferences;
        _log = log;
    }

    /// <summary>The packs that opened, in load order (each may still hold problems).</summary>
    public IReadOnlyList<Pack> Packs => _packs;

    /// <summary>Every problem of every pack looked at, refused ones too, in load order.</summary>
    public List<ContentProblem> Problems { get; } = new();

    /// <summary>True when edits to the packs' files are to show at once (--watch, for authors).</summary>
    public bool Watching { get; set; }

    /// <summary>Raised when a pack is switched on or off.</summary>
    public event Action<Pack>? Switched;

    public static PackShelf Empty(Preferences preferences, GameLog log) => new(preferences, log);

    /// <summary>Looks over the data folder's packs and the extra folders; every problem is one log line.</summary>
    public static PackShelf Find(string? dataFolder, IReadOnlyList<string> extra, Preferences preferences, GameLog log, PackLimits? limits = null)
    {
        var shelf = new PackShelf(preferences, log) { _limits = limits ?? PackLimits.Default };
        var sources = new List<string>();
        if (dataFolder is not null)
        {
            string dir = Path.Combine(dataFolder, FolderName);
            if (Directory.Exists(dir))
            {
                foreach (string entry in Directory.EnumerateFileSystemEntries(dir))
                {
                    string leaf = Path.GetFileName(entry);
                    if (!leaf.StartsWith('.') && (Directory.Exists(entry) || leaf.EndsWith(".zip", StringComparison.OrdinalIgnoreCase)))
                    {
                        sources.Add(entry);
                    }
                }
            }
        }
        sources.Sort(StringComparer.OrdinalIgnoreCase);
        sources.AddRange(extra);
        string unpacked = Path.Combine(dataFolder ?? Path.GetTempPath(), "packs-unpacked");
        shelf._unpacked = unpacked;
        var opened = new List<Pack>();
        foreach (string source in sources)
        {
            if (Open(source, unpacked, limits ?? PackLimits.Default, shelf.Problems) is Pack pack)
            {
                opened.Add(pack);
            }
        }
        opened.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        foreach (Pack pack in opened)
        {
            if (shelf._packs.Find(p => string.Equals(p.Name, pack.Name, StringComparison.OrdinalIgnoreCase)) is Pack earlier)
            {
                pack.Problems.At(PackManifest.FileName, pack.Manifest.Places, "name", $"a pack named '{earlier.Name}' is loaded already (from {earlier.Source}); this one is not loaded");
                shelf.Problems.AddRange(pack.Problems.All);
                continue;
            }
            shelf._packs.Add(pack);
        }
        foreach (ContentProblem p in shelf.Problems)
        {
            log.Warning("Pack: " + p);
        }
        return shelf;
    }

    /// <summary>One pack (folder or .zip), or null when nothing of it can load; its problems go into the list too.</summary>
    public static Pack? Open(string source, string unpackInto, PackLimits limits, List<ContentProblem> all)
    {
        var problems = new PackProblems(source);
        string folder = source;
        Pack? pack = null;
        if (File.Exists(source) && source.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            folder = Path.Combine(unpackInto, UnpackFolderName(source));
            if (!PackZip.Unpack(source, folder, limits, problems))
            {
                folder = "";
            }
        }
        else if (!Directory.Exists(source))
        {
            problems.Pack("is neither a folder nor a .zip file; no pack loaded");
            folder = "";
        }
        if (folder.Length > 0 && PackFolder.Open(folder, limits, problems) is PackFolder files)
        {
            string? text = files.ReadText(PackManifest.FileName, out string? why);
            if (text is null)
            {
                problems.At(PackManifest.FileName, 1, 1, "", $"{why}; a pack needs its pack.json, so it is not loaded");
            }
            else if (PackManifest.Parse(text, problems) is PackManifest manifest)
            {
                pack = new Pack(source, files, manifest, problems);
            }
        }
        if (pack is null)
        {
            all.AddRange(problems.All);
        }
        return pack;
    }

    /// <summary>
    /// The folder a .zip unpacks into: its name, then a hash of its full path, so two zips of one
    /// name from two places ("packs/Summer.zip" and "--pack other/Summer.zip") never share a folder
    /// and the same zip finds the same folder at each start.
    /// </summary>
    public static string UnpackFolderName(string zipPath)
    {
        byte[] hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(zipPath)));
        return Path.GetFileNameWithoutExtension(zipPath) + "-" + Convert.ToHexString(hash, 0, 6).ToLowerInvariant();
    }

    /// <summary>
    /// Reads the pack again after an edit and puts the fresh one in its place; when what the edit
    /// left cannot load (or takes another pack's name) the problems are logged and the last good
    /// version stays. False then.
    /// </summary>
    public bool Reopen(Pack old)
    {
        int i = _packs.IndexOf(old);
        var problems = new List<ContentProblem>();
        Pack? fresh = i < 0 ? null : Open(old.Source, _unpacked, _limits, problems);
        if (fresh is not null && _packs.Exists(p => p != old && string.Equals(p.Name, fresh.Name, StringComparison.OrdinalIgnoreCase)))
        {
            fresh.Problems.At(PackManifest.FileName, fresh.Manifest.Places, "name", $"a pack named '{fresh.Name}' is loaded already; the edit is not used");
            problems.AddRange(fresh.Problems.All);
            fresh = null;
        }
        foreach (ContentProblem p in problems)
        {
            _log.Warning("Pack: " + p);
        }
        if (fresh is null)
        {
            _log.Warning($"Pack '{old.Name}': the edit leaves no pack that loads; the last good version stays");
            return false;
        }
        _packs[i] = fresh;
        return true;
    }

    /// <summary>
    /// A number that changes when any file of the pack is written, added or removed (at most the
    /// file cap is looked at); for a .zip, when the zip is.
    /// </summary>
    public long StampOf(Pack pack)
    {
        try
        {
            if (File.Exists(pack.Source))
            {
                var zip = new FileInfo(pack.Source);
                return zip.LastWriteTimeUtc.Ticks ^ zip.Length;
            }
            long stamp = 17;
            int n = 0;
            var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
            foreach (string f in Directory.EnumerateFiles(pack.Source, "*", options))
            {
                var info = new FileInfo(f);
                stamp = stamp * 31 + (info.LastWriteTimeUtc.Ticks ^ info.Length) + f.Length;
                if (++n > _limits.MaxFiles)
                {
                    break;
                }
            }
            return stamp * 31 + n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    public bool IsOn(Pack pack) => _preferences.GetInt(OffKeyPrefix + pack.Name, 0) == 0;

    /// <summary>Switches the pack on or off, keeps that in the preferences and tells the listeners at once.</summary>
    public void SetOn(Pack pack, bool on)
    {
        if (IsOn(pack) == on)
        {
            return;
        }
        if (on)
        {
            _preferences.DeleteKey(OffKeyPrefix + pack.Name);
        }
        else
        {
            _preferences.SetInt(OffKeyPrefix + pack.Name, 1);
        }
        _log.Info($"Pack '{pack.Name}' switched {(on ? "on" : "off")}");
        Switched?.Invoke(pack);
    }

    /// <summary>
    /// The pack's term tables, added beside the shipped ones: "Item.X" becomes the pack item's own
    /// key, "Group.X" must name one of the pack's groups. Nothing a pack says replaces a shipped term.
    /// </summary>
    public static void AddTerms(Pack pack, Localizer localizer)
    {
        foreach (string file in pack.Folder.FilesIn("terms", ".json"))
        {
            string code = Path.GetFileNameWithoutExtension(file);
            string? text = pack.Folder.ReadText(file, out string? why);
            if (text is null)
            {
                pack.Problems.At(file, 1, 1, "", why + "; its names are not used");
                continue;
            }
            var parseProblems = new List<string>();
            TermTable? table = TermTable.Parse(code, text, parseProblems);
            JsonPlaces places = JsonPlaces.Read(text);
            foreach (string p in parseProblems)
            {
                pack.Problems.At(file, 1, 1, "", p);
            }
            if (table is null)
            {
                continue;
            }
            var terms = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (KeyValuePair<string, string> t in table.All)
            {
                if (t.Key.StartsWith("Item.", StringComparison.Ordinal) && !t.Key.Contains('/'))
                {
                    terms["Item." + pack.ItemName(t.Key[5..])] = t.Value;
                }
                else if (t.Key.StartsWith("Doll.", StringComparison.Ordinal) && t.Key.Length > 5 && !t.Key.Contains('/'))
                {
                    terms["Doll." + pack.ItemName(t.Key[5..])] = t.Value;
                }
                else if (t.Key.StartsWith("Group.", StringComparison.Ordinal) && pack.Manifest.Groups.Exists(g => g.Name == t.Key[6..]))
                {
                    terms[t.Key] = t.Value;
                }
                else
                {
                    pack.Problems.At(file, places, "terms." + t.Key, "a pack's terms name its own items (\"Item.<name>\"), dolls (\"Doll.<name>\") and groups (\"Group.<name>\"); this one is not used");
                }
            }
            localizer.AddTerms(code, terms);
        }
    }
}
