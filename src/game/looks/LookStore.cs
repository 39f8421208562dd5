using System.Globalization;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Looks;

/// <summary>
/// The looks folder in the player's data folder: the saved looks (looks.json), the look being
/// dressed (current.json) and the saved looks' pictures (&lt;id&gt;.png). Every file is written off
/// the frame thread through a temporary file and a rename; a file that cannot be read is kept
/// aside under a new name and said in the log, so nothing the player made is overwritten.
/// </summary>
public sealed class LookStore
{
    public const string FOLDER = "looks";
    public const string LOOKS_FILE = "looks.json";
    public const string CURRENT_FILE = "current.json";

    private readonly List<SavedLook> _saved = new();
    private readonly GameLog _log;
    private readonly BackgroundFileWriter _writer;
    private readonly string _looksPath;
    private readonly string _currentPath;
    // Set when looks.json could not be read and could not be moved aside either: then it is not overwritten.
    private bool _looksFileBlocked;

    public LookStore(string dataFolder, GameLog log)
    {
        _log = log;
        Folder = Path.Combine(dataFolder, FOLDER);
        _looksPath = Path.Combine(Folder, LOOKS_FILE);
        _currentPath = Path.Combine(Folder, CURRENT_FILE);
        _writer = new BackgroundFileWriter(log, "Looks file");
        AtomicFile.RemoveLeftover(_looksPath);
        AtomicFile.RemoveLeftover(_currentPath);
        LoadSaved();
        Current = LoadCurrent();
    }

    public string Folder { get; }

    public IReadOnlyList<SavedLook> Saved => _saved;

    /// <summary>The look that was being dressed when the game last stopped, if any.</summary>
    public Look? Current { get; private set; }

    public string ThumbnailPath(SavedLook look) => Path.Combine(Folder, look.Thumbnail ?? look.Id + ".png");

    /// <summary>Keeps the look being dressed, so the next start can offer to continue it.</summary>
    public void KeepCurrent(Look look)
    {
        if (look.SameAs(Current))
        {
            return;
        }
        Current = look;
        _writer.Write(_currentPath, LookFormat.WriteLook(look, indented: true));
    }

    /// <summary>Saves a look under the name (a new name when it is blank); region is the part of its picture that shows the doll.</summary>
    public SavedLook Add(string name, Look look, (float X, float Y, float Width, float Height)? region = null)
    {
        string id = "look-" + Guid.NewGuid().ToString("N")[..12];
        var saved = new SavedLook(id, NameOrDefault(name), look, id + ".png") { ThumbnailRegion = region };
        _saved.Insert(0, saved);
        WriteSaved();
        return saved;
    }

    public bool Rename(SavedLook look, string name)
    {
        if (!_saved.Contains(look))
        {
            return false;
        }
        look.Name = NameOrDefault(name);
        WriteSaved();
        return true;
    }

    public bool Delete(SavedLook look)
    {
        if (!_saved.Remove(look))
        {
            return false;
        }
        WriteSaved();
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

    /// <summary>Waits until every change so far is on the disk.</summary>
    public void Flush() => _writer.Flush();

    private string NameOrDefault(string name)
    {
        string clean = LookFormat.CleanName(name ?? "");
        return clean.Length > 0 ? clean : NextName();
    }

    private void WriteSaved()
    {
        if (_looksFileBlocked)
        {
            _log.Error("Looks: " + _looksPath + " could not be read or moved aside, so it is not overwritten; saved looks changed now last for this run only");
            return;
        }
        _writer.Write(_looksPath, LookFormat.WriteSavedLooks(_saved));
    }

    private void LoadSaved()
    {
        string? text = ReadText(_looksPath);
        if (text is null)
        {
            return;
        }
        var skipped = new List<string>();
        List<SavedLook>? looks = LookFormat.ReadSavedLooks(text, out string? problem, skipped);
        if (looks is null)
        {
            KeepAside(_looksPath, problem!);
            return;
        }
        if (skipped.Count > 0)
        {
            // The readable looks stay; the whole file is kept aside too, so the others are not lost.
            KeepAside(_looksPath, "entries that cannot be read: " + string.Join(", ", skipped), copy: true);
        }
        _saved.AddRange(looks);
    }

    private Look? LoadCurrent()
    {
        string? text = ReadText(_currentPath);
        if (text is null)
        {
            return null;
        }
        Look? look = LookFormat.ReadLook(text, out string? problem);
        if (look is null)
        {
            _log.Warning("Looks: the last look " + _currentPath + " cannot be continued: " + problem + "; the game starts without it");
        }
        return look;
    }

    private string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Looks: " + path + " cannot be read: " + e.Message);
            if (path == _looksPath)
            {
                _looksFileBlocked = true;
            }
            return null;
        }
    }

    private void KeepAside(string path, string problem, bool copy = false)
    {
        string aside = path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (copy)
            {
                File.Copy(path, aside, overwrite: true);
            }
            else
            {
                File.Move(path, aside, overwrite: true);
            }
            _log.Warning("Looks: " + path + " is damaged (" + problem + "); it is kept as " + aside + (copy ? " and the readable looks are loaded" : " and the game starts with no saved looks"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _looksFileBlocked = !copy;
            _log.Error("Looks: " + path + " is damaged (" + problem + ") and could not be kept aside (" + e.Message + "); it is left as it is");
        }
    }
}
