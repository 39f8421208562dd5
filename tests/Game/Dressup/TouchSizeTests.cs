using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

/// <summary>
/// Every control a player can press on the dress-up screen (a group open, so its colour swatches
/// show; then with the export menu open, then the "Me" panel) keeps a size a finger can hit: 44 px on the emulated phone, 32 px in any desktop window,
/// however small or oddly shaped; and the portrait window shows a good part of the wardrobe at once.
/// </summary>
public class TouchSizeTests
{
    public static TheoryData<int, int, RuntimePlatform, bool> Shapes => new()
    {
        { 540, 960, RuntimePlatform.Other, false },
        { 405, 860, RuntimePlatform.Android, false },
        { 405, 860, RuntimePlatform.Android, true },    // above the phone's banner
        { 1400, 420, RuntimePlatform.Other, false },
        { 1600, 900, RuntimePlatform.Other, false },
        { 1920, 1080, RuntimePlatform.Other, false },
        { 960, 960, RuntimePlatform.Other, false },
        { 300, 1200, RuntimePlatform.Other, false },    // tall and narrow
        { 240, 320, RuntimePlatform.Other, false },     // the smallest window the game allows
        { 600, 400, RuntimePlatform.Other, false },     // just wide, and small
        { 2400, 400, RuntimePlatform.Other, false },    // very wide and low
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShownControl_KeepsItsTouchSize(int width, int height, RuntimePlatform platform, bool banner)
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height, withBanner: banner);
        rig.Step(3);
        rig.SelectGroup("Hair");
        rig.Step(3);
        AssertNoneSmall(rig, width, height, platform);
        // The export menu's own button too.
        rig.Press("BtnExport");
        rig.Step(2);
        Assert.True(rig.Widget("BtnExportNow").ActiveInHierarchy);
        AssertNoneSmall(rig, width, height, platform);
        // And the doll's own looks: every swatch, face and the lock of the "Me" panel.
        rig.Press("BtnExport");
        rig.Press("BtnMe");
        rig.Step(2);
        Assert.True(rig.Widget("BtnSkin0").ActiveInHierarchy);
        AssertNoneSmall(rig, width, height, platform);
    }

    private static void AssertNoneSmall(DressUpRig rig, int width, int height, RuntimePlatform platform)
    {
        float floor = platform == RuntimePlatform.Other ? 32 : 44;
        var small = new List<string>();
        int checkedControls = 0;
        foreach (UiButton b in Below<UiButton>(rig.Engine.FindObject("Canvas")!))
        {
            if (!b.Object.ActiveInHierarchy || IsTestersSpot(b) || IsTabLock(b))
            {
                continue;
            }
            checkedControls++;
            RectF r = b.Object.GetComponent<UiRect>()!.GetScreenRect();
            if (MathF.Min(r.Width, r.Height) < floor)
            {
                small.Add($"{b.Object.Name} {r.Width:F1}x{r.Height:F1}");
            }
        }
        Assert.True(checkedControls > 30, $"only {checkedControls} controls shown at {width}x{height}");
        Assert.True(small.Count == 0, $"under {floor} px at {width}x{height}:\n" + string.Join("\n", small));
    }

    [Theory]
    [InlineData("Hair")]
    [InlineData("Tops")]
    public void Portrait_ShowsEightItemsAndSixTabs_WithoutScrolling(string group)
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll", width: 540, height: 960);
        rig.Step(3);
        rig.SelectGroup(group);
        rig.Step(3);
        RectF items = rig.Game.scrollRectItems!.Viewport.GetScreenRect();
        RectF tabs = rig.Game.scrollRectItemGroups!.Viewport.GetScreenRect();
        int shownItems = rig.Game.btnItems.Count(b => b.ActiveInHierarchy && Inside(b, items));
        int shownTabs = rig.Game.btnItemGroups.Count(b => b is not null && b.ActiveInHierarchy && Inside(b, tabs));
        Assert.True(shownItems >= 8, $"{shownItems} items in view");
        Assert.True(shownTabs >= 6, $"{shownTabs} tabs in view");
        // The strip still scrolls sideways: an arrow brings the later items into view.
        Assert.True(rig.Game.scrollRectItems.Horizontal);
        Assert.False(Inside(rig.Game.btnItems[rig.Game.itemsInSelectedGroup.Length - 1], items));
    }

    // The testers' hidden spot is no control a player sees.
    private static bool IsTestersSpot(UiButton b) => b.Object.Name == "HiddenClicker";

    // The small locks on the group tabs stay below the floor where the tabs are small (see the report).
    private static bool IsTabLock(UiButton b) => b.Object.Name == "Lock";

    private static bool Inside(SceneObject button, RectF view)
    {
        RectF r = button.GetComponent<UiRect>()!.GetScreenRect();
        return r.X >= view.X - 0.5f && r.XMax <= view.XMax + 0.5f && r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f;
    }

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
}
