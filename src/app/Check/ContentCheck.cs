using DressUp.Backends.Headless;
using DressUp.Dressup.Check;
using DressUp.Framework;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.App.Check;

/// <summary>
/// Loads every scene and template of a content folder without opening a window, runs every
/// component's editor-field checks and the wardrobe's own rules, and lists each problem as
/// file:line:column: place: message. Nothing comes alive: no creation callbacks, no frames.
/// </summary>
public sealed class ContentCheck : ICheckedContent
{
    private readonly Engine _engine;
    private readonly string _root;
    private readonly string _shownRoot;
    private readonly Dictionary<string, CheckedFile> _files = new(StringComparer.Ordinal);
    private readonly List<ContentProblem> _problems = new();
    // Worth a look, but no fault: printed, and the check still passes.
    private readonly List<ContentProblem> _warnings = new();

    private ContentCheck(Engine engine, string root, string shownRoot)
    {
        _engine = engine;
        _root = root;
        _shownRoot = shownRoot;
    }

    /// <summary>Checks the folder (or, with packs, those packs on it), prints the problems and a summary; 0 when clean, 1 when anything is wrong.</summary>
    public static int Run(string folder, IReadOnlyList<string> packs, TextWriter output) =>
        packs.Count > 0 ? PackCheck.Run(folder, packs, output) : Run(folder, output);

