/*
 * Drives the running dress-up scene with simulated mouse and touch input and checks when an item's
 * name tip appears, what it says, where it sits and what makes it go. Started builds a rig with
 * the "Hats" group selected, and ShownOver carries on from there until a tip is up, so the hiding
 * tests begin from a proven state. Input calls only set up what the next step will see, so a test
 * has to step the rig or its world before it asserts. Expected names come from the term files on
 * disk, independently of the game's own lookup.
 */
using System.Numerics;
using System.Text.Json;
using DressUp.Dressup;
using DressUp.Tests.Game.Dressup;
using DressUp.Tips;
using DressUp.Platform.Device;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Tips;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so these never overlap
/// with others in the engine collection.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ItemNameTipTests
{
    /// <summary>
    /// Indexes both btnItems and itemsInSelectedGroup, which the tests rely on being parallel. It
    /// must be at least 1, because one test also uses the button before it.
    /// </summary>
    private const int HatButton = 2;

    [Theory]
    [InlineData("en", 540, 960)]
    [InlineData("ja", 540, 960)]
    [InlineData("de", 1600, 900)]
    public void Hover_ShowsTheItemsName_AfterTheDelay_NearItsButton_InsideTheWindow(string language, int width, int height)
    {
        using var rig = Started(width, height, language);
        RectF button = ButtonRect(rig, HatButton);
        rig.World.Input.MouseMove(button.Center);
        // The two waits bracket the hover delay: nothing at 0.3 s, shown by 0.45 s. A delay
        // changed to lie outside that range fails here.
        rig.World.StepSeconds(0.3);
        Assert.False(Tip(rig).IsShown);
        rig.World.StepSeconds(0.15);
        Assert.True(Tip(rig).IsShown);
        Assert.Equal(Term(language, rig.Game.itemsInSelectedGroup[HatButton]), Tip(rig).ShownText);
        RectF box = Tip(rig).BoxScreenRect;
        Assert.True(box.X >= 0 && box.XMax <= width && box.Y >= 0 && box.YMax <= height, $"box {box} leaves the {width}x{height} window");
        // The box must lie wholly past one horizontal edge of the button, whichever side has room,
        // with half a pixel allowed for rounding.
        Assert.True(box.Y >= button.YMax - 0.5f || box.YMax <= button.Y + 0.5f, $"box {box} covers its button {button}");
        // The sideways limit is loose because a box near the window's edge may have to shift
        // inwards. With a box 100 wide and a button 80 wide, the centres may be up to 130 apart.
        Assert.True(MathF.Abs(box.Center.X - button.Center.X) < box.Width / 2 + button.Width, "box far from its button");
    }

    [Fact]
    public void LeavingTheButton_HidesTheName_AndAnotherButtonWaitsItsOwnDelay()
    {
        using var rig = ShownOver(HatButton);
        rig.World.Input.MouseMove(ButtonRect(rig, HatButton - 1).Center);
        // A single frame must be enough to hide the old name; the neighbour's own delay has only
        // just begun.
        rig.Step();
        Assert.False(Tip(rig).IsShown);
        rig.World.StepSeconds(0.45);
        Assert.Equal(Term("en", rig.Game.itemsInSelectedGroup[HatButton - 1]), Tip(rig).ShownText);
        // A spot near the corner of the 540x960 window, used as a place with no button under it.
        rig.World.Input.MouseMove(new Vector2(5, 950));
        rig.Step();
        Assert.False(Tip(rig).IsShown);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void HoverOverAGroupTab_ShowsTheGroupsName(string language)
    {
        using var rig = Started(540, 960, language);
        int tops = rig.GroupIndex("Tops");
        RectF tab = rig.Game.btnItemGroups[tops]!.GetComponent<UiRect>()!.GetScreenRect();
        rig.World.Input.MouseMove(tab.Center);
        rig.World.StepSeconds(0.45);
        Assert.Equal(TermOf(language, "Group.Tops"), Tip(rig).ShownText);
    }

    [Theory]
    [InlineData("group switch")]
    [InlineData("wheel")]
    [InlineData("press elsewhere")]
    [InlineData("pointer leaves the window")]
    public void TheShownName_Hides_On(string what)
    {
        // Starting from a visible tip keeps the final check from passing merely because no tip
        // ever appeared.
        using var rig = ShownOver(HatButton);
        switch (what)
        {
            case "group switch":
                rig.SelectGroup("Shoes");
                break;
            case "wheel":
                rig.World.Input.Wheel(-1);
                break;
            case "press elsewhere":
                rig.World.Input.MouseDown(new Vector2(5, 950));
                break;
            case "pointer leaves the window":
                // The last position inside the window is still what the window reports.
                rig.World.Input.PointerInWindow = false;
                break;
        }
        // Each cause gets one frame to take effect, so a tip that only fades out later would fail.
        rig.Step();
        Assert.False(Tip(rig).IsShown);
    }

    [Fact]
    public void LongPress_ShowsTheName_AndLiftingDoesNotToggleTheItem()
    {
        using var rig = Started(540, 960, "fr", RuntimePlatform.Android);
        EquippableItem hat = rig.Game.itemsInSelectedGroup[HatButton];
        // Kept so that the end of the test can compare against it, whether or not the hat starts
        // out worn.
        bool wornBefore = rig.Doll!.HasItemEquipped(hat);
        Vector2 p = ButtonRect(rig, HatButton).Center;
        rig.World.Input.AddTouch(p, TouchPhase.Began);
        rig.Step();
        double start = rig.Engine.Clock.RealTime;
        // A held finger is reported anew before each step, which is why this loop steps by hand
        // instead of calling StepSeconds. Time counts from after the Began frame, and the loop
        // ends on the first frame at or past 0.4 s.
        while (rig.Engine.Clock.RealTime - start < 0.4)
        {
            rig.World.Input.AddTouch(p, TouchPhase.Stationary);
            rig.Step();
        }
        Assert.False(Tip(rig).IsShown);
        // Holding on to 0.55 s puts the long-press threshold between the two checks, a little
        // later than the mouse hover delay is tested for.
        while (rig.Engine.Clock.RealTime - start < 0.55)
        {
            rig.World.Input.AddTouch(p, TouchPhase.Stationary);
            rig.Step();
        }
        Assert.Equal(Term("fr", hat), Tip(rig).ShownText);
        rig.World.Input.AddTouch(p, TouchPhase.Ended);
        rig.Step();
        Assert.Equal(wornBefore, rig.Doll.HasItemEquipped(hat));
        // The message describes the failure: the name has to outlast the lift, since the finger
        // covered the button until then.
        Assert.True(Tip(rig).IsShown, "the name goes the moment the finger lifts");
        // The extra 0.1 s keeps the check clear of the exact frame on which the linger time runs
        // out.
        rig.World.StepSeconds(ItemNameTip.LingerAfterLift + 0.1);
        Assert.False(Tip(rig).IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOrdinaryTapOrClick_StillTogglesTheItem_AndShowsNoName(bool touch)
    {
        using var rig = Started(540, 960, "en", touch ? RuntimePlatform.Android : RuntimePlatform.Other);
        EquippableItem hat = rig.Game.itemsInSelectedGroup[HatButton];
        Assert.False(rig.Doll!.HasItemEquipped(hat));
        Vector2 p = ButtonRect(rig, HatButton).Center;
        if (touch)
        {
            // Without a mouse present, the tap is the only pointer that could bring up a name.
            rig.World.Input.MousePresent = false;
            rig.World.Input.AddTouch(p, TouchPhase.Began);
            rig.Step();
            rig.World.Input.AddTouch(p, TouchPhase.Ended);
        }
        else
        {
            rig.World.Input.MouseMove(p);
            rig.World.Input.MouseDown(p);
            rig.Step();
            rig.World.Input.MouseUp(p);
        }
        // Handles the release queued by either branch; the item toggles on this frame, not on the
        // press.
        rig.Step();
        Assert.True(rig.Doll.HasItemEquipped(hat));
        Assert.False(Tip(rig).IsShown);
        // A second of waiting shows that a short tap leaves no tip pending. The mouse case is left
        // out because its pointer still rests on the button, where a hover name may come up.
        if (touch)
        {
            rig.World.StepSeconds(1);
            Assert.False(Tip(rig).IsShown);
        }
    }

    [Fact]
    public void HidingTheCanvasWhileANameShows_BringsEverythingBack_AndTheNameGoes()
    {
        // Saving a look hides the whole canvas for its picture and shows it again.
        using var rig = ShownOver(HatButton);
        var canvas = rig.Game.btnItem0!.GetComponent<UiRect>()!.Canvas!.Object;
        // ToArray takes the snapshot now. A lazy query would be evaluated only at the comparison
        // and would then match itself.
        var before = rig.Game.btnItems.Select(b => b.ActiveInHierarchy).ToArray();
        canvas.SetActive(false);
        rig.Step();
        canvas.SetActive(true);
        // The pointer leaves before the canvas's first frame back, so hovering gives the name no
        // reason to stay.
        rig.World.Input.MouseMove(new Vector2(5, 950));
        rig.Step();
        Assert.Equal(before, rig.Game.btnItems.Select(b => b.ActiveInHierarchy).ToArray());
        Assert.True(canvas.ActiveInHierarchy);
        Assert.False(Tip(rig).IsShown);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void SteadyHover_AllocatesNothing()
    {
        using var rig = ShownOver(HatButton);
        // Thirty frames of warm-up let one-time allocations happen before the measurement starts.
        rig.Step(30);
        // The counter covers this thread alone, so the check speaks for work done on the thread
        // that steps the world. Tip is called only after the reading, which keeps its search out
        // of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Tip(rig).IsShown);
    }

    /// <summary>
    /// Hands back a rig whose tip is already visible over the given button. The caller owns the rig
    /// and must dispose it.
    /// </summary>
    private static DressUpRig ShownOver(int button)
    {
        DressUpRig rig = Started(540, 960, "en");
        rig.World.Input.MouseMove(ButtonRect(rig, button).Center);
        rig.World.StepSeconds(0.45);
        Assert.True(Tip(rig).IsShown);
        return rig;
    }

    /// <summary>
    /// Steps once before selecting the group and twice after it, so the buttons are set up and laid
    /// out by the time a test asks for their rectangles.
    /// </summary>
    private static DressUpRig Started(int width, int height, string language, RuntimePlatform platform = RuntimePlatform.Other)
    {
        var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height, language: language);
        rig.Step();
        rig.SelectGroup("Hats");
        rig.Step(2);
        return rig;
    }

    private static ItemNameTip Tip(DressUpRig rig) => rig.Engine.FindComponent<ItemNameTip>()!;

    private static RectF ButtonRect(DressUpRig rig, int index) => rig.Game.btnItems[index].GetComponent<UiRect>()!.GetScreenRect();

    /// <summary>
    /// Item terms are keyed by the item's object name, so renaming an object without its term makes
    /// the lookup throw.
    /// </summary>
    private static string Term(string language, EquippableItem item) => TermOf(language, "Item." + item.Object.Name);

    // The name as the term table on disk has it.
    private static string TermOf(string language, string key)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "terms", language + ".json")));
        // GetProperty throws on a missing key, so an absent translation fails the test instead of
        // being compared as null.
        return doc.RootElement.GetProperty("terms").GetProperty(key).GetString()!;
    }
}
