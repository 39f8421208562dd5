/*
 * Builds a content folder from text, loads it into a headless world and offers the result to the
 * check's rules. Write calls come first and can be chained; Load then reads templates before
 * scenes and attaches the loaded objects to the file they came from. Rules look files up through
 * FileOf and add to Problems, which tests compare as plain strings.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup.Check;

/// <summary>A small content folder loaded as the content check loads it (nothing alive), collecting what the rules report.</summary>
public sealed class LoadedContent : ICheckedContent, IDisposable
{
    private readonly TempContent _folder = new();
    private readonly Dictionary<string, CheckedFile> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until Load runs, so Dispose has to allow for a folder that was never loaded.
    /// </summary>
    private TestWorld? _world;

    public string Root => _folder.Root;

    public IEnumerable<CheckedFile> Files => _files.Values;

    public IReadOnlyDictionary<string, SceneObject> Templates => _templates;

    /// <summary>"file: place: message", in the order reported.</summary>
    public List<string> Problems { get; } = new();

    public LoadedContent Write(string relative, string text)
    {
        _folder.Write(relative, text);
        return this;
    }

    /// <summary>Loads every template, then every scene, each beside the places of its entries.</summary>
    public LoadedContent Load()
    {
        _world = new TestWorld(contentRoot: _folder.Root);
        foreach (string relative in JsonFiles("templates"))
        {
            CheckedFile file = Read(relative);
            // The slice turns "templates/items/shoes.json" into "items/shoes", the name scenes
            // use. If no template results, the file stays in Files with nothing attached.
            if (_world.Engine.Content.LoadTemplate(relative["templates/".Length..^".json".Length]) is SceneObject template)
            {
                _templates[relative["templates/".Length..^".json".Length]] = template;
                file.Attach([template]);
            }
        }
        foreach (string relative in JsonFiles("scenes"))
        {
            Read(relative).Attach(SceneFileLoader.Load(_world.Engine, Path.Combine(_folder.Root, relative), relative, asTemplate: false));
        }
        return this;
    }

    public CheckedFile? FileOf(Component c) => _files.Values.FirstOrDefault(f => f.Holds(c));

    public void Report(CheckedFile file, string path, string message) => Problems.Add($"{file.Display}: {path}: {message}");

    /// <summary>
    /// Line and column are dropped, so expected texts do not depend on how the JSON is laid out.
    /// </summary>
    public void ReportOther(string relative, int line, int column, string path, string message) => Problems.Add($"{relative}: {path}: {message}");

    public void Dispose()
    {
        // The world goes first, because its content root is the folder deleted next.
        _world?.Dispose();
        _folder.Dispose();
    }

    private CheckedFile Read(string relative)
    {
        var file = new CheckedFile(relative, SceneFilePositions.ReadText(File.ReadAllText(Path.Combine(_folder.Root, relative))));
        _files[relative] = file;
        return file;
    }

    private IEnumerable<string> JsonFiles(string folder)
    {
        string dir = Path.Combine(_folder.Root, folder);
        // Ordinal order and forward slashes make the load order and the reported paths the same on
        // every system; a missing folder counts as empty.
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_folder.Root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList()
            : [];
    }
}
