using System.Diagnostics;
using DressUp.Ads;
using DressUp.Backends.Raylib;
using DressUp.Dressup;
using DressUp.Platform.Ads;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Services;
using DressUp.Swatches;

namespace DressUp.Bench;

/// <summary>
/// The real dress-up screen in a real window: every swatch of the worn hair, tops and shoes pressed
/// in turn, counting the sprite rasterizations each press causes. A colour is new art for the item
/// that wears it and for nothing else, so a press must rasterize exactly that item's recoloured
/// sprites (and its button icon), and a colour chosen before must rasterize nothing.
/// </summary>
public static class ColourSwitchBench
{
    public static int Run(string[] args)
    {
        using XDisplay display = XDisplay.Open();
        if (display.Display is null)
        {
            Console.Error.WriteLine($"bench colours: no display ({display.Problem})");
            return 1;
        }
        string content = ContentLocator.FindDefault();
        string temp = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        RaylibBackend? backend = RaylibBackend.TryCreate(new RaylibOptions
        {
            Width = 540,
            Height = 960,
            Title = "DressUp colours bench",
            Resizable = false,
            TargetFps = 0,
            VSync = false,
            // An empty disk cache of its own: every new colour is really rasterized, and the user's cache is left alone.
            CacheFolder = Path.Combine(temp, "cache"),
        }, content);
        if (backend is null)
        {
            return 1;
        }
        int failures = 0;
        try
        {
            CarefulAdmobIniter.ResetForTests();
            InterstitialAds.ResetForTests();
            AdsNetwork.ResetInstance();
            MyAudioSettings.ResetForTests();
            ComponentTypes.Register(GameAssembly.Assembly);
            using var engine = new Engine(backend, new EngineOptions { ContentRoot = content, DataFolder = Path.Combine(temp, "data"), Console = null, WriteLogFile = false, RandomSeed = 1 });
            if (!engine.LoadSceneNow("GameDressUpFixedDoll"))
            {
                Console.Error.WriteLine("bench colours: the scene did not load");
                return 1;
            }
            GameDressUp game = engine.FindComponent<GameDressUp>()!;
            SwatchRow row = engine.FindComponent<SwatchRow>()!;
            Settle(engine, backend);
            Console.WriteLine($"# colour switches, real window 540x960 on {display.Display}; {backend.Describe()}");
            Console.WriteLine("| item | swatch | rasterized | expected (item's recoloured sprites + icon) | other sprites rasterized | sprite draws that drew nothing until settled (must be 0: the old colour shows until the new is made) | press until drawn and settled, ms |");
            Console.WriteLine("|---|---|---|---|---|---|---|");
            foreach (string group in new[] { "Hair", "Tops", "Shoes" })
            {
                int g = Array.FindIndex(game.itemGroups, x => x.Object.Name == "Group" + group);
                game.OnItemGroupBtnPressed(game.btnItemGroups[g]!);
                Settle(engine, backend);
                EquippableItem item = row.swatchItem ?? throw new InvalidOperationException("no swatch row for " + group);
                int count = row.swatchColours.Count;
                // Each colour once (new art), then each again (made before: nothing to rasterize).
                for (int pass = 0; pass < 2; pass++)
                {
                    for (int s = 1; s <= count; s++)
                    {
                        int index = s % count; // ends on the art as drawn
                        int before = backend.Renderer.Rasterizations;
                        int blankBefore = backend.Renderer.SpritesNotDrawn;
                        var watch = Stopwatch.StartNew();
                        row.OnSwatchBtnPressed(row.btnSwatches[index]);
                        int frames = Settle(engine, backend);
                        watch.Stop();
                        int made = backend.Renderer.Rasterizations - before;
                        int expected = pass == 1 || index == 0 ? 0 : RecolouredSprites(game, item);
                        int blank = backend.Renderer.SpritesNotDrawn - blankBefore;
                        bool ok = made == expected && blank == 0;
                        failures += ok ? 0 : 1;
                        Console.WriteLine($"| {item.Object.Name} | {(pass == 0 ? "new " : "again ")}{(index == 0 ? "as drawn" : row.swatchColours[index]!.Value.ToHex())} | {made} | {expected} | {made - expected} | {blank} | {watch.Elapsed.TotalMilliseconds:0.0} ({frames} frames) |");
                    }
                }
            }
            Console.WriteLine(failures == 0 ? "every press rasterized only the item it recoloured and drew every sprite in every frame" : $"{failures} presses rasterized something else or drew a sprite as nothing");
        }
        finally
        {
            backend.Dispose();
            try
            {
                Directory.Delete(temp, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return failures == 0 ? 0 : 1;
    }

    // Frames until the art workers have nothing in hand and nothing new was asked for (the press is drawn in the first).
    private static int Settle(Engine engine, RaylibBackend backend)
    {
        int frames = 0, quiet = 0;
        var limit = Stopwatch.StartNew();
        while (quiet < 3 && limit.Elapsed < TimeSpan.FromSeconds(20))
        {
            engine.Step();
            frames++;
            quiet = backend.Renderer.ArtPending == 0 ? quiet + 1 : 0;
        }
        return frames;
    }

    // The sprites a colour makes new art for: the worn copy's drawers with the item's regions, and its button icon.
    private static int RecolouredSprites(GameDressUp game, EquippableItem item)
    {
        Recolourable r = Recolourable.Of(item)!;
        int n = CountDrawers(game.doll!.DisplayedCopyOf(item)!.Object, r.regions);
        return item.iconSprite is Sprite icon && icon.HasAnyRegion(r.regions) ? n + 1 : n;
    }

    private static int CountDrawers(SceneObject o, string[] regions)
    {
        int n = 0;
        foreach (Component c in o.Components)
        {
            if (c is SpriteDrawer { Sprite: Sprite s } && s.Base.HasAnyRegion(regions))
            {
                n++;
            }
        }
        foreach (SceneObject child in o.Children)
        {
            n += CountDrawers(child, regions);
        }
        return n;
    }
}
