using System.Globalization;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Looks;

/// <summary>
/// The looks folder in the player's data folder: the saved looks (looks.json), the look being
/// dressed (current.json) and the saved looks' pictures (&lt;id&gt;.png). Files are read through the
/// guarded reader and written off the frame thread through the atomic writer. A file that cannot
/// be read is kept aside under a new name and said in the log, so nothing the player made is
/// overwritten. Several copies of the game may share the folder: each change to the saved looks is
/// applied to looks.json as it is on the disk at that moment, under a lock file, so no copy
/// writes over the looks another one saved.
/// </summary>
public sealed class LookStore
{
    public const string FOLDER = "looks";
    public const string LOOKS_FILE = "looks.json";
    public const string CURRENT_FILE = "current.json";
    public const string LOCK_FILE = "looks.json.lock";

    // Long enough for any other copy's write; a copy that holds it longer is stuck, and the save is reported as failed.
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);

    private readonly List<SavedLook> _saved = new();
    private readonly GameLog _log;
    private readonly string _looksPath;
    private readonly string _currentPath;
    private readonly string _lockPath;
    private readonly object _gate = new();
    private readonly List<LookChange> _changes = new();
    private string? _currentText;
    private Task _worker = Task.CompletedTask;
    private bool _running;
    private LookSavingNews? _news;
    private bool _failing;
    private string? _failure;
    // Set when looks.json could not be read and could not be moved aside either: then it is not overwritten.
    private bool _looksFileBlocked;
    private bool _currentFileBlocked;
    // The worker's own: the saved looks as last read or written, for when looks.json turns out damaged.
    private List<SavedLook> _lastKnown = new();
    // The worker's own: changes and the current look whose write failed, tried again with the next one.
    private readonly List<LookChange> _unwritten = new();
    private string? _unwrittenCurrent;
    // The text of looks.json last copied aside for its unreadable entries: the same file is copied once.
    private string? _keptAsideText;

    public LookStore(string dataFolder, GameLog log)
    {
        _log = log;
        Folder = Path.Combine(dataFolder, FOLDER);
        _looksPath = Path.Combine(Folder, LOOKS_FILE);
        _currentPath = Path.Combine(Folder, CURRENT_FILE);
        _lockPath = Path.Combine(Folder, LOCK_FILE);
        foreach (string line in AtomicFile.RemoveLeftovers(Folder))
        {
            _log.Info("Looks: " + line);
        }
        LoadSaved();
        Current = LoadCurrent();
    }

    public string Folder { get; }

    public IReadOnlyList<SavedLook> Saved => _saved;

    /// <summary>The look that was being dressed when the game last stopped, if any.</summary>
    public Look? Current { get; private set; }

    /// <summary>True while the last write of a looks file failed: what the player does now is not kept.</summary>
    public bool IsFailing
    {
        get
        {
            lock (_gate)
            {
                return _failing;
            }
        }
    }

    /// <summary>
    /// What changed about saving since the last call: the first failure after writes worked, or
    /// the first success after they failed; null when nothing did. For the screen to tell the player.
    /// </summary>
    public LookSavingNews? TakeSavingNews()
    {
        lock (_gate)
        {
            LookSavingNews? news = _news;
            _news = null;
            return news;
        }
    }

    public string ThumbnailPath(SavedLook look) => Path.Combine(Folder, look.Thumbnail ?? look.Id + ".png");

    /// <summary>Keeps the look being dressed, so the next start can offer to continue it.</summary>
    public void KeepCurrent(Look look)
    {
        if (look.SameAs(Current))
        {
            return;
        }
        Current = look;
        lock (_gate)
        {
            _currentText = LookFormat.WriteLook(look, indented: true);
            StartWorker();
        }
    }

    /// <summary>Saves a look under the name (a new name when it is blank); region is the part of its picture that shows the doll.</summary>
    public SavedLook Add(string name, Look look, (float X, float Y, float Width, float Height)? region = null)
    {
        string id = "look-" + Guid.NewGuid().ToString("N")[..12];
        var saved = new SavedLook(id, NameOrDefault(name), look, id + ".png") { ThumbnailRegion = region };
        _saved.Insert(0, saved);
        Queue(new LookChange(LookChangeKind.Add, id, Copy(saved)));
        return saved;
    }

    public bool Rename(SavedLook look, string name)
    {
        if (!_saved.Contains(look))
        {
            return false;
        }
        look.Name = NameOrDefault(name);
        Queue(new LookChange(LookChangeKind.Rename, look.Id, Copy(look)));
        return true;
    }

    public bool Delete(SavedLook look)
    {
        if (!_saved.Remove(look))
        {
            return false;
        }
        Queue(new LookChange(LookChangeKind.Delete, look.Id, null));
        string picture = ThumbnailPath(look);
        Task.Run(() =>
        {
            try
            {
                File.Delete(picture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning("Looks: picture " + picture + " of a deleted look could not be removed: " + e.Message);
            }
        });
        return true;
    }

    /// <summary>
    /// The pattern of a new look's name in the player's language, "{n}" standing for its number
    /// ("Look {n}"); names once given are the player's and stay as they are.
    /// </summary>
    public string NamePattern { get; set; } = "#{n}";

    /// <summary>A name for a new look that no saved look has yet ("Look 1", "Look 2", ...).</summary>
    public string NextName() => NextName(NamePattern);

    /// <summary>A name from the pattern ("Look {n}") that no saved look has yet.</summary>
    public string NextName(string pattern)
    {
        if (!pattern.Contains("{n}", StringComparison.Ordinal))
        {
            pattern += " {n}";
        }
        for (int n = _saved.Count + 1; ; n++)
        {
            string name = pattern.Replace("{n}", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (!_saved.Exists(s => s.Name == name))
            {
                return name;
            }
        }
    }

    /// <summary>Waits until every change so far is on the disk (or has failed, which is reported).</summary>
    public void Flush()
    {
        while (true)
        {
            Task worker;
            lock (_gate)
            {
                if (!_running)
                {
                    return;
                }
                worker = _worker;
            }
            worker.Wait();
        }
    }

    private string NameOrDefault(string name)
    {
        string clean = LookFormat.CleanName(name ?? "");
        return clean.Length > 0 ? clean : NextName();
    }

    private static SavedLook Copy(SavedLook s) => new(s.Id, s.Name, s.Look, s.Thumbnail) { ThumbnailRegion = s.ThumbnailRegion };

    private void Queue(LookChange change)
    {
        lock (_gate)
        {
            _changes.Add(change);
            StartWorker();
        }
    }

    private void StartWorker()
    {
        if (!_running)
        {
            _running = true;
            _worker = Task.Run(Drain);
        }
    }

    private void Drain()
    {
        while (true)
        {
            string? current;
            List<LookChange> changes;
            lock (_gate)
            {
                if (_currentText is null && _changes.Count == 0)
                {
                    _running = false;
                    return;
                }
                current = _currentText;
                _currentText = null;
                changes = new List<LookChange>(_changes);
                _changes.Clear();
            }
            string? problem = null;
            if (current is not null || _unwrittenCurrent is not null)
            {
                current ??= _unwrittenCurrent!;
                string? why = _currentFileBlocked ? "it could not be read or moved aside at start, so it is not overwritten"
                    : AtomicFile.TryWriteAllText(_currentPath, current);
                _unwrittenCurrent = why is null ? null : current;
                problem = why is null ? null : "the look being dressed (" + _currentPath + "): " + why;
            }
            if (changes.Count > 0)
            {
                _unwritten.AddRange(changes);
                string? why = WriteSaved(_unwritten);
                if (why is null)
                {
                    _unwritten.Clear();
                }
                if (why is not null)
                {
                    string looks = "the saved looks (" + _looksPath + "): " + why;
                    problem = problem is null ? looks : problem + "; " + looks;
                }
            }
            Report(problem);
        }
    }

    private void Report(string? problem)
    {
        lock (_gate)
        {
            if (problem is not null)
            {
                if (!_failing || problem != _failure)
                {
                    _log.Error("Looks: " + problem + "; what changed is kept for this run and written with the next change that can be");
                }
                if (!_failing)
                {
                    _news = LookSavingNews.Failed;
                }
                _failing = true;
                _failure = problem;
            }
            else if (_failing)
            {
                _failing = false;
                _failure = null;
                _news = LookSavingNews.WorksAgain;
                _log.Info("Looks: writing works again; the looks are saved");
            }
        }
    }

    // Under the lock: the file as it is now (another copy may have changed it), these changes applied, written back.
    private string? WriteSaved(List<LookChange> changes)
    {
        if (_looksFileBlocked)
        {
            return "it could not be read or moved aside at start, so it is not overwritten";
        }
        using IDisposable? held = FolderLock.TryTake(_lockPath, LockWait, out string? lockProblem);
        if (held is null)
        {
            return lockProblem;
        }
        List<SavedLook> looks = ReadSaved(atStart: false) ?? _lastKnown.ConvertAll(Copy);
        if (_looksFileBlocked)
        {
            return "it is damaged and could not be moved aside, so it is not overwritten";
        }
        foreach (LookChange c in changes)
        {
            int at = looks.FindIndex(s => s.Id == c.Id);
            switch (c.Kind)
            {
                case LookChangeKind.Add when at < 0:
                    looks.Insert(0, Copy(c.Look!));
                    break;
                case LookChangeKind.Rename when at >= 0:
                    looks[at].Name = c.Look!.Name;
                    break;
                case LookChangeKind.Delete when at >= 0:
                    looks.RemoveAt(at);
                    break;
            }
        }
        string? problem = AtomicFile.TryWriteAllText(_looksPath, LookFormat.WriteSavedLooks(looks));
        if (problem is null)
        {
            _lastKnown = looks;
        }
        return problem;
    }

    private void LoadSaved()
    {
        List<SavedLook>? looks = ReadSaved(atStart: true);
        if (looks is not null)
        {
            _saved.AddRange(looks);
            _lastKnown = looks.ConvertAll(Copy);
        }
    }

    /// <summary>The saved looks on the disk; empty when there are none, null when the file is damaged (and kept aside).</summary>
    private List<SavedLook>? ReadSaved(bool atStart)
    {
        FileRead read = GuardedFile.ReadText(_looksPath, FileKind.SavedLooks, out string text);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            return new List<SavedLook>();
        }
        string rest = atStart ? "the game starts with no saved looks" : "the looks this copy knows are written in its place";
        if (!read.IsRead)
        {
            _ = KeepAside(_looksPath, read.Problem!, copy: false, rest, blockIfStuck: true);
            return null;
        }
        var skipped = new List<string>();
        List<SavedLook>? looks = LookFormat.ReadSavedLooks(text, out string? problem, skipped);
        if (looks is null)
        {
            _ = KeepAside(_looksPath, problem!, copy: false, rest, blockIfStuck: true);
            return null;
        }
        if (skipped.Count > 0 && text != _keptAsideText)
        {
            _keptAsideText = text;
            // The readable looks stay; the whole file is kept aside too, so the others are not lost.
            _ = KeepAside(_looksPath, "entries that cannot be read: " + string.Join(", ", skipped), copy: true, "the readable looks are loaded", blockIfStuck: false);
        }
        return looks;
    }

    private Look? LoadCurrent()
    {
        FileRead read = GuardedFile.ReadText(_currentPath, FileKind.CurrentLook, out string text);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            return null;
        }
        string? problem = read.Problem;
        Look? look = read.IsRead ? LookFormat.ReadLook(text, out problem) : null;
        if (look is null)
        {
            // The next change writes a new one: the old file goes aside first, so it is not lost.
            _currentFileBlocked = !KeepAside(_currentPath, problem!, copy: false, "the game starts without the last look", blockIfStuck: false);
        }
        return look;
    }

    private bool KeepAside(string path, string problem, bool copy, string rest, bool blockIfStuck)
    {
        string? aside = GuardedFile.SetAside(path, "unreadable", copy, out string? failure);
        if (aside is not null)
        {
            _log.Warning("Looks: " + path + " is damaged (" + problem + "); it is kept as " + aside + " and " + rest);
            return true;
        }
        _looksFileBlocked |= blockIfStuck;
        _log.Error("Looks: " + path + " is damaged (" + problem + ") and could not be kept aside (" + failure + "); it is left as it is"
            + (blockIfStuck ? " and not overwritten this run" : ""));
        return false;
    }

    private enum LookChangeKind
    {
        Add,
        Rename,
        Delete,
    }

    private sealed record LookChange(LookChangeKind Kind, string Id, SavedLook? Look);
}