    /// <summary>Checks the folder, prints the problems and a summary; 0 when clean, 1 when anything is wrong.</summary>
    public static int Run(string folder, TextWriter output)
    {
        string root = Path.GetFullPath(folder);
        if (!Directory.Exists(Path.Combine(root, "scenes")) && !Directory.Exists(Path.Combine(root, "templates")))
        {
            output.WriteLine($"check: '{folder}' is not a content folder (it has neither scenes/ nor templates/)");
            return 1;
        }
        ComponentTypes.Register(GameAssembly.Assembly);
        ComponentTypes.Register(typeof(ContentCheck).Assembly);
        // The engine wants a data folder; the check writes nothing there, and leaves nothing behind.
        string data = Path.Combine(Path.GetTempPath(), "dressup-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var backend = new HeadlessBackend();
            using var engine = new Engine(backend, new EngineOptions
            {
                ContentRoot = root,
                DataFolder = data,
                Console = null,
                WriteLogFile = false,
            });
            var check = new ContentCheck(engine, root, Shown(root));
            return check.RunAll(output);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover empty temp folder is harmless.
            }
        }
    }

    private int RunAll(TextWriter output)
    {
        var logged = new List<string>();
        void Collect(LogLine line)
        {
            if (line.Level != LogLevel.Info)
            {
                logged.Add(line.Text);
            }
        }
        _engine.Log.LineAdded += Collect;
        (int scenes, int templates) = LoadEverything();
        _engine.Log.LineAdded -= Collect;
        foreach (string text in logged)
        {
            AddLogged(text);
        }
        CheckFields();
        new RequiredComponentsRule(this).Apply();
        WardrobeChecks.Apply(this);
        new TouchShapeRule(this).Apply();
        new TermsRule(this).Apply();
        new ColourRules(this).Apply();

        var shown = _problems
            .Distinct()
            .OrderBy(p => p.File, StringComparer.Ordinal)
            .ThenBy(p => p.Line)
            .ThenBy(p => p.Column)
            .ToList();
        foreach (ContentProblem p in shown)
        {
            output.WriteLine(p);
        }
        foreach (ContentProblem w in _warnings.Distinct().OrderBy(p => p.File, StringComparer.Ordinal).ThenBy(p => p.Line))
        {
            output.WriteLine(w with { Message = "warning: " + w.Message });
        }
        string what = $"{scenes} scene{(scenes == 1 ? "" : "s")} and {templates} template{(templates == 1 ? "" : "s")} in {_shownRoot}";
        if (shown.Count == 0)
        {
            output.WriteLine($"check: {what}: no problems");
            return 0;
        }
        int files = shown.Select(p => p.File).Distinct().Count();
        output.WriteLine($"check: {what}: {shown.Count} problem{(shown.Count == 1 ? "" : "s")} in {files} file{(files == 1 ? "" : "s")}");
        return 1;
    }

    string ICheckedContent.Root => _root;

    IEnumerable<CheckedFile> ICheckedContent.Files => Files;

    IReadOnlyDictionary<string, SceneObject> ICheckedContent.Templates => Templates;

    CheckedFile? ICheckedContent.FileOf(Component c) => FileOf(c);

    void ICheckedContent.Report(CheckedFile file, string path, string message) => Report(file, path, message);

    void ICheckedContent.ReportOther(string relative, int line, int column, string path, string message) => ReportOther(relative, line, column, path, message);

    internal string Root => _root;

    internal IEnumerable<CheckedFile> Files => _files.Values;

    /// <summary>Item and doll templates by the key scenes refer to them with ("items/hat_beret_red").</summary>
    internal Dictionary<string, SceneObject> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>The file whose entries hold the component.</summary>
    internal CheckedFile? FileOf(Component c) => _files.Values.FirstOrDefault(f => f.Holds(c));

    internal void Report(CheckedFile file, string path, string message)
    {
        (int line, int column) = file.Positions.TryFind(path, out int l, out int c) ? (l, c) : (1, 1);
        _problems.Add(new ContentProblem(ShownFile(file.Display), line, column, path.Length == 0 ? ContentProblem.WholeFile : path, message));
    }

    /// <summary>Something an author may want to change that does no harm as it stands.</summary>
    internal void Warn(CheckedFile file, string path, string message)
    {
        (int line, int column) = file.Positions.TryFind(path, out int l, out int c) ? (l, c) : (1, 1);
        _warnings.Add(new ContentProblem(ShownFile(file.Display), line, column, path.Length == 0 ? ContentProblem.WholeFile : path, message));
    }

    /// <summary>A problem with a file the check reads that is not a scene or template.</summary>
    internal void ReportOther(string relative, int line, int column, string path, string message) =>
        _problems.Add(new ContentProblem(ShownFile(relative), line, column, path, message));

    private (int Scenes, int Templates) LoadEverything()
    {
        List<string> templates = JsonFilesUnder("templates");
        List<string> scenes = JsonFilesUnder("scenes");
        foreach (string relative in templates.Concat(scenes))
        {
            string full = Path.Combine(_root, relative);
            // Read as the loader reads it (any byte-order mark, bad bytes replaced), so both see the same text.
            // Read as the loader reads it (the guarded reader), so both see the same text.
            if (!GuardedFile.ReadText(full, FileKind.Content, out string text).IsRead)
            {
                text = "";
            }
            _files[relative] = new CheckedFile(relative, SceneFilePositions.ReadText(text));
        }
        // Templates first, through the library's cache, so a scene that uses them does not load them a second time.
        foreach (string relative in templates)
        {
            string key = relative["templates/".Length..^".json".Length];
            if (Guarded(relative, () => _engine.Content.LoadTemplate(key)) is SceneObject template)
            {
                Templates[key] = template;
                _files[relative].Attach([template]);
            }
        }
        foreach (string relative in scenes)
        {
            if (Guarded(relative, () => SceneFileLoader.Load(_engine, Path.Combine(_root, relative), relative, asTemplate: false)) is List<SceneObject> roots)
            {
                _files[relative].Attach(roots);
            }
        }
        return (scenes.Count, templates.Count);
    }

    /// <summary>
    /// Loading must never throw; when it does, that is a fault of the loader the author still needs
    /// located, and the other files deserve their check all the same.
    /// </summary>
    private T? Guarded<T>(string relative, Func<T?> load) where T : class
    {
        try
        {
            return load();
        }
        catch (Exception e)
        {
            _problems.Add(new ContentProblem(ShownFile(relative), 1, 1, ContentProblem.WholeFile,
                $"loading stopped with {e.GetType().Name}: {e.Message} (a fault of the loader; this file, or a template it uses, could not be checked)"));
            return null;
        }
    }

    private List<string> JsonFilesUnder(string folder)
    {
        string dir = Path.Combine(_root, folder);
        if (!Directory.Exists(dir))
        {
            return new List<string>();
        }
        var problems = new List<(string Folder, string Message)>();
        List<string> files = ContentFolderWalk.Files(dir, ".json", problems)
            .Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        foreach ((string where, string message) in problems)
        {
            ReportOther(Path.GetRelativePath(_root, where).Replace('\\', '/'), 1, 1, ContentProblem.WholeFile, message);
        }
        return files;
    }

    /// <summary>Loader and library lines start with the file; the place follows when there is one.</summary>
    private void AddLogged(string text)
    {
        foreach (CheckedFile file in _files.Values)
        {
            string prefix = file.Display + ": ";
            if (!text.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }
            string rest = text[prefix.Length..];
            if (file.Positions.TrySplit(rest, out string path, out string message))
            {
                Report(file, path, message);
            }
            else if (file.Positions.MalformedAt is (int line, int column))
            {
                _problems.Add(new ContentProblem(ShownFile(file.Display), line, column, ContentProblem.WholeFile, rest));
            }
            else
            {
                Report(file, "", rest);
            }
            return;
        }
        _problems.Add(new ContentProblem(_shownRoot, 1, 1, ContentProblem.WholeFile, text));
    }

    /// <summary>Every checked component of every file, validated as it would be on creation, each finding at its field.</summary>
    private void CheckFields()
    {
        foreach (CheckedFile file in _files.Values)
        {
            foreach (Component c in file.Components)
            {
                if (c is CheckedBehaviour checkedComponent)
                {
                    checkedComponent.CheckEditorFields((field, message) =>
                    {
                        string path = file.PathOf(c, field);
                        if (!LoaderSpokeAbout(file, path))
                        {
                            Report(file, path, message);
                        }
                    });
                }
            }
        }
    }

    /// <summary>
    /// Whether loading already reported the value at this place or inside it: a list entry that named
    /// a missing template is one mistake, not also the empty entry the field check then finds.
    /// </summary>
    private bool LoaderSpokeAbout(CheckedFile file, string path)
    {
        string shown = ShownFile(file.Display);
        return _problems.Any(p => p.File == shown
            && (p.Path == path || p.Path.StartsWith(path + "[", StringComparison.Ordinal) || p.Path.StartsWith(path + ".", StringComparison.Ordinal)));
    }

    private string ShownFile(string relative) => Path.Combine(_shownRoot, relative).Replace('\\', '/');

    /// <summary>The folder as the author will want to click it: relative to where they stand when it lies below.</summary>
    private static string Shown(string full)
    {
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, full);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? full : relative;
    }
}
