/*
 * Rebuilds the wardrobe's groups from the shipped arrays plus the packs that are switched on.
 * Apply resets the shipped groups, collects the names already taken, then runs AddPack for one
 * pack after another in shelf order, so an earlier pack wins a disputed name. AddPack reads
 * palettes, own groups, additions to shipped groups and dolls, in that order, and gets its items
 * through one cache per pack. Templates and groups are built by the scene loader while a handler
 * listens to the engine log, which turns the loader's lines into problems with a place. The name
 * sets are made anew in each Apply, but the last good items and dolls live on between calls.
 */
using System.Text.Json;
using DressUp.Dressup;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;

namespace DressUp.Packs;

/// <summary>
/// Puts the packs' items into the wardrobe's groups: the shipped groups come first and stay as
/// they are, each pack that is on adds its own groups after them and its items to the shipped groups
/// its addTo names. An item is named after its pack ("Summer/SunHat"); an item or group whose name is
/// taken is refused with its line, and whatever else the pack holds still loads.
/// </summary>
public sealed class PackItems
{
    // What a pack's template may put on an item: drawing, shape, wearing and colours. Anything else
    // would bring behaviour of the game's own into the wardrobe when the item is worn.
    private static readonly HashSet<string> AllowedComponents = new(StringComparer.Ordinal)
    {
        nameof(EquippableItem), nameof(Recolourable), "SpriteDrawer", "PolygonShape", "BoxShape", "CircleShape", "SpriteShape",
    };

    // The last item each pack path loaded cleanly as: an edit that breaks a template keeps it on screen.
    private readonly Dictionary<string, EquippableItem> _lastGood = new(StringComparer.Ordinal);
    /// <summary>
    /// The same for dolls, keyed by pack name, a newline and the template path. Entries outlive an
    /// Apply, which is what lets a broken edit fall back to them.
    /// </summary>
    private readonly Dictionary<string, PackDollEntry> _lastGoodDolls = new(StringComparer.Ordinal);
    /// <summary>
    /// Cleared and refilled by Apply. Dolls hands out this very list, so a reference kept by a
    /// caller changes with the next Apply.
    /// </summary>
    private readonly List<PackDollEntry> _dolls = new();

    /// <summary>The dolls of the packs that are on, as the last <see cref="Apply"/> found them, in load order.</summary>
    public IReadOnlyList<PackDollEntry> Dolls => _dolls;

