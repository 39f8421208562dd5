using System.Numerics;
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
}
