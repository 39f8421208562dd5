using DressUp.Dressup;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Packs;

/// <summary>A doll a pack brought: her template (named "Summer/DollSunny") and the art of her button on the doll choice.</summary>
public sealed record PackDollEntry(Pack Pack, SceneObject Template, Sprite? Portrait);

/// <summary>
/// Reads a pack's doll templates. A doll holds only what draws her: the doll itself, her face's
/// parts, sprites and touch shapes; anything else is refused with its line. Her own items name the
/// pack's items by their pack path ("items/sun_hat") or the shipped ones by theirs.
/// </summary>
internal static class PackDolls
{
    // Data only: the doll's slots and defaults, her face's sprites and expressions, her drawn parts and shapes.
    internal static readonly HashSet<string> AllowedComponents = new(StringComparer.Ordinal)
    {
        nameof(Doll), nameof(DollFace), "SpriteDrawer", "PolygonShape", "BoxShape", "CircleShape", "SpriteShape",
    };

    /// <summary>The doll, or null with the reason in problems (the loader's own lines go to loaderSaid).</summary>
    public static PackDollEntry? Load(Engine engine, Pack pack, PackDoll d, Func<string, EquippableItem?> packItem,
        HashSet<string> dollNames, PackProblems problems, PackProblems loaderSaid)
    {
        string relative = d.Template + ".json";
        string? text = pack.Folder.ReadText(relative, out string? why);
        if (text is null)
        {
            problems.At(PackManifest.FileName, pack.Manifest.Places, d.Place + ".template", $"doll template not loaded: {why}");
            return null;
        }
        SceneObject? Template(string path, string where)
        {
            string key = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^5] : path;
            // The pack's own item when the pack holds that file; a shipped template otherwise.
            if (pack.Folder.Resolve(key + ".json", out _) is not null)
            {
                EquippableItem? item = packItem(key);
                if (item is null)
                {
                    engine.Log.Error($"{where}: template not loaded: the pack's item '{key}' did not load (see the lines about it)");
                }
                return item?.Object;
            }
            return engine.Content.LoadTemplate(key, where);
        }
        var positions = SceneFilePositions.ReadText(text);
        List<SceneObject> roots = PackItems.LoadPackTemplate(engine, pack, relative, text, positions, loaderSaid, Template);
        SceneObject? root = roots.Count > 0 ? roots[0] : null;
        if (root?.GetComponent<Doll>() is null)
        {
            if (root is not null)
            {
                problems.At(relative, 1, 1, "", "a doll template needs a Doll component on its top object; the doll is not loaded");
            }
            return null;
        }
        if (PackItems.ForeignComponent(root, AllowedComponents) is string foreign)
        {
            problems.At(relative, 1, 1, "", $"a pack's doll may hold only {string.Join(", ", AllowedComponents.Order(StringComparer.Ordinal))}; {foreign}, so the doll is not loaded");
            return null;
        }
        string name = pack.ItemName(root.Name);
        if (!dollNames.Add(name))
        {
            (int line, int column) = positions.TryFind("name", out int nl, out int nc) ? (nl, nc) : (1, 1);
            problems.At(relative, line, column, "name", $"a doll named \"{name}\" is in the game already; this one is not loaded");
            return null;
        }
        root.Name = name;
        return new PackDollEntry(pack, root, Portrait(engine, pack, d, root, problems));
    }

    // The pack's portrait art, or her body's (the first sprite she draws) when it has none or it cannot be read.
    private static Sprite? Portrait(Engine engine, Pack pack, PackDoll d, SceneObject root, PackProblems problems)
    {
        if (d.Portrait is string path)
        {
            string? full = pack.Folder.Resolve(path, out string? problem);
            Sprite? art = full is null ? null : engine.Content.LoadArtFile(full, null, 100, $"{pack.Source}/{PackManifest.FileName}: {d.Place}.portrait");
            if (art is not null)
            {
                return art;
            }
            problems.At(PackManifest.FileName, pack.Manifest.Places, d.Place + ".portrait",
                $"the portrait is not loaded ({problem ?? $"'{path}' cannot be read as art"}); her body's art is shown on her button");
        }
        return BodyArt(root);
    }

    private static Sprite? BodyArt(SceneObject o)
    {
        if (o.GetComponent<SpriteDrawer>()?.Sprite is Sprite s)
        {
            return s;
        }
        foreach (SceneObject child in o.Children)
        {
            if (BodyArt(child) is Sprite found)
            {
                return found;
            }
        }
        return null;
    }
}
