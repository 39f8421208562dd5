/*
 * Builds the input folders for the goal cases: a content folder whose tops group has a chosen
 * number of items, and a data folder filled with saved looks. The content half works purely on
 * files: it copies the shipped tree, finds the group's item list inside the scene's JSON, swaps
 * its entries for generated templates and writes the scene back. The looks half runs the game on a
 * headless engine and saves what the random look button produces, using the default content rather
 * than a generated one. The two halves share no state and can run in either order.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using DressUp.Backends.Headless;
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Looks.Shuffle;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Bench;

/// <summary>What the goal cases read: contents with large item groups, a data folder with saved looks.</summary>
public static class GoalContent
{
    private static readonly System.Text.Json.JsonDocumentOptions Comments = new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // A copy of the content whose tops group lists n item templates of its own (copies of the
    // shipped tops under new names). Copied, not linked: content may not link outside its folder,
    // and links to the shipped files made every art file of the scene a refused path (an error line
    // for each of them, which the load cases measured instead of a load).
    public static void MakeContent(string shipped, string target, int n)
    {
        // The target should be new or empty, because File.Copy throws when a file of the same name
        // is already there.
        Directory.CreateDirectory(target);
        foreach (string entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            string name = Path.GetFileName(entry);
            if (name is "scenes" or "templates")
            {
                continue;
            }
            if (Directory.Exists(entry))
            {
                CopyFolder(entry, Path.Combine(target, name));
            }
            else
            {
                File.Copy(entry, Path.Combine(target, name));
            }
        }
        CopyFolder(Path.Combine(shipped, "templates"), Path.Combine(target, "templates"));
        Directory.CreateDirectory(Path.Combine(target, "scenes"));
        foreach (string file in Directory.EnumerateFiles(Path.Combine(shipped, "scenes")))
        {
            File.Copy(file, Path.Combine(target, "scenes", Path.GetFileName(file)));
        }
        string scenePath = Path.Combine(target, "scenes", "GameDressUp.json");
        JsonNode scene = JsonNode.Parse(File.ReadAllText(scenePath), documentOptions: Comments)!;
        // This array is still part of the scene tree, so changes to it are written out when the
        // scene is serialized below.
        JsonArray items = FindGroupItems(scene, "GroupTops") ?? throw new InvalidOperationException("no GroupTops in the scene");
        // ToArray reads the names now; a lazy query would run after Clear and find nothing.
        string[] tops = items.Select(i => i!["template"]!.GetValue<string>()).ToArray();
        items.Clear();
        for (int i = 0; i < n; i++)
        {
            // Wraps around when n exceeds the shipped tops: with 7 of them, item 7 copies the
            // first again and item 8 the second.
            string from = tops[i % tops.Length];
            // The index keeps file names distinct when a top is reused, and GetFileName drops the
            // folder part of the template path.
            string name = "gen_" + i.ToString(CultureInfo.InvariantCulture) + "_" + Path.GetFileName(from);
            JsonNode t = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "templates", from + ".json")), documentOptions: Comments)!;
            t["name"] = "Gen" + i.ToString(CultureInfo.InvariantCulture) + t["name"]!.GetValue<string>();
            // The items folder must already exist from the templates copy, since WriteAllText
            // makes no folders.
            File.WriteAllText(Path.Combine(target, "templates", "items", name + ".json"), t.ToJsonString());
            items.Add(new JsonObject { ["template"] = "items/" + name });
        }
        File.WriteAllText(scenePath, scene.ToJsonString());
    }

    /// <summary>
    /// Depth-first search that returns the first match, or null. An object with the right name but
    /// no matching component doesn't end the search; its children are still visited.
    /// </summary>
    private static JsonArray? FindGroupItems(JsonNode node, string group)
    {
        if (node is JsonObject o)
        {
            if (o["name"]?.GetValue<string>() == group && o["components"] is JsonArray comps)
            {
                foreach (JsonNode? c in comps)
                {
                    if (c?["type"]?.GetValue<string>() == "EquippableItemGroup" && c["items"] is JsonArray a)
                    {
                        return a;
                    }
                }
            }
            foreach (KeyValuePair<string, JsonNode?> kv in o)
            {
                if (kv.Value is not null && FindGroupItems(kv.Value, group) is JsonArray found)
                {
                    return found;
                }
            }
        }
        else if (node is JsonArray arr)
        {
            foreach (JsonNode? c in arr)
            {
                if (c is not null && FindGroupItems(c, group) is JsonArray found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    // A data folder with saved looks, each with its own picture, made through the game's own store.
    public static unsafe void MakeLooks(string data, int count)
    {
        using var engine = new Engine(new HeadlessBackend(540, 960), new EngineOptions { ContentRoot = ContentLocator.FindDefault(), DataFolder = data, Console = null, WriteLogFile = false, RandomSeed = 1 });
        ComponentTypes.Register(GameAssembly.Assembly);
        engine.LoadSceneNow("GameDressUp");
        GameDressUp game = engine.FindComponent<GameDressUp>()!;
        game.StartGameWithDoll(engine.Content.LoadTemplate("dolls/doll_zoe"));
        engine.Step(2);
        // A fixed seed repeats the same picture colours from run to run.
        var random = new System.Random(3);
        Wardrobe wardrobe = engine.FindComponent<Wardrobe>()!;
        RandomLookButton dice = engine.FindComponent<RandomLookButton>()!;
        for (int i = 0; i < count; i++)
        {
            dice.OnBtnRandomLookPressed();
            engine.Step();
            // Names count from 1. The look is added first because the picture's path is asked for
            // with the returned entry.
            SavedLook saved = wardrobe.Store.Add("Look " + (i + 1).ToString(CultureInfo.InvariantCulture), wardrobe.LookOf(wardrobe.CurrentOutfit()), (0.1f, 0.05f, 0.8f, 0.9f));
            // 135 by 240 is a quarter of the 540 by 960 screen on each side.
            Image img = RL.GenImageGradientLinear(135, 240, random.Next(360), new Color(random.Next(256), 120, 200, 255), new Color(40, random.Next(256), 90, 255));
            RL.ExportImage(img, wardrobe.Store.ThumbnailPath(saved));
            // Raylib holds the pixels in native memory, which the garbage collector won't free.
            RL.UnloadImage(img);
        }
        wardrobe.Store.Flush();
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders come first because File.Copy doesn't create them; this also keeps empty ones.
        foreach (string d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        }
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
        }
    }
}
