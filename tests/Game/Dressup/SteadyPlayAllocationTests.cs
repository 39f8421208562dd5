using System.Numerics;
using DressUp.Dressup.Hint;
using DressUp.Life;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup;

/// <summary>
/// Frames of play driven through input, as a player makes them: resting on a tab or a button,
/// dragging the strip, turning the wheel over it. Once the same gesture has run once (caches filled),
/// none of these frames may allocate a byte.
/// </summary>
[Collection(EngineCollection.Name)]
public class SteadyPlayAllocationTests
{
    public static TheoryData<string> Gestures => new() { "rest on a group tab", "rest on an item button", "drag the strip", "wheel over the strip", "tap the group tabs in turn" };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void SteadyFramesOfAGesture_AllocateNothing(string gesture)
    {
        using var rig = new DressUpRig();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_zoe"));
        rig.Step(2);
        rig.SelectGroup("Tops");
        rig.Step(2);
        UiScrollView strip = rig.Game.scrollRectItems!;
        RectF view = strip.Viewport.GetScreenRect();
        RectF tab = rig.Game.btnItemGroups[2]!.GetComponent<UiRect>()!.GetScreenRect();
        RectF button = rig.Game.btnItems[1].GetComponent<UiRect>()!.GetScreenRect();
        RectF tabs = rig.Game.scrollRectItemGroups!.Viewport.GetScreenRect();
        SceneObject[] shownTabs = rig.Game.btnItemGroups.Where(t => tabs.Contains(t!.GetComponent<UiRect>()!.GetScreenRect().Center)).ToArray()!;
        Action<int> frame = gesture switch
        {
            "rest on a group tab" => _ => rig.World.Input.MouseMove(tab.Center),
            "rest on an item button" => _ => rig.World.Input.MouseMove(button.Center),
            // Back and forth across the strip with the button held: the strip follows the pointer.
            "drag the strip" => f => rig.World.Input.MouseMove(view.Center + new Vector2(MathF.Sin(f * 0.2f) * view.Width * 0.3f, 0)),
            "wheel over the strip" => Wheel,
            "tap the group tabs in turn" => TapTabs,
            _ => throw new ArgumentException(gesture),
        };
        void Wheel(int f)
        {
            rig.World.Input.MouseMove(view.Center);
            rig.World.Input.Wheel(f % 40 < 20 ? -1 : 1);
        }
        // A press one frame, its release the next, on the tabs in view one after the other.
        void TapTabs(int f)
        {
            Vector2 at = shownTabs[f / 2 % shownTabs.Length].GetComponent<UiRect>()!.GetScreenRect().Center;
            if (f % 2 == 0)
            {
                rig.World.Input.MouseDown(at);
            }
            else
            {
                rig.World.Input.MouseUp(at);
            }
            // The headless sound device lists every sound played, for tests; that list is not the game's.
            rig.World.Backend.Audio.Played.Clear();
        }
        if (gesture == "drag the strip")
        {
            rig.World.Input.MouseDown(view.Center);
            rig.World.Step();
        }
        float start = strip.HorizontalNormalizedPosition;
        bool moved = false;
        long bytes = 0;
        // The first pass fills what a first time fills; the second is the steady one.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int f = 0; f < 200; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                frame(f);
                // The world's own frames: the rig's ads scheduler is test machinery with allocations of its own.
                rig.World.Step();
                if (pass == 1)
                {
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                moved |= strip.HorizontalNormalizedPosition != start;
            }
        }
        Assert.Equal(0, bytes);
        if (gesture is "drag the strip" or "wheel over the strip")
        {
            Assert.True(moved, "the strip moved");
        }
        if (gesture == "tap the group tabs in turn")
        {
            Assert.True(shownTabs.Length > 1, "more than one tab in view");
            Assert.Equal(Array.IndexOf(rig.Game.btnItemGroups, shownTabs[199 / 2 % shownTabs.Length]), rig.Game.selectedItemGroupIndex);
        }
        Assert.Empty(rig.World.Errors);
    }

    // Chest height of the shared body frame (world units): the top is frontmost there.
    private static readonly Vector2 Chest = new(0f, 1.95f);

    public static TheoryData<string> DollGestures => new() { "rest with the doll dressed (she blinks)", "move over the worn top", "tap the worn top, then say no" };

    /// <summary>
    /// Frames at the doll: at rest (the blink swaps her eyes now and then), the pointer moving over a
    /// worn item (the take-off outline asks what is under it at every move), a tap on it answered no.
    /// </summary>
    [Theory]
    [MemberData(nameof(DollGestures))]
    public void SteadyFramesAtTheDoll_AllocateNothing(string gesture)
    {
        // Mia starts in her basic top.
        using DressUpRig rig = LooksRig.Started();
        rig.Step(2);
        Blink blink = rig.Feature<Blink>();
        TakeOffHint hint = rig.Feature<TakeOffHint>();
        Vector2 chest = rig.ScreenOf(Chest);
        int blinks = 0, outlined = 0, asked = 0;
        bool wasShut = false;
        Action<int> frame = gesture switch
        {
            "rest with the doll dressed (she blinks)" => _ => rig.World.Input.MouseMove(new Vector2(-1, -1)),
            // A small circle on the top: the pointer moves every frame, over the same item.
            "move over the worn top" => f => rig.World.Input.MouseMove(chest + new Vector2(MathF.Cos(f * 0.3f), MathF.Sin(f * 0.3f)) * 4f),
            "tap the worn top, then say no" => TapAndDecline,
            _ => throw new ArgumentException(gesture),
        };
        void TapAndDecline(int f)
        {
            switch (f % 4)
            {
                case 0:
                    rig.World.Input.MouseDown(chest);
                    break;
                case 1:
                    rig.World.Input.MouseUp(chest);
                    break;
                case 2:
                    asked += rig.Game.popupUnequipQ!.ActiveSelf ? 1 : 0;
                    rig.Game.OnUnequipItemA(false);
                    break;
            }
            rig.World.Backend.Audio.Played.Clear();
        }
        long bytes = 0;
        int frames = gesture.StartsWith("rest", StringComparison.Ordinal) ? 900 : 200;
        for (int pass = 0; pass < 2; pass++)
        {
            asked = 0;
            for (int f = 0; f < frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                frame(f);
                rig.World.Step();
                if (pass == 1)
                {
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    blinks += blink.EyesShut && !wasShut ? 1 : 0;
                    outlined += hint.Outlined is not null ? 1 : 0;
                }
                wasShut = blink.EyesShut;
            }
        }
        Assert.Equal(0, bytes);
        switch (gesture)
        {
            case "rest with the doll dressed (she blinks)":
                Assert.True(blinks > 0, "she blinked");
                break;
            case "move over the worn top":
                Assert.Equal(frames, outlined);
                break;
            default:
                Assert.Equal(frames / 4, asked);
                Assert.NotNull(rig.Doll!.DisplayedCopyOf(rig.Item("top_basic")));
                break;
        }
        Assert.Empty(rig.World.Errors);
    }
}