    /// <summary>The shipped groups followed by the packs' groups; pack items added to shipped groups come as new arrays.</summary>
    public EquippableItemGroup[] Apply(Engine engine, PackShelf shelf, EquippableItemGroup[] shipped, IReadOnlyList<EquippableItem[]> shippedItems,
        bool log = true, IReadOnlyList<SceneObject>? shippedDolls = null)
    {
        _dolls.Clear();
        // Seeded with the shipped dolls' names, so that pack dolls are loaded against them;
        // without shippedDolls it starts empty.
        var dollNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (SceneObject doll in shippedDolls ?? Array.Empty<SceneObject>())
        {
            if (Live.IsSet(doll))
            {
                dollNames.Add(doll.Name);
            }
        }
        var groups = new List<EquippableItemGroup>(shipped.Length + 4);
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Unlike item names, group names are compared without regard to case: a pack group "hats"
        // clashes with a shipped "Hats".
        var groupNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < shipped.Length; i++)
        {
            // An earlier Apply may have left an array with pack items here. Putting the shipped
            // array back first keeps items of a pack now switched off from staying, and those of
            // one still on from being added twice. shippedItems must run parallel to shipped.
            shipped[i].items = shippedItems[i];
            groups.Add(shipped[i]);
            groupNames.Add(ItemNames.GroupKey(shipped[i].Object.Name));
            foreach (EquippableItem item in shippedItems[i])
            {
                if (Live.IsSet(item))
                {
                    names.Add(item.Object.Name);
                }
            }
        }
        foreach (Pack pack in shelf.Packs)
        {
            // A pack that is off claims no names, so it cannot block an item or group of a later
            // pack.
            if (!shelf.IsOn(pack))
            {
                continue;
            }
            var problems = new PackProblems(pack.Source);
            // What the loader said about a template it has logged itself; check shows it at its place.
            var loaderSaid = new PackProblems(pack.Source);
            // Must run before the log line below, which reads the group and doll counts that
            // AddPack sets on the pack.
            int loaded = AddPack(engine, pack, groups, shipped.Length, names, groupNames, dollNames, problems, loaderSaid);
            if (log)
            {
                string dolls = pack.DollCount > 0 ? ", " + Count(pack.DollCount, "doll") : "";
                engine.Log.Info($"Pack '{pack.Name}' loaded: {Count(loaded, "item")} in {Count(pack.GroupCount, "group")}{dolls}");
                foreach (ContentProblem p in pack.Problems.All.Concat(problems.All))
                {
                    engine.Log.Warning("Pack: " + p);
                }
            }
            // Merged only after the logging loop; done earlier, the lines the loader has already
            // logged would appear twice.
            foreach (ContentProblem p in loaderSaid.All)
            {
                problems.At(p);
            }
            Problems.AddOrUpdate(pack, problems);
        }
        return groups.ToArray();
    }

    /// <summary>The problems the last <see cref="Apply"/> found in each pack's items and groups (besides pack.json's own).</summary>
    public System.Runtime.CompilerServices.ConditionalWeakTable<Pack, PackProblems> Problems { get; } = new();

    /// <summary>
    /// Gives "1 item", but "0 items" and "2 items".
    /// </summary>
    private static string Count(int n, string what) => $"{n} {what}{(n == 1 ? "" : "s")}";

    /// <summary>
    /// Adds one pack to the groups and returns how many of its item templates ended up with an
    /// item. Palettes come first because LoadItem needs their names; the groups list must still
    /// begin with the shippedCount shipped groups.
    /// </summary>
    private int AddPack(Engine engine, Pack pack, List<EquippableItemGroup> groups, int shippedCount,
        HashSet<string> names, HashSet<string> groupNames, HashSet<string> dollNames, PackProblems problems, PackProblems loaderSaid)
    {
        // One entry per template path, failures included as null. A template used in three places
        // is thus read once, reports its problems once and gives the same item each time.
        var items = new Dictionary<string, EquippableItem?>(StringComparer.Ordinal);
        List<string> palettes = AddPalettes(engine, pack, problems);
        EquippableItem? Item(string path, string place)
        {
            if (!items.TryGetValue(path, out EquippableItem? item))
            {
                // Both lists count, as a template can yield an item and still have problems. If
                // the sum goes from 2 to 3 during the load, the item is not sound and does not
                // become the last good one.
                int before = problems.Count + loaderSaid.Count;
                item = LoadItem(engine, pack, path, place, names, palettes, problems, loaderSaid);
                string key = pack.Name + "\n" + path;
                bool sound = problems.Count + loaderSaid.Count == before;
                if (sound && item is not null)
                {
                    _lastGood[key] = item;
                }
                else if (_lastGood.TryGetValue(key, out EquippableItem? good))
                {
                    // The flawed item has claimed its name in LoadItem. It must give it up first,
                    // or the last good version, which usually has the same name, would be refused
                    // as a duplicate.
                    if (item is not null)
                    {
                        names.Remove(item.Object.Name);
                    }
                    if (names.Add(good.Object.Name))
                    {
                        problems.At(PackManifest.FileName, pack.Manifest.Places, place, $"'{path}' has problems (the lines about it say which); its last good version stays until they are mended");
                        item = good;
                    }
                    else if (item is not null)
                    {
                        // The last good version's name now belongs to another item, so the flawed
                        // one stays and takes its own name back.
                        names.Add(item.Object.Name);
                    }
                }
                items[path] = item;
            }
            return item;
        }
        int ownGroups = 0;
        foreach (PackGroup g in pack.Manifest.Groups)
        {
            // Add both tests and claims the name, so a second group of the same name within this
            // pack is refused as well.
            if (!groupNames.Add(g.Name))
            {
                problems.At(PackManifest.FileName, pack.Manifest.Places, g.Place + ".name", $"a group named \"{g.Name}\" is in the game already; a pack cannot replace it, so this group is not loaded (use addTo to add items to it)");
                continue;
            }
            if (MakeGroup(engine, pack, g, loaderSaid) is not EquippableItemGroup group)
            {
                continue;
            }
            var list = new List<EquippableItem>();
            for (int i = 0; i < g.Items.Count; i++)
            {
                // Items that failed leave no gap in the group, and one listed twice appears once.
                if (Item(g.Items[i], $"{g.Place}.items[{i}]") is EquippableItem item && !list.Contains(item))
                {
                    list.Add(item);
                }
            }
            group.items = list.ToArray();
            groups.Add(group);
            ownGroups++;
        }
        foreach (PackAddition add in pack.Manifest.AddTo)
        {
            // Searches only the shipped groups at the front of the list: with 5 shipped groups,
            // indexes 0 to 4. Groups that packs added come later and cannot be a target. The match
            // is case-sensitive.
            int target = groups.FindIndex(0, shippedCount, x => string.Equals(ItemNames.GroupKey(x.Object.Name), add.Group, StringComparison.Ordinal));
            if (target < 0)
            {
                problems.At(PackManifest.FileName, pack.Manifest.Places, add.Place, $"the game has no group \"{add.Group}\"; nothing is added to it");
                continue;
            }
            // Starts from the group's current items, so additions of earlier packs are kept.
            // Working on a copy leaves the caller's shipped array untouched, which Apply relies on
            // to reset the group next time.
            var list = new List<EquippableItem>(groups[target].items);
            for (int i = 0; i < add.Items.Count; i++)
            {
                if (Item(add.Items[i], $"{add.Place}[{i}]") is EquippableItem item && !list.Contains(item))
                {
                    list.Add(item);
                }
            }
            groups[target].items = list.ToArray();
        }
        int dolls = 0;
        foreach (PackDoll d in pack.Manifest.Dolls)
        {
            int before = problems.Count + loaderSaid.Count;
            // The doll asks for item templates through the same cache, so one already used in a
            // group is shared, and one used only here still counts as an item of the pack.
            PackDollEntry? doll = PackDolls.Load(engine, pack, d, path => Item(path, d.Place + ".template"), dollNames, problems, loaderSaid);
            string key = pack.Name + "\n" + d.Template;
            if (doll is not null && problems.Count + loaderSaid.Count == before)
            {
                _lastGoodDolls[key] = doll;
            }
            else if (_lastGoodDolls.TryGetValue(key, out PackDollEntry? good))
            {
                if (doll is not null)
                {
                    dollNames.Remove(doll.Template.Name);
                }
                if (dollNames.Add(good.Template.Name))
                {
                    problems.At(PackManifest.FileName, pack.Manifest.Places, d.Place + ".template", $"'{d.Template}' has problems (the lines about it say which); its last good version stays until they are mended");
                    doll = good;
                }
                else if (doll is not null)
                {
                    dollNames.Add(doll.Template.Name);
                }
            }
            if (doll is not null)
            {
                _dolls.Add(doll);
                dolls++;
            }
        }
        pack.GroupCount = ownGroups;
        pack.DollCount = dolls;
        // Counts distinct template paths, not appearances in groups; last good versions standing
        // in for broken ones are included.
        pack.ItemCount = items.Values.Count(i => i is not null);
        return pack.ItemCount;
    }

    /// <summary>The sprite source of a pack: art paths relative to the pack, never outside it.</summary>
    public static SceneFileLoader.ArtSource ArtOf(Engine engine, Pack pack) => (path, pivot, ppu, where) =>
    {
        string? full = pack.Folder.Resolve(path, out string? problem);
        if (full is null)
        {
            // MakeGroup searches its collected lines for the words "sprite not loaded: " to
            // extract the reason, so this wording must change in both places or in neither.
            engine.Log.Error($"{where}: sprite not loaded: {problem}");
            return null;
        }
        return engine.Content.LoadArtFile(full, pivot, ppu, where);
    };

    /// <summary>
    /// Reads one template and returns its item, or null when it is refused. The name is claimed
    /// last, after the checks, so a template refused for its components does not block that name
    /// for another.
    /// </summary>
    private static EquippableItem? LoadItem(Engine engine, Pack pack, string path, string place, HashSet<string> names, List<string> palettes, PackProblems problems, PackProblems loaderSaid)
    {
        string relative = path + ".json";
        string? text = pack.Folder.ReadText(relative, out string? why);
        if (text is null)
        {
            problems.At(PackManifest.FileName, pack.Manifest.Places, place, $"item template not loaded: {why}");
            return null;
        }
        var positions = SceneFilePositions.ReadText(text);
        List<SceneObject> roots = LoadPackTemplate(engine, pack, relative, text, positions, loaderSaid, null);
        EquippableItem? item = roots.Count > 0 ? roots[0].GetComponent<EquippableItem>() : null;
        if (item is null)
        {
            // With no object at all nothing is added here, since whatever the loader warned about
            // this file is already in loaderSaid.
            if (roots.Count > 0)
            {
                problems.At(relative, 1, 1, "", "an item template needs an EquippableItem component on its top object; the item is not loaded");
            }
            return null;
        }
        if (ForeignComponent(roots[0], AllowedComponents) is string foreign)
        {
            problems.At(relative, 1, 1, "", $"a pack's item may hold only {string.Join(", ", AllowedComponents.Order(StringComparer.Ordinal))}; {foreign}, so the item is not loaded");
            return null;
        }
        string name = pack.ItemName(roots[0].Name);
        if (!names.Add(name))
        {
            problems.At(relative, positions.TryFind("name", out int nl, out int nc) ? nl : 1, positions.TryFind("name", out _, out nc) ? nc : 1, "name",
                $"an item named \"{name}\" is loaded already; this one is not loaded");
            return null;
        }
        // The object must carry exactly the name put in the set, because AddPack uses it to
        // release the name when it falls back to the last good version.
        roots[0].Name = name;
        // A pack's own palette is named after the pack, beside the shipped ones.
        if (roots[0].GetComponent<Recolourable>() is Recolourable r && palettes.Contains(r.palette))
        {
            // Only names the pack's own palettes.json added get the prefix; a template naming any
            // other palette keeps that name unchanged.
            r.palette = pack.Name + "/" + r.palette;
        }
        return item;
    }

    /// <summary>
    /// Loads a template of the pack with its art (and, for a doll, its templates) from the pack; what
    /// the loader says about the file becomes one problem each at its line and place.
    /// </summary>
    internal static List<SceneObject> LoadPackTemplate(Engine engine, Pack pack, string relative, string text, SceneFilePositions positions,
        PackProblems loaderSaid, SceneFileLoader.TemplateSource? templates)
    {
        // Given to the loader as the file's name and used below to recognise its log lines, so
        // both must be the same string. A source "packs\Summer\" with "SunHat.json" gives
        // "packs/Summer/SunHat.json".
        string shown = pack.Source.Replace('\\', '/').TrimEnd('/') + "/" + relative;
        var said = new List<string>();
        void Collect(LogLine line)
        {
            // Other log lines can arrive during the load; only those above Info level that start
            // with this file's name are kept, without the name and the ": " after it.
            if (line.Level != LogLevel.Info && line.Text.StartsWith(shown + ": ", StringComparison.Ordinal))
            {
                said.Add(line.Text[(shown.Length + 2)..]);
            }
        }
        engine.Log.LineAdded += Collect;
        List<SceneObject> roots;
        try
        {
            roots = templates is null
                ? SceneFileLoader.LoadText(engine, text, shown, asTemplate: true, ArtOf(engine, pack))
                : SceneFileLoader.LoadText(engine, text, shown, asTemplate: true, ArtOf(engine, pack), templates);
        }
        finally
        {
            // Detached even when the load throws; a handler left behind would go on collecting
            // from later loads.
            engine.Log.LineAdded -= Collect;
        }
        foreach (string s in said)
        {
            (int line, int column) = (1, 1);
            string at = "", message = s;
            if (positions.TrySplit(s, out string p, out string m) && positions.TryFind(p, out int l, out int c))
            {
                (line, column, at, message) = (l, c, p, m);
            }
            else if (positions.MalformedAt is (int ml, int mc))
            {
                (line, column) = (ml, mc);
            }
            loaderSaid.At(relative, line, column, at, message);
        }
        return roots;
    }

    /// <summary>
    /// Searches the object and then its children, depth first, and describes the first component
    /// not allowed; null means all are. The exact type name is compared, so a class derived from an
    /// allowed one is refused unless listed itself.
    /// </summary>
    internal static string? ForeignComponent(SceneObject o, HashSet<string> allowed)
    {
        foreach (Component c in o.Components)
        {
            if (!allowed.Contains(c.GetType().Name))
            {
                return $"object {o.Name} holds a {c.GetType().Name}";
            }
        }
        foreach (SceneObject child in o.Children)
        {
            if (ForeignComponent(child, allowed) is string found)
            {
                return found;
            }
        }
        return null;
    }

    // The pack's palettes.json, when it has one; each problem is one line at the file.
    private static List<string> AddPalettes(Engine engine, Pack pack, PackProblems problems)
    {
        // The file is optional, so the reason for not resolving it is dropped and the pack simply
        // has no palettes.
        string? full = pack.Folder.Resolve(PaletteBook.FileName, out _);
        if (full is null)
        {
            return new List<string>();
        }
        var said = new List<string>();
        PaletteBook own = PaletteBook.Read(full, said);
        foreach (string line in said)
        {
            // The problem names the file itself, so the same prefix is cut from the message to
            // avoid showing it twice.
            string message = line.StartsWith(PaletteBook.FileName + ": ", StringComparison.Ordinal) ? line[(PaletteBook.FileName.Length + 2)..] : line;
            problems.At(PaletteBook.FileName, 1, 1, "", message);
        }
        return PaletteBook.For(engine).AddPack(pack.Name, own);
    }

    /// <summary>
    /// Returns null only when the loader yields no group component; a group whose icon failed is
    /// still returned. AddPack passes loaderSaid as problems, so the icon's problem is shown but
    /// not logged a second time.
    /// </summary>
    private static EquippableItemGroup? MakeGroup(Engine engine, Pack pack, PackGroup g, PackProblems problems)
    {
        // Built through the loader like any group, so its icon is read the same way and checked the same way.
        string json = JsonSerializer.Serialize(new
        {
            name = "Group" + g.Name,
            components = new object[] { new Dictionary<string, object> { ["type"] = nameof(EquippableItemGroup), ["icon"] = g.Icon } },
        });
        string shown = pack.Source.Replace('\\', '/').TrimEnd('/') + "/" + PackManifest.FileName + ": " + g.Place;
        var said = new List<string>();
        void Collect(LogLine line)
        {
            if (line.Level != LogLevel.Info && line.Text.StartsWith(shown, StringComparison.Ordinal))
            {
                said.Add(line.Text);
            }
        }
        engine.Log.LineAdded += Collect;
        List<SceneObject> roots;
        try
        {
            roots = SceneFileLoader.LoadText(engine, json, shown, asTemplate: true, ArtOf(engine, pack));
        }
        finally
        {
            engine.Log.LineAdded -= Collect;
        }
        EquippableItemGroup? group = roots.Count > 0 ? roots[0].GetComponent<EquippableItemGroup>() : null;
        if (group?.icon is null)
        {
            // Takes the first collected line from just after "sprite not loaded: ", which is 19
            // characters long: found at 40, the reason starts at 59. A line without those words is
            // used whole.
            string why = said.Count > 0 ? said[0][(said[0].IndexOf("sprite not loaded: ", StringComparison.Ordinal) is int k and >= 0 ? k + 19 : 0)..] : "it cannot be read";
            problems.At(PackManifest.FileName, pack.Manifest.Places, g.Place + ".icon", $"the group's icon is not loaded ({why}); the group is shown without one");
        }
        return group;
    }
}
