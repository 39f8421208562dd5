using System.Numerics;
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
    public static TheoryData<string> Gestures => new() { "rest on a group tab", "rest on an item button", "drag the strip", "wheel over the strip" };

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
        Action<int> frame = gesture switch
        {
            "rest on a group tab" => _ => rig.World.Input.MouseMove(tab.Center),
            "rest on an item button" => _ => rig.World.Input.MouseMove(button.Center),
            // Back and forth across the strip with the button held: the strip follows the pointer.
            "drag the strip" => f => rig.World.Input.MouseMove(view.Center + new Vector2(MathF.Sin(f * 0.2f) * view.Width * 0.3f, 0)),
            "wheel over the strip" => Wheel,
            _ => throw new ArgumentException(gesture),
        };
        void Wheel(int f)
        {
            rig.World.Input.MouseMove(view.Center);
            rig.World.Input.Wheel(f % 40 < 20 ? -1 : 1);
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
        Assert.Empty(rig.World.Errors);
    }
}
