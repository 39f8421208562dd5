/*
 * Guards the rule that a settled widget scene runs its frames without allocating managed memory,
 * and that culling leaves the visible result unchanged. The test builds a scrolling strip of
 * buttons with icons, a coloured title and a partly filled image, lets it settle, then measures a
 * long run of frames. Afterwards it compares the draw list with culling on and off.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Widgets;

// One at a time: the event systems and hit testers are process-wide lists that tests running
// beside it would change mid-frame (a frame that logs the clash allocates).
[Collection(EngineCollection.Name)]
public class WidgetAllocationTests
{
    [Fact]
    public void IdleWidgetScene_AllocatesNothingPerFrame()
    {
        using var w = new WidgetWorld();
        var sprite = new Sprite("art/btn.svg", 100, 100, new Vector2(0.5f), 100);
        UiImage strip = w.Image("Strip", null, new Vector2(0, -300), new Vector2(500, 120));
        UiScrollView scroll = strip.Object.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        SceneObject content = w.Widget("Content", strip.Object, Vector2.Zero, new Vector2(1100, 120));
        scroll.Content = content.GetComponent<UiRect>();
        for (int i = 0; i < 10; i++)
        {
            UiButton b = w.Button("Btn" + i, content, new Vector2(-500 + i * 110, 0), new Vector2(100, 100));
            ((UiImage)b.TargetGraphic!).Sprite = sprite;
            w.Image("Icon", b.Object, Vector2.Zero, new Vector2(60, 60)).Sprite = sprite;
            b.AddListener(() => { });
        }
        UiText text = w.Widget("Title", null, new Vector2(0, 300), new Vector2(400, 100)).AddComponent<UiText>();
        text.Font = new FontAsset("fonts/Test.ttf");
        text.Text = "Dress <color=#ff8800>up</color> the <color=green>doll</color>, then save the look";
        UiImage fill = w.Image("Fill", null, new Vector2(0, 0), new Vector2(300, 30));
        fill.Sprite = sprite;
        fill.FillAmount = 0.6f;
        // The pointer rests on the strip and the strip starts with some speed, so hovering and
        // scrolling are exercised too.
        w.World.Input.MouseMove(w.Screen(0, -300));
        scroll.Velocity = new Vector2(-300, 0);

        // The first 60 frames absorb one-time work such as filling caches and let the strip come
        // to rest; only the next 1000 count. The counter covers this thread alone, and it is read
        // again before the asserts, which allocate themselves.
        w.World.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.World.Step(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The strip rests at its end: about half its buttons show, and only those are drawn.
        Assert.True(w.Engine.LastDrawList.Count > 12);
        List<string> shownCulled = UiCullingTests.Visible(w.Engine.LastDrawList, w.Engine.Screen);
        // The strip must be at rest here, because the two lists come from different frames and
        // would differ if it still moved.
        w.Canvas.Culling = false;
        w.World.Step();
        Assert.Equal(UiCullingTests.Visible(w.Engine.LastDrawList, w.Engine.Screen), shownCulled);
    }
}
