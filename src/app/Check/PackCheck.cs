/*
 * Checks packs by loading them in a windowless engine over the given content folder. Run sets up
 * that engine with a temporary data folder and removes the folder afterwards; Check does the work
 * in between. It loads the dress-up scene, applies the packs' items to the groups and dolls found
 * there, and then merges the problems held by the shelf, by each pack and by the item step. The
 * result is an exit code: 0 for success, 1 otherwise.
 */
using DressUp.Backends.Headless;
using DressUp.Dressup;
using DressUp.Packs;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Core;

namespace DressUp.App.Check;

/// <summary>
/// Checks packs as the game would load them onto the shipped dress-up screen: the pack's own file
/// rules, pack.json, every item template and its art, names and terms. Each problem is one line,
/// file:line:column: place: message.
/// </summary>
public static class PackCheck
{
    private const string Screen = "GameDressUp";

    public static int Run(string contentFolder, IReadOnlyList<string> packs, TextWriter output)
    {
        string root = Path.GetFullPath(contentFolder);
        ComponentTypes.Register(GameAssembly.Assembly);
        ComponentTypes.Register(typeof(PackCheck).Assembly);
        // A data folder of its own, so the player's packs and preferences play no part.
        string data = Path.Combine(Path.GetTempPath(), "dressup-packcheck-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both using variables are disposed on leaving the try block, so the engine has shut
            // down before the finally block deletes its data folder.
            using var backend = new HeadlessBackend();
            using var engine = new Engine(backend, new EngineOptions
            {
                ContentRoot = root,
                DataFolder = data,
                PackFolders = packs,
                Console = null,
                WriteLogFile = false,
            });
            return Check(engine, packs, output);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private static int Check(Engine engine, IReadOnlyList<string> packs, TextWriter output)
    {
        string? scene = engine.Content.Resolve("scenes/" + Screen + ".json", out string? why);
        // A null path comes with a reason in why; a path to a missing file may not, hence the
        // fallback text in the message.
        if (scene is null || !File.Exists(scene))
        {
            output.WriteLine($"check: the content has no scenes/{Screen}.json for packs to build on ({why ?? "it does not exist"})");
            return 1;
        }
        List<SceneObject> roots = SceneFileLoader.Load(engine, scene, "scenes/" + Screen + ".json", asTemplate: true);
        EquippableItemGroup[] groups = FindScreen(roots)?.itemGroups ?? Array.Empty<EquippableItemGroup>();
        // Unset groups are dropped before the items array is built below, so that entry i of that
        // array belongs to groups[i].
        groups = Array.FindAll(groups, g => Live.IsSet(g));
        PackShelf shelf = engine.Packs;
        var packItems = new PackItems();
        SceneObject[] dolls = FindWardrobe(roots)?.dolls ?? Array.Empty<SceneObject>();
        // Must run before the problems are gathered, since packItems.Problems is read per pack
        // further down.
        packItems.Apply(engine, shelf, groups, Array.ConvertAll(groups, g => g.items ?? Array.Empty<EquippableItem>()), log: false, dolls);
        var problems = new List<ContentProblem>(shelf.Problems);
        foreach (Pack pack in shelf.Packs)
        {
            problems.AddRange(pack.Problems.All);
            if (packItems.Problems.TryGetValue(pack, out PackProblems? more))
            {
                problems.AddRange(more.All);
            }
        }
        // Equal problems from different sources collapse into one, so the count in the summary
        // matches the lines printed.
        var shown = problems.Distinct().OrderBy(p => p.File, StringComparer.Ordinal).ThenBy(p => p.Line).ThenBy(p => p.Column).ToList();
        foreach (ContentProblem p in shown)
        {
            output.WriteLine(p);
        }
        // One item in two groups without dolls reads "(1 item in 2 groups)"; three dolls would add
        // ", 3 dolls" before the bracket.
        string what = string.Join(", ", shelf.Packs.Select(p => $"pack '{p.Name}' ({p.ItemCount} item{(p.ItemCount == 1 ? "" : "s")} in {p.GroupCount} group{(p.GroupCount == 1 ? "" : "s")}{(p.DollCount > 0 ? $", {p.DollCount} doll{(p.DollCount == 1 ? "" : "s")}" : "")})"));
        if (what.Length == 0)
        {
            what = $"no pack loaded from {string.Join(", ", packs)}";
        }
        output.WriteLine(shown.Count == 0 ? $"check: {what}: no problems" : $"check: {what}: {shown.Count} problem{(shown.Count == 1 ? "" : "s")}");
        // The pack count matters too: with two packs asked for and one loaded, the result is 1
        // even when no problem was listed.
        return shown.Count == 0 && shelf.Packs.Count == packs.Count ? 0 : 1;
    }

    /// <summary>
    /// Looks only on the object that holds the screen; without a screen the result is null and the
    /// caller uses no dolls.
    /// </summary>
    private static Wardrobe? FindWardrobe(List<SceneObject> roots) => FindScreen(roots)?.GetComponent<Wardrobe>();

    private static GameDressUp? FindScreen(List<SceneObject> roots)
    {
        // The stack hands back the last root first, and a root's whole subtree is searched before
        // the root listed ahead of it.
        var pending = new Stack<SceneObject>(roots);
        while (pending.Count > 0)
        {
            SceneObject o = pending.Pop();
            if (o.GetComponent<GameDressUp>() is GameDressUp screen)
            {
                return screen;
            }
            foreach (SceneObject child in o.Children)
            {
                pending.Push(child);
            }
        }
        return null;
    }
}
