/*
 * Loads the content files again and again with one value spoiled and watches what the engine does.
 * Mutate picks a value with Collect, swaps it with Replace and returns the new text with a note on
 * whether the engine must complain. Run then loads that text, steps a few frames, and checks
 * exceptions, object placements, draw commands and the log. Findings gather in a Tally, so one
 * test run reports all the bad cases together. Scenes each get a new world, while templates share
 * one world that is tidied between loads.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Services;
using DressUp.Tests.Fixtures;
using Xunit.Abstractions;

namespace DressUp.Tests.Faults;

/// <summary>
/// The shipped scenes and templates, each loaded many times with one value changed to something
/// an author's slip or a broken exporter could leave (a fixed seed, so a failure repeats): nothing
/// throws, no placement or draw command holds a NaN, and every change that cannot be used is a
/// log line naming the file.
/// </summary>
[Trait("Category", "Faults")]
[Collection(EngineCollection.Name)]
public sealed class ContentFuzzTests
{
    private const int Seed = 20261224;
    private const int MutationsPerScene = 60;
    private const int MutationsPerTemplate = 6;
    /// <summary>
    /// Lets the content files hold comments and trailing commas, which strict JSON parsing would
    /// refuse.
    /// </summary>
    private static readonly JsonDocumentOptions Read = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// These are pieces of raw JSON text, put in as they stand: "1e39" becomes a bare number, while
    /// the entry with inner quotes becomes a string where a number belongs.
    /// </summary>
    private static readonly string[] NumberSwaps = { "NaN", "Infinity", "-Infinity", "1e39", "-1e39", "1e12", "2147483648", "0", "-1", "\"7\"" };
    private static readonly string[] PathSwaps = { "art/a\\u0000b.svg", "../../../../etc/passwd", "/etc/passwd", "", " ", "art\\\\x:y.svg", "art/<x>.svg", "NaN" };
    private static readonly string[] OtherSwaps = { "NaN", "Infinity", "null", "[]", "{}", "true", "\"x\u0000y\"", "-1" };

    private readonly ITestOutputHelper _out;

    public ContentFuzzTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [Fact]
    public void MutatedScenes_LoadAndRun_WithoutExceptionsOrNaN_AndEveryBadValueIsLogged()
    {
        var random = new Random(Seed);
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        // Directory.GetFiles promises no order, so the names are sorted; otherwise the fixed seed
        // would give different mutations on another machine.
        foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "scenes"), "*.json").Order())
        {
            string display = "scenes/" + Path.GetFileName(file);
            JsonNode original = Parse(file);
            for (int m = 0; m < MutationsPerScene; m++)
            {
                Mutation? mutation = Mutate(original, random);
                if (mutation is null)
                {
                    continue;
                }
                // The ads and audio classes keep state outside the world, so it is cleared before
                // each new world or one mutation would affect the next.
                ResetGameState();
                using var world = new TestWorld();
                // The scheduler reads this world's own clock, so ads timing moves with the stepped
                // frames and not with real time. The short delays let it play out within a few
                // frames.
                AdsNetwork.Install(world.Engine, new AdsNetworkSettings { InitDelaySeconds = 0.05, LoadLatencySeconds = 0.05 }, new ManualAdsScheduler(() => world.Engine.Clock.TimeAsDouble));
                world.Backend.Renderer.RecordFrames = true;
                // Loading is passed as a lambda so that it happens inside Run's try block, where
                // an exception becomes a recorded problem instead of ending the sweep.
                Run(world, display, mutation, tally, () => world.Engine.LoadSceneText(mutation.Text, display));
            }
        }
        _out.WriteLine($"scenes: {tally} in {watch.Elapsed.TotalSeconds:F1} s");
        Assert.True(tally.Problems.Count == 0, string.Join("\n", tally.Problems));
    }

    [Fact]
    public void MutatedTemplates_LoadAndCopy_WithoutExceptionsOrNaN_AndEveryBadValueIsLogged()
    {
        // A seed of its own gives the templates a sequence that does not depend on how many draws
        // the scenes used.
        var random = new Random(Seed + 1);
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        ResetGameState();
        using var world = new TestWorld();
        world.Backend.Renderer.RecordFrames = true;
        // A camera so the copies are drawn and their draw commands can be read.
        world.Engine.LoadSceneText("""{"objects": [{"name": "Camera", "position": [0, 0, -10], "components": [{"type": "OrthoCamera", "orthographicSize": 6}]}]}""", "camera.json");
        string templates = Path.Combine(RepoPaths.Content, "templates");
        foreach (string file in Directory.GetFiles(templates, "*.json", SearchOption.AllDirectories).Order())
        {
            // Run looks for this name in the log text, so it uses forward slashes on every
            // platform.
            string display = "templates/" + Path.GetRelativePath(templates, file).Replace('\\', '/');
            JsonNode original = Parse(file);
            for (int m = 0; m < MutationsPerTemplate; m++)
            {
                Mutation? mutation = Mutate(original, random);
                if (mutation is null)
                {
                    continue;
                }
                // The world is shared, so lines left by the previous mutation must go, or they
                // could pass for this one's warning.
                world.Log.Clear();
                Run(world, display, mutation, tally, () =>
                {
                    List<SceneObject> roots = SceneFileLoader.LoadText(world.Engine, mutation.Text, display, asTemplate: true);
                    // The copies are what Run receives and later destroys. Copying happens within
                    // the lambda, so a failure there is caught as well.
                    return roots.Select(r => world.Engine.Copy(r)).ToList();
                }, destroyAfter: true);
            }
        }
        _out.WriteLine($"templates: {tally} in {watch.Elapsed.TotalSeconds:F1} s");
        Assert.True(tally.Problems.Count == 0, string.Join("\n", tally.Problems));
    }

    private static void Run(TestWorld world, string display, Mutation mutation, Tally tally, Func<List<SceneObject>> load, bool destroyAfter = false)
    {
        string where = $"{display} {mutation.Path} = {mutation.Value}";
        tally.Runs++;
        List<SceneObject> roots;
        try
        {
            roots = load();
            // Some bad values do harm only once components update or draw, so three frames run
            // inside the same try.
            world.Step(3);
        }
        catch (Exception e)
        {
            tally.Problems.Add($"{where}: threw {e.GetType().Name}: {e.Message}");
            return;
        }
        LogLine[] lines = world.Log.Lines;
        LogLine[] problems = Array.FindAll(lines, l => l.Level != LogLevel.Info);
        // An exception the engine catches itself never reaches the catch above, but its stack
        // trace lands in the log. The "\n   at " text is how .NET starts a trace line; one such
        // line per load is enough.
        foreach (LogLine trace in lines.Where(l => l.Text.Contains("\n   at ", StringComparison.Ordinal)).Take(1))
        {
            tally.Problems.Add($"{where}: a callback threw: {trace.Text.Split('\n')[0]}");
        }
        foreach (SceneObject root in world.Engine.LoadedScenes.SelectMany(s => s.Roots))
        {
            if (FirstNaN(root) is string bad)
            {
                tally.Problems.Add($"{where}: {bad}");
                break;
            }
        }
        // Only the last recorded frame is checked, and the loop stops at the first bad command, so
        // one mutation does not flood the report.
        foreach (DrawCommand c in world.Backend.Renderer.LastFrame)
        {
            if (!Finite(c.Dest.X, c.Dest.Y, c.Dest.Width, c.Dest.Height, c.Rotation, c.Origin.X, c.Origin.Y, c.RasterScale))
            {
                tally.Problems.Add($"{where}: a {c.Kind} draw command at {c.Dest} holds a non-finite number");
                break;
            }
        }
        if (mutation.MustBeLogged)
        {
            tally.Unusable++;
            // One line must hold both the file name and one of the value's property names. A
            // warning that names only the file would not lead an author to the mistake.
            if (!problems.Any(l => l.Text.Contains(display, StringComparison.Ordinal) && mutation.Keys.Any(k => l.Text.Contains(k, StringComparison.Ordinal))))
            {
                tally.Problems.Add($"{where}: not logged (lines: {string.Join(" | ", problems.Select(l => l.Text))})");
            }
        }
        tally.Lines += problems.Length;
        if (destroyAfter)
        {
            foreach (SceneObject r in roots)
            {
                world.Engine.Destroy(r);
            }
            // One more frame runs after the destroys, before the next mutation uses this world. It
            // is outside the try, so an exception here fails the test at once.
            world.Step();
        }
    }

    /// <summary>
    /// Walks the object before its children, depth first, and describes the first bad placement, or
    /// gives null if there is none. Infinity counts as well as NaN, since Finite refuses both.
    /// </summary>
    private static string? FirstNaN(SceneObject o)
    {
        if (!Finite(o.Position.X, o.Position.Y, o.Position.Z, o.Rotation, o.LossyScale.X, o.LossyScale.Y, o.LossyScale.Z))
        {
            return $"object {o.Name} is placed at {o.Position}, rotation {o.Rotation}, scale {o.LossyScale}";
        }
        foreach (SceneObject c in o.Children)
        {
            if (FirstNaN(c) is string bad)
            {
                return bad;
            }
        }
        return null;
    }

    private static bool Finite(params float[] values) => values.All(float.IsFinite);

    /// <summary>One value of the file replaced; null when the file has no value to change.</summary>
    private static Mutation? Mutate(JsonNode original, Random random)
    {
        var leaves = new List<(JsonNode Node, string Path, string[] Keys)>();
        // The root has no name, so path and both keys start empty.
        Collect(original, "", "", "", leaves);
        if (leaves.Count == 0)
        {
            return null;
        }
        (JsonNode leaf, string path, string[] keys) = leaves[random.Next(leaves.Count)];
        JsonValueKind kind = leaf.GetValueKind();
        string swap;
        bool mustBeLogged;
        if (kind == JsonValueKind.Number)
        {
            swap = NumberSwaps[random.Next(NumberSwaps.Length)];
            // 1e39 is beyond the float range of about 3.4e38. 1e12 fits a float but must be
            // reported too. The remaining swaps, such as 0 or -1, may be valid for some
            // properties, so no log line is demanded.
            mustBeLogged = swap is "NaN" or "Infinity" or "-Infinity" or "1e39" or "-1e39" or "1e12";
        }
        else if (kind == JsonValueKind.String && IsAssetPath(leaf.GetValue<string>()))
        {
            string p = PathSwaps[random.Next(PathSwaps.Length)];
            swap = p == "NaN" ? p : "\"" + p + "\"";
            // Every path swap counts as unusable, the empty and blank ones included.
            mustBeLogged = true;
        }
        else
        {
            swap = OtherSwaps[random.Next(OtherSwaps.Length)];
            // null, true, [] or -1 might be acceptable for an unknown property, so only the bare
            // words, which are not valid JSON, must be logged.
            mustBeLogged = swap is "NaN" or "Infinity";
        }
        // Bare words are no JSON: the copy is written with a marker that is then replaced by the word.
        const string marker = "@@swap@@";
        // The caller uses the same original for all mutations of a file, so the change goes into a
        // clone.
        JsonNode copy = original.DeepClone();
        Replace(copy, path, JsonValue.Create(marker));
        string text = copy.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace($"\"{marker}\"", swap, StringComparison.Ordinal);
        return new Mutation(text, path, swap, keys, mustBeLogged);
    }

    /// <summary>
    /// Gathers each plain value with its path and its nearest two property names. Array elements
    /// keep the names of the array: the third number of a position in the first object has path
    /// /objects/0/position/2 and keys "position" and "objects". The path leads Replace back to the
    /// value, and the keys are what the log is searched for.
    /// </summary>
    private static void Collect(JsonNode? node, string path, string key, string parentKey, List<(JsonNode, string, string[])> leaves)
    {
        switch (node)
        {
            case JsonObject o:
                foreach ((string k, JsonNode? v) in o)
                {
                    Collect(v, $"{path}/{k}", k, key, leaves);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    Collect(a[i], $"{path}/{i}", key, parentKey, leaves);
                }
                break;
            // Values under "type" are left out, so component types are never changed. A JSON null
            // is a null node, matches no case and is skipped.
            case JsonValue v when key != "type":
                leaves.Add((v, path, new[] { key, parentKey }.Where(k => k.Length > 0).ToArray()));
                break;
        }
    }

    /// <summary>
    /// Follows a path from Collect, reading each part as an index when the parent is an array and
    /// as a name otherwise. It needs at least one part and property names without slashes.
    /// </summary>
    private static void Replace(JsonNode root, string path, JsonNode value)
    {
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        JsonNode parent = root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            parent = parent is JsonArray a ? a[int.Parse(parts[i])]! : parent[parts[i]]!;
        }
        string last = parts[^1];
        if (parent is JsonArray arr)
        {
            arr[int.Parse(last)] = value;
        }
        else
        {
            parent[last] = value;
        }
    }

    /// <summary>
    /// Decides by the look of the string, not its property: a known file ending or an items/ or
    /// dolls/ prefix, in exact case.
    /// </summary>
    private static bool IsAssetPath(string s) =>
        s.EndsWith(".svg", StringComparison.Ordinal) || s.EndsWith(".png", StringComparison.Ordinal)
        || s.EndsWith(".wav", StringComparison.Ordinal) || s.EndsWith(".ogg", StringComparison.Ordinal)
        || s.EndsWith(".ttf", StringComparison.Ordinal) || s.StartsWith("items/", StringComparison.Ordinal) || s.StartsWith("dolls/", StringComparison.Ordinal);

    private static JsonNode Parse(string file) => JsonNode.Parse(File.ReadAllText(file), documentOptions: Read)!;

    private static void ResetGameState()
    {
        CarefulAdmobIniter.ResetForTests();
        InterstitialAds.ResetForTests();
        AdsNetwork.ResetInstance();
        MyAudioSettings.ResetForTests();
    }

    /// <summary>
    /// Text is the whole changed file. Keys are alternatives, of which a log line needs just one,
    /// and MustBeLogged says whether a line is demanded at all.
    /// </summary>
    private sealed record Mutation(string Text, string Path, string Value, string[] Keys, bool MustBeLogged);

    /// <summary>
    /// A class and not a struct, because Run adds to the caller's instance.
    /// </summary>
    private sealed class Tally
    {
        public int Runs;
        public int Unusable;
        public int Lines;
        public List<string> Problems { get; } = new();

        public override string ToString() =>
            $"{Runs} mutated loads, {Unusable} with a value that cannot be used (each logged), {Lines} warning and error lines, {Problems.Count} problems";
    }
}
