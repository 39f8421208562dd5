/*
 * Exercises the overlay that draws a loaded test interstitial over the game and takes input in its
 * place. The tests build an AdsRig, get a ready ad from LoadedAd and call Show; where a frame
 * matters they step the rig so that drawing and queued input are processed. They then read the
 * engine's last draw list, the network's ShownAd or the ad's own state. The allocation test also
 * drives an overlay directly, prepared by TestAdOverlayProbe, so that the rest of the frame loop
 * stays out of the measurement.
 */
using System.Numerics;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Platform.Ads;

public class TestAdOverlayTests
{
    /// <summary>
    /// Running the rig's scheduler after LoadAd lets the load finish before the ad is returned. The
    /// assertion stops a test here if the load failed, so a later failure points at showing the ad
    /// and not at loading it.
    /// </summary>
    private static InterstitialAd LoadedAd(AdsRig rig)
    {
        var ad = new InterstitialAd(rig.Network, "ca-app-pub-0000000000000000/1000000001");
        ad.LoadAd(new AdRequest.Builder().Build());
        rig.Scheduler.RunAll();
        Assert.True(ad.IsLoaded());
        return ad;
    }

    /// <summary>Counts mouse releases the game beneath the overlay gets to see.</summary>
    private sealed class ClickCounter : Component
    {
        public int Releases;

        protected internal override void OnFrame()
        {
            // Adds at most one per frame, even if a mouse release and a touch arrive together. A
            // touch counts in whatever phase it is, so one that leaks through the overlay is
            // noticed.
            if (Engine.Input.MouseWentUp || Engine.Input.TouchCount > 0)
            {
                Releases++;
            }
        }
    }

