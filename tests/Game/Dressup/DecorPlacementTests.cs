using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

/// <summary>
/// Decor stands where the player sees it: at the phone and desktop sizes (portrait and the wide
/// arrangement) no decor item meets a fixed button (the Export pill and the open group's colour
/// swatches among them), the wardrobe or the doll, nor is it cut by the window's edge; every
/// background covers the whole view.
/// </summary>
public class DecorPlacementTests
{
    /// <summary>
    /// Two rows sit on either side of the switch to the wide arrangement: 1340 / 960 is about 1.396
    /// and 1344 / 960 is exactly 1.4. The last flag puts the banner under the game, which takes
    /// height away from it.
    /// </summary>
    public static TheoryData<int, int, RuntimePlatform, bool> Sizes => new()
    {
        { 540, 960, RuntimePlatform.Other, false },
        { 720, 1280, RuntimePlatform.Other, false },
        { 405, 860, RuntimePlatform.Android, false },
        { 405, 860, RuntimePlatform.Android, true },    // the game above the phone's banner
        { 390, 844, RuntimePlatform.IPhone, false },
        { 390, 844, RuntimePlatform.IPhone, true },
        { 960, 960, RuntimePlatform.Other, false },
        { 1340, 960, RuntimePlatform.Other, false },   // just short of the wide arrangement
        { 1344, 960, RuntimePlatform.Other, false },   // just wide
        { 1600, 900, RuntimePlatform.Other, false },
        { 1920, 1080, RuntimePlatform.Other, false },
        { 1400, 420, RuntimePlatform.Other, false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryDecorItem_IsClearOfTheButtonsTheWardrobeAndTheDoll_AndInsideTheWindow(int width, int height, RuntimePlatform platform, bool banner)
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height, withBanner: banner);
        rig.Step(3);
        // The hair's swatches show (the most colours of any group) while the decor is tried.
        rig.SelectGroup("Hair");
        rig.Step(3);
        var covers = FixedCovers(rig);
        Assert.Contains(covers, c => c.Item1.StartsWith("BtnSwatch", StringComparison.Ordinal));
        Assert.Contains(covers, c => c.Item1 == "BtnExport");
        RectF doll = ScreenBounds(rig, rig.Doll!.Object.FindChild("Body")!);
        int bottom = rig.Engine.Screen.ReservedBottom;
        var screen = new RectF(0, bottom, width, height - bottom);
        var problems = new List<string>();
        foreach (EquippableItem item in DecorItems(rig))
        {
            rig.Doll!.EquipItem(item);
            rig.Step(2);
            RectF r = ScreenBounds(rig, rig.Doll.DisplayedCopyOf(item)!.Object);
            // A rug is laid under her feet on purpose; everything else stands clear of her.
            bool underHer = item.neededSlots.Contains(Slot.FloorBehind);
            foreach ((string name, RectF cover) in underHer ? covers : covers.Append(("the doll", doll)))
            {
                if (Overlap(r, cover))
                {
                    problems.Add($"{item.Object.Name} {r} meets {name} {cover}");
                }
            }
            if (r.X < screen.X - 0.5f || r.Y < screen.Y - 0.5f || r.XMax > screen.XMax + 0.5f || r.YMax > screen.YMax + 0.5f)
            {
                problems.Add($"{item.Object.Name} {r} is cut by the window {screen}");
            }
        }
        Assert.True(problems.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryBackground_CoversTheWholeView(int width, int height, RuntimePlatform platform, bool banner)
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height, withBanner: banner);
        rig.Step(3);
        int index = rig.GroupIndex("Backgrounds");
        foreach (EquippableItem bg in rig.Game.itemGroups[index].items)
        {
            rig.Doll!.EquipItem(bg);
            rig.Step(2);
            RectF r = ScreenBounds(rig, rig.Doll.DisplayedCopyOf(bg)!.Object);
            int bottom = rig.Engine.Screen.ReservedBottom;
            // The reverse of the decor check: the picture's edges must reach or pass the window's.
            // The bottom edge only has to reach the top of the reserved strip.
            Assert.True(r.X <= 0.5f && r.Y <= bottom + 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f,
                $"{bg.Object.Name} {r} leaves part of the {width}x{height} window bare");
        }
    }

    // Decor: the pictures put around the doll (the background extras and the things on the floor).
    private static IEnumerable<EquippableItem> DecorItems(DressUpRig rig) =>
        rig.Game.itemGroups.SelectMany(g => g.items)
            .Where(i => i.neededSlots.Any(s => s.ToString().StartsWith("BgExtra", StringComparison.Ordinal) || s.ToString().StartsWith("Floor", StringComparison.Ordinal)))
            .Distinct();

    // The fixed buttons (every shown button outside the strips) and the wardrobe panel itself.
    private static List<(string, RectF)> FixedCovers(DressUpRig rig)
    {
        var covers = new List<(string, RectF)>();
        SceneObject canvas = rig.Engine.FindObject("Canvas")!;
        SceneObject[] strips = { rig.Game.panelItems!, rig.Game.panelItemGroups! };
        foreach (UiButton button in Below<UiButton>(canvas))
        {
            SceneObject o = button.Object;
            if (o.ActiveInHierarchy && !strips.Any(s => o.IsDescendantOf(s)) && Visible(o) is { Width: > 0, Height: > 0 } shown)
            {
                covers.Add((o.Name, shown));
            }
        }
        covers.Add(("the wardrobe", rig.Engine.FindObject("Wardrobe")!.GetComponent<UiRect>()!.GetScreenRect()));
        return covers;
    }

    // What shows of a button: its rect, cut to the view of a row it scrolls in (the swatches in portrait).
    private static RectF Visible(SceneObject button)
    {
        RectF r = button.GetComponent<UiRect>()!.GetScreenRect();
        if (button.GetComponentInParent<UiScrollView>() is not UiScrollView view)
        {
            return r;
        }
        RectF v = view.Viewport.GetScreenRect();
        float x = MathF.Max(r.X, v.X), y = MathF.Max(r.Y, v.Y);
        return new RectF(x, y, MathF.Min(r.XMax, v.XMax) - x, MathF.Min(r.YMax, v.YMax) - y);
    }

    /// <summary>
    /// Joins the bounds of the sprite drawers on the object and below it, hidden ones included. The
    /// object needs at least one drawer for the result to mean anything.
    /// </summary>
    private static RectF ScreenBounds(DressUpRig rig, SceneObject o)
    {
        // The extremes start inverted, so the first drawer replaces both whatever its position,
        // negative coordinates included.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (SpriteDrawer d in Below<SpriteDrawer>(o))
        {
            RectF b = d.WorldBounds;
            // Two opposite corners are converted, and both go into the minimum and the maximum, so
            // the result holds whichever way the axes run on screen.
            Vector2 a = rig.ScreenOf(new Vector2(b.X, b.Y)), c = rig.ScreenOf(new Vector2(b.XMax, b.YMax));
            min = Vector2.Min(min, Vector2.Min(a, c));
            max = Vector2.Max(max, Vector2.Max(a, c));
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Walks depth first, yielding an object's own components before its children's. It does not
    /// look at the active state, so callers that care must test it themselves.
    /// </summary>
    private static IEnumerable<T> Below<T>(SceneObject o) where T : Component
    {
        foreach (T c in o.Components.OfType<T>())
        {
            yield return c;
        }
        foreach (SceneObject child in o.Children)
        {
            foreach (T c in Below<T>(child))
            {
                yield return c;
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 10 and
    /// 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
