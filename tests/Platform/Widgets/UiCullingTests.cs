/*
 * Builds a horizontal scroll strip of 1000 buttons and compares frames and hit lists taken with
 * culling on and off. Strip sets up the scene and records clicked buttons, Visible reduces a
 * frame's commands to comparable strings, and IsIconOf finds one button's icon in a frame by its
 * position. A test changes the scene or the input, steps the world, and then reads LastDrawList,
 * which holds the frame just made. Further tests cover the content's child index, pressing a
 * button that has just scrolled in, and allocation during steady scrolling.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Widgets;

/// <summary>
/// Drawing and hit testing leave out what lies outside the screen and the scroll viewports.
/// The reference is the same scene walked without culling: what shows must be the same.
/// </summary>
// One at a time: the event systems and hit testers are process-wide lists that tests running
// beside it would change mid-frame (a frame that logs the clash allocates).
[Collection(EngineCollection.Name)]
public class UiCullingTests
{
    private const int Buttons = 1000;
    /// <summary>
    /// Distance between button centres. The content is 1000 * 110 = 110000 wide and the viewport
    /// 500, so the scroll range is 109500; the numbers in the tests below rest on these sizes.
    /// </summary>
    private const float Step = 110;

    /// <summary>A horizontal strip 500 wide at y = -300 holding n buttons (each with an icon child) 110 apart.</summary>
    private sealed class Strip : IDisposable
    {
        public Strip(int n = Buttons)
        {
            W = new WidgetWorld();
            var sprite = new Sprite("art/btn.svg", 100, 100, new Vector2(0.5f), 100);
            Icon = new Sprite("art/icon.svg", 60, 60, new Vector2(0.5f), 100);
            UiImage view = W.Image("Strip", null, new Vector2(0, -300), new Vector2(500, 120));
            Scroll = view.Object.AddComponent<UiScrollView>();
            Scroll.Vertical = false;
            Scroll.Inertia = false;
            SceneObject content = W.Widget("Content", view.Object, Vector2.Zero, new Vector2(n * Step, 120));
            Content = content.GetComponent<UiRect>()!;
            // With anchor and pivot at the left middle, the content's local X is its left edge
            // measured from the strip's centre: -250 unscrolled, and lower as later buttons come
            // into view.
            Content.AnchorMin = Content.AnchorMax = new Vector2(0, 0.5f);
            Content.Pivot = new Vector2(0, 0.5f);
            Content.AnchoredPosition = Vector2.Zero;
            Scroll.Content = Content;
            for (int i = 0; i < n; i++)
            {
                UiButton b = W.Button("Btn" + i, content, Vector2.Zero, new Vector2(100, 100));
                UiRect r = b.Object.GetComponent<UiRect>()!;
                r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
                // Centres run 55, 165, 275 and so on, so button i covers 5 + 110i to 105 + 110i of
                // the content. Unscrolled, buttons 0 to 4 meet the viewport, and button 4 (445 to
                // 545) is cut at 500.
                r.AnchoredPosition = new Vector2(55 + i * Step, 0);
                ((UiImage)b.TargetGraphic!).Sprite = sprite;
                W.Image("Icon", b.Object, Vector2.Zero, new Vector2(60, 60)).Sprite = Icon;
                // A copy per pass: a listener that captured i itself would report n, the value
                // left when the loop ends.
                int index = i;
                b.AddListener(() => Clicked.Add(index));
                ButtonsList.Add(b);
            }
            // Stepped here so that a test can read a drawn frame as soon as the constructor
            // returns.
            W.World.Step(2);
        }

        public WidgetWorld W { get; }

        public Sprite Icon { get; }

        public UiScrollView Scroll { get; }

        public UiRect Content { get; }

        public List<UiButton> ButtonsList { get; } = new();

        public List<int> Clicked { get; } = new();

        public SceneObject ContentObject => Content.Object;

        /// <summary>
        /// Expects WidgetCache to hold the index already, so read it after the constructor has
        /// stepped; a null cache would fail at the first member used.
        /// </summary>
        public UiChildIndex Index => (UiChildIndex)ContentObject.WidgetCache!;

        /// <summary>Screen pixel of button i's centre as the content sits now.</summary>
        public Vector2 ScreenOf(int i) => ButtonsList[i].Object.GetComponent<UiRect>()!.GetScreenRect().Center;

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.0004f)]
    [InlineData(0.3771f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Draw_AtAnyScrollPosition_ShowsExactlyWhatTheUnculledDrawShows(float position)
    {
        using var s = new Strip();
        // Fractions of the 109500 range: 0.0004 scrolls by 43.8, which leaves button 0 (5 to 105)
        // cut by the left edge, while 0 and 1 test the two ends.
        s.Scroll.HorizontalNormalizedPosition = position;
        s.W.World.Step();
        // Turned into strings before the next step, so the second frame cannot change what was
        // captured from the first.
        List<string> culled = Visible(s.W.Engine.LastDrawList, s.W.Engine.Screen);
        int culledCount = s.W.Engine.LastDrawList.Count;

        s.W.Canvas.Culling = false;
        s.W.World.Step();
        List<string> all = Visible(s.W.Engine.LastDrawList, s.W.Engine.Screen);
        int allCount = s.W.Engine.LastDrawList.Count;

        Assert.Equal(all, culled);
        // Guards against two equal but empty lists. Five icons or more meet the viewport at any
        // scroll position, which with their buttons makes at least 10 sprites.
        Assert.True(all.Count >= 8, "the strip shows some buttons");
        // 1000 buttons and 1000 icons make exactly 2000 commands; the strip's clip commands take
        // the count above that.
        Assert.True(allCount > 2 * Buttons, "without culling every button is drawn");
        // At most 6 buttons can meet a 500-wide viewport, so 12 sprites plus the strip's own
        // commands stay well below 40.
        Assert.True(culledCount < 40, $"culled frame drew {culledCount} commands");
    }

    [Fact]
    public void Draw_WithABandReservedAtTheBottom_ShowsWhatTheUnculledDrawShows()
    {
        using var s = new Strip();
        s.W.Engine.Screen.SetReservedBottom(300);
        // Below the canvas, inside the band: still on screen (a banner may not cover it all).
        s.Scroll.Object.LocalPosition = new System.Numerics.Vector3(0, -450, 0);
        s.Scroll.HorizontalNormalizedPosition = 0.2f;
        s.W.World.Step(2);
        List<string> culled = Visible(s.W.Engine.LastDrawList, s.W.Engine.Screen);
        // The scene stays put between the two frames; the culling switch is the one thing that
        // differs.
        s.W.Canvas.Culling = false;
        s.W.World.Step();
        Assert.Equal(Visible(s.W.Engine.LastDrawList, s.W.Engine.Screen), culled);
        Assert.True(culled.Count >= 8, "the strip shows some buttons");
    }

    [Fact]
    public void HitTest_AcrossTheStrip_FindsWhatTheUnculledTestFinds()
    {
        using var s = new Strip();
        s.Scroll.HorizontalNormalizedPosition = 0.25f;
        s.W.World.Step();
        var culled = new List<UiHit>();
        var all = new List<UiHit>();
        var e = new PointerEvent(s.W.Events);
        // Runs past both the viewport (-250 to 250) and the 540-wide screen (-270 to 270). The 7.3
        // stride gives 83 columns that fall on icons, button margins and the 10-wide gaps.
        for (float x = -300; x <= 300; x += 7.3f)
        {
            // The strip spans y -360 to -240 and its buttons -350 to -250. The rows are therefore
            // the middle, just inside a button's top, its bottom edge, just below the strip, and
            // far above it.
            foreach (float y in new[] { -300f, -251f, -350f, -361f, 0f })
            {
                e.Position = s.W.Screen(x, y);
                culled.Clear();
                all.Clear();
                s.W.HitTester.Culling = true;
                s.W.HitTester.HitTest(e, culled);
                s.W.HitTester.Culling = false;
                s.W.HitTester.HitTest(e, all);
                // Compares order as well as content. All icons share the name "Icon", so it is the
                // button's name in the same list that tells which column was hit.
                Assert.Equal(all.Select(h => h.Object.Name + "/" + h.Graphic.GetType().Name), culled.Select(h => h.Object.Name + "/" + h.Graphic.GetType().Name));
            }
        }
    }

    [Theory]
    [InlineData("wheel")]
    [InlineData("drag")]
    [InlineData("position")]
    public void ScrolledInButton_DrawsAndAnswersAPressInItsFirstVisibleFrame(string how)
    {
        using var s = new Strip();
        // Button 7 sits just past the right edge of the 500-wide viewport at the start.
        Assert.DoesNotContain(s.W.Engine.LastDrawList.Commands.ToArray(), c => IsIconOf(c, s, 7));
        // This point is 350 from the viewport's left edge, on button 3 (335 to 435), so the drag
        // case starts with a press on a button.
        Vector2 start = s.W.Screen(100, -300);
        switch (how)
        {
            case "wheel":
                // One notch then scrolls 330, the same distance as the other two cases. Button 7's
                // centre goes from 825 to 495, just inside the 500 edge.
                s.Scroll.ScrollSensitivity = 330;
                s.W.World.Input.MouseMove(start);
                s.W.World.Input.Wheel(-1);
                s.W.World.Step();
                break;
            case "drag":
                s.W.World.Input.MouseDown(start);
                s.W.World.Step();
                // Six moves of 55 make 330, a frame apiece. The release below is at the last
                // position and adds no further movement.
                for (int k = 1; k <= 6; k++)
                {
                    s.W.World.Input.MouseMove(start - new Vector2(55 * k, 0));
                    s.W.World.Step();
                }
                s.W.World.Input.MouseUp(start - new Vector2(330, 0));
                s.W.World.Step();
                break;
            default:
                // Moves the content directly, past the scroll view's own input handling, so
                // culling has to notice a plain position change.
                s.ContentObject.LocalPosition -= new Vector3(330, 0, 0);
                s.W.World.Step();
                break;
        }

        Assert.Contains(s.W.Engine.LastDrawList.Commands.ToArray(), c => IsIconOf(c, s, 7));
        // Read after the scroll, because the pixel depends on where the content sits now.
        Vector2 at = s.ScreenOf(7);
        Assert.InRange(at.X, 0, s.W.Engine.Screen.Width);
        // Drops whatever the scrolling gesture may have recorded, so the final assertion sees the
        // click below alone.
        s.Clicked.Clear();
        s.W.Click(at);
        Assert.Equal(new[] { 7 }, s.Clicked);
    }

    [Fact]
    public void Scrolling_KeepsTheIndex_WhileChangesBelowTheContentRebuildIt()
    {
        using var s = new Strip();
        int builds = s.Index.Builds;
        for (int i = 0; i < 50; i++)
        {
            // Moves the content itself and leaves its children's local positions alone, which is
            // why the build count must stay the same over all 50 frames.
            s.ContentObject.LocalPosition -= new Vector3(37, 0, 0);
            s.W.World.Step();
        }
        Assert.Equal(builds, s.Index.Builds);

        // A button moved into view after the index was made shows at its new place at once.
        SceneObject far = s.ButtonsList[900].Object;
        // Cancels the content's offset. After 50 moves of 37 the content is at -2100, so local X
        // 2350 puts the button's centre at 250, on the viewport's right edge, with the left half
        // of its icon showing.
        far.LocalPosition = new Vector3(-s.ContentObject.LocalPosition.X + 250, 0, 0);
        s.W.World.Step();
        Assert.Contains(s.W.Engine.LastDrawList.Commands.ToArray(), c => IsIconOf(c, s, 900));
        // Asks for more builds, not for an exact number, so a change may cost several.
        Assert.True(s.Index.Builds > builds);

        // Hidden, it is neither drawn nor hit; shown again, both.
        far.SetActive(false);
        s.W.World.Step();
        Assert.DoesNotContain(s.W.Engine.LastDrawList.Commands.ToArray(), c => IsIconOf(c, s, 900));
        far.SetActive(true);
        s.W.World.Step();
        Assert.Contains(s.W.Engine.LastDrawList.Commands.ToArray(), c => IsIconOf(c, s, 900));

        // An icon that grows past its button still draws where it shows.
        UiRect icon = s.ButtonsList[3].Object.Children[0].GetComponent<UiRect>()!;
        icon.SizeDelta = new Vector2(60, 60);
        s.ContentObject.LocalPosition = new Vector3(0, 0, 0);
        s.Scroll.HorizontalNormalizedPosition = 0;
        s.W.World.Step();
        // Moves the icon 600 left of its button, so the button's own rectangle no longer tells
        // whether the icon shows.
        icon.Object.LocalPosition = new Vector3(-600, 0, 0);
        // The X written is -30. From there button 3 would centre at 385 - 30 = 355, beyond the
        // right edge at 250, while its icon would centre at -245 and straddle the left edge.
        s.ContentObject.LocalPosition = new Vector3(-300 + 600 - 3 * Step, 0, 0);
        s.W.World.Step();
        s.W.Canvas.Culling = false;
        s.W.World.Step();
        List<string> all = Visible(s.W.Engine.LastDrawList, s.W.Engine.Screen);
        s.W.Canvas.Culling = true;
        s.W.World.Step();
        Assert.Equal(all, Visible(s.W.Engine.LastDrawList, s.W.Engine.Screen));
    }

    [Fact]
    public void ScrollingAHundredsLongStrip_AllocatesNothingPerFrame()
    {
        using var s = new Strip();
        s.Scroll.Inertia = true;
        // Rests the pointer on the strip, so the measured frames include the work of buttons
        // passing beneath it.
        s.W.World.Input.MouseMove(s.W.Screen(0, -300));
        s.Scroll.Velocity = new Vector2(-400, 0);
        // Warm-up: one-off allocations of the first scrolling frames fall before the measurement.
        s.W.World.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Set again each frame because inertia would slow the strip down; a strip at rest
            // would prove little.
            s.Scroll.Velocity = new Vector2(-400, 0);
            s.W.World.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked before anything else is asserted, and the byte count is read before either
        // assertion, so their own allocations stay out of it.
        Assert.Equal(0, allocated);
        // 0.01 of the range is 1095 units, several button widths, so buttons did enter and leave
        // during the run.
        Assert.True(s.Scroll.HorizontalNormalizedPosition > 0.01f, "the strip moved");
    }

    /// <summary>
    /// Icons share one Sprite instance, so the position is what tells them apart. It is compared
    /// with the layout as it is now, so call this after the step that drew the command.
    /// </summary>
    private static bool IsIconOf(DrawCommand c, Strip s, int button)
    {
        if (c.Kind != DrawKind.Sprite || !ReferenceEquals(c.Sprite, s.Icon))
        {
            return false;
        }
        RectF r = s.ButtonsList[button].Object.Children[0].GetComponent<UiRect>()!.GetScreenRect();
        // Screen rectangles have y growing upwards and draw commands downwards, so the top edge is
        // flipped. Half a pixel absorbs rounding and is far below the 110 between icons.
        float top = s.W.Engine.Screen.Height - r.YMax;
        return MathF.Abs(c.Dest.X - r.X) < 0.5f && MathF.Abs(c.Dest.Y - top) < 0.5f;
    }

    /// <summary>The commands that can put a pixel on screen: inside the screen and every clip pushed around them.</summary>
    internal static List<string> Visible(DrawList list, Screen screen)
    {
        var result = new List<string>();
        var clips = new Stack<RectF>();
        // The screen is the outermost clip. Pushes and pops in the list must balance, or Peek
        // meets an empty stack and throws.
        clips.Push(new RectF(0, 0, screen.Width, screen.Height));
        foreach (DrawCommand c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    // Each entry is already cut by those around it, so testing against the top one
                    // covers the whole nest.
                    clips.Push(RectF.Intersect(clips.Peek(), c.Dest));
                    break;
                case DrawKind.PopClip:
                    clips.Pop();
                    break;
                default:
                    RectF clip = clips.Peek();
                    RectF d = c.Dest;
                    // The comparisons are strict: a rectangle that merely touches the clip's edge
                    // covers no pixel. Text is kept wherever it lies, so a culled frame that
                    // dropped a text command would not match.
                    if (c.Kind == DrawKind.Text || (d.X < clip.XMax && d.XMax > clip.X && d.Y < clip.YMax && d.YMax > clip.Y))
                    {
                        // Two decimals hide float noise below a hundredth of a pixel. Clip
                        // commands are left out, so the two frames may differ in how many they
                        // push.
                        result.Add($"{c.Kind} {c.Sprite?.Path} {d.X:F2},{d.Y:F2} {d.Width:F2}x{d.Height:F2} {c.Color}");
                    }
                    break;
            }
        }
        return result;
    }
}