    [Fact]
    public void ShownAd_CoversTheScreen_MarkedAsATestAd_WithACloseControl()
    {
        using var rig = new AdsRig();
        InterstitialAd ad = LoadedAd(rig);
        ad.Show();
        rig.Step();

        ReadOnlySpan<DrawCommand> cmds = rig.World.Engine.LastDrawList.Commands;
        int w = rig.World.Engine.Screen.Width, h = rig.World.Engine.Screen.Height;
        RectF close = TestAdOverlay.CloseRect(w, h);
        bool fullScreen = false, closeRect = false, title = false, mark = false;
        foreach (DrawCommand c in cmds)
        {
            // The rectangle must start at the origin, match the screen exactly and have full
            // alpha; a translucent one would let the game show through.
            fullScreen |= c.Kind == DrawKind.Rect && c.Dest == new RectF(0, 0, w, h) && c.Color.A == 1;
            closeRect |= c.Kind == DrawKind.Rect && c.Dest == close;
            title |= c.Kind == DrawKind.Text && c.Text == "Test ad";
            mark |= c.Kind == DrawKind.Text && c.Text == "X";
        }
        Assert.True(fullScreen && closeRect && title && mark);
        Assert.False(ad.IsLoaded()); // an ad shows once
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 860)]
    public void EveryLineOfTheAd_FitsTheWindowWidth(int width, int height)
    {
        using var rig = new AdsRig();
        // The resize comes before Show and Step, so the frame under test is laid out for the new
        // width.
        rig.World.Backend.Window.Resize(width, height);
        LoadedAd(rig).Show();
        rig.Step();
        int texts = 0;
        foreach (DrawCommand c in rig.World.Engine.LastDrawList.Commands)
        {
            if (c.Kind != DrawKind.Text)
            {
                continue;
            }
            texts++;
            // A text command draws the slice of Text given by TextStart and TextLength, so that
            // slice is measured and not the whole string. The 0.01 allowed below absorbs float
            // rounding at the right edge.
            float w = rig.World.Engine.Fonts.MeasureWidth(c.Font!, c.Text!, c.TextStart, c.TextLength, c.FontSize);
            Assert.True(c.Dest.X >= 0 && c.Dest.X + w <= width + 0.01f, $"'{c.Text}' runs from {c.Dest.X} to {c.Dest.X + w} in a {width}-pixel window");
        }
        // Without this count the loop would also pass on a frame that drew no text at all.
        Assert.True(texts >= 3);
    }

    [Fact]
    public void WithoutTheFont_TheAdIsDrawnWithoutText_AndOneWarningSaysSo()
    {
        using var rig = new AdsRig(withFont: false);
        LoadedAd(rig).Show();
        // Three frames are drawn so that a warning repeated per frame would fail the
        // single-warning check below.
        rig.Step(3);

        Assert.True(rig.World.Engine.LastDrawList.Commands.ToArray().All(c => c.Kind != DrawKind.Text));
        Assert.Single(rig.World.Warnings, w => w.Contains("fonts/DejaVuSans.ttf"));
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void InputGoesToTheAd_NotToTheGameBeneath()
    {
        using var rig = new AdsRig();
        ClickCounter counter = rig.World.Engine.CreateObject("Game").AddComponent<ClickCounter>();
        // This click happens before an ad exists and must be counted. It proves the counter works,
        // so the unchanged count of 1 at the end means that the input was withheld.
        rig.World.Input.MouseDown(new Vector2(10, 10));
        rig.World.Input.MouseUp(new Vector2(10, 10));
        rig.Step();
        Assert.Equal(1, counter.Releases);

        InterstitialAd ad = LoadedAd(rig);
        ad.Show();
        rig.ClickAtDrawPoint(10, 10); // outside the close control
        rig.World.Input.AddTouch(new Vector2(20, 20), TouchPhase.Ended);
        rig.Step();

        // Neither the click nor the ended touch reached the game, and since both fell outside the
        // close control the ad is still the one shown.
        Assert.Equal(1, counter.Releases);
        Assert.Same(ad, rig.Network.ShownAd);
    }

    /// <summary>
    /// The test picks its branch by these strings; one that is neither "mouse" nor "back key" takes
    /// the touch branch.
    /// </summary>
    public static TheoryData<string> CloseGestures => new() { "mouse", "touch", "back key" };

    [Theory]
    [MemberData(nameof(CloseGestures))]
    public void ReleaseOnTheCloseControl_ClosesTheAd_AndRaisesClosedOnAWorkerThread(string gesture)
    {
        using var rig = new AdsRig();
        InterstitialAd ad = LoadedAd(rig);
        var closedOn = new List<int>();
        // Stores the id of the thread that raised the event, which gives both the number of events
        // and the thread to compare with the test's own.
        ad.OnAdClosed += (_, _) => closedOn.Add(Environment.CurrentManagedThreadId);
        ad.Show();
        rig.Step();

        int w = rig.World.Engine.Screen.Width, h = rig.World.Engine.Screen.Height;
        RectF close = TestAdOverlay.CloseRect(w, h);
        if (gesture == "mouse")
        {
            rig.ClickClose();
        }
        else if (gesture == "back key")
        {
            rig.World.Input.PressKey(Key.Escape);
        }
        else
        {
            // Touch positions count y upwards from the bottom while the close rectangle counts it
            // downwards from the top, hence h minus the centre. On a screen 960 high, a centre at
            // y 40 is touched at y 920.
            rig.World.Input.AddTouch(new Vector2(close.Center.X, h - close.Center.Y), TouchPhase.Began);
            rig.Step();
            Assert.Empty(closedOn); // a touch that only began does not close
            rig.World.Input.AddTouch(new Vector2(close.Center.X, h - close.Center.Y), TouchPhase.Ended);
        }
        rig.Step();

        Assert.Null(rig.Network.ShownAd);
        Assert.True(ad.WasClosed);
        int thread = Assert.Single(closedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void DestroyingTheShownAd_TakesItOffScreen_WithoutAClosedEvent()
    {
        using var rig = new AdsRig();
        InterstitialAd ad = LoadedAd(rig);
        int closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.Show();
        rig.Step();
        ad.Destroy();
        // Clicks where the close control was. With the ad destroyed this must not raise the closed
        // event, and the three frames that follow give a late one the chance to show up.
        rig.ClickClose();
        rig.Step(3);

        Assert.Null(rig.Network.ShownAd);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void SecondAd_IsNotShownOverTheFirst()
    {
        using var rig = new AdsRig();
        // Both ads are loaded before either is shown, so the refusal of the second can only come
        // from the first being on screen.
        InterstitialAd first = LoadedAd(rig), second = LoadedAd(rig);
        first.Show();
        second.Show();

        Assert.Same(first, rig.Network.ShownAd);
        // A refused Show does not use the ad up, unlike a successful one, after which IsLoaded is
        // false.
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void DrawingAndInput_AllocateNothingPerFrame()
    {
        using var rig = new AdsRig();
        LoadedAd(rig).Show();
        rig.Step(2);
        IOverlay overlay = new TestAdOverlayProbe(rig.Network).Overlay;
        var list = new DrawList();
        var input = new InputState();
        // No release is pending, so the loop below measures an idle frame and not the closing of
        // the ad.
        input.MouseWentUp = false;
        // One unmeasured round lets first-call costs, such as the growth of the draw list, happen
        // before the count starts.
        overlay.Draw(list, 540, 960);
        overlay.HandleInput(input, 540, 960);

        // The counter covers the current thread alone, so allocations on worker threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            list.Clear();
            _ = overlay.IsVisible;
            overlay.HandleInput(input, 540, 960);
            overlay.Draw(list, 540, 960);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The list is cleared at the start of each round, so commands left here come from the last
        // Draw. This rules out a zero that was reached by drawing nothing.
        Assert.True(list.Count > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>An overlay on the rig's network, prepared as a shown ad prepares it.</summary>
    private sealed class TestAdOverlayProbe
    {
        public TestAdOverlayProbe(AdsNetwork network)
        {
            var overlay = new TestAdOverlay(network);
            overlay.Prepare();
            Overlay = overlay;
        }

        public IOverlay Overlay { get; }
    }
}
