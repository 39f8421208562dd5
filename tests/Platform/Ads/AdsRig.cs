using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Device;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Ads;

/// <summary>
/// A headless world with the stand-in ads network on a manual scheduler tied to the frame clock:
/// after every frame the network's due callbacks run on a background thread. Class-level ad state is
/// reset first. The content folder is a temporary one with the overlay font and the given scenes.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public AdsRig(
        RuntimePlatform platform = RuntimePlatform.Android,
        AdsNetworkSettings? settings = null,
        double frameStep = 0.25,
        bool withFont = true,
        IReadOnlyDictionary<string, string>? scenes = null,
        bool schedulerOnRealTime = false)
    {
        ResetAdsState();
        AdsNetwork.ResetInstance();
        ContentRoot = Path.Combine(Path.GetTempPath(), "dressup-tests", "ads-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "scenes"));
        File.WriteAllText(Path.Combine(ContentRoot, "scenes", "Empty.json"), "{ \"name\": \"Empty\", \"objects\": [] }");
        foreach (KeyValuePair<string, string> s in scenes ?? new Dictionary<string, string>())
        {
            File.WriteAllText(Path.Combine(ContentRoot, "scenes", s.Key + ".json"), s.Value);
        }
        if (withFont)
        {
            Directory.CreateDirectory(Path.Combine(ContentRoot, "fonts"));
            File.WriteAllBytes(Path.Combine(ContentRoot, "fonts", "DejaVuSans.ttf"), new byte[] { 0 });
            // The test ads' lines are terms: the game's English table, as shipped.
            Directory.CreateDirectory(Path.Combine(ContentRoot, "terms"));
            File.Copy(Path.Combine(RepoPaths.Content, "terms", "en.json"), Path.Combine(ContentRoot, "terms", "en.json"));
        }
        World = new TestWorld(platform: platform, contentRoot: ContentRoot);
        World.Backend.Timer.FrameStep = frameStep;
        Scheduler = schedulerOnRealTime
            ? new ManualAdsScheduler(() => World.Engine.Clock.RealTime)
            : new ManualAdsScheduler(() => World.Engine.Clock.TimeAsDouble);
        Network = AdsNetwork.Install(World.Engine, settings ?? new AdsNetworkSettings(), Scheduler);
    }

    public TestWorld World { get; }

    public ManualAdsScheduler Scheduler { get; }

    public AdsNetwork Network { get; }

    public string ContentRoot { get; }

    public float Time => World.Engine.Clock.Time;

    /// <summary>Steps frames; after each, the network's due callbacks run on a worker thread.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step();
            Scheduler.RunDue();
        }
    }

    /// <summary>Steps until the condition holds; fails after maxFrames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
        }
        Assert.True(condition(), "condition not reached within " + maxFrames + " frames");
    }

    /// <summary>A click (press and release in one frame) at a point given in draw coordinates (top-left origin).</summary>
    public void ClickAtDrawPoint(float x, float yDown)
    {
        var p = new System.Numerics.Vector2(x, World.Engine.Screen.Height - yDown);
        World.Input.MouseDown(p);
        World.Input.MouseUp(p);
    }

    public void ClickClose()
    {
        var close = TestAdOverlay.CloseRect(World.Engine.Screen.Width, World.Engine.Screen.Height);
        ClickAtDrawPoint(close.Center.X, close.Center.Y);
    }

    private static void ResetAdsState()
    {
        CarefulAdmobIniter.ResetForTests();
        InterstitialAds.ResetForTests();
        BannerAds.ResetForTests();
        CarefulRewardAdmobAds.ResetForTests();
        AdmobTestPanel.ResetForTests();
    }

    public void Dispose()
    {
        AdsNetwork.ResetInstance();
        ResetAdsState();
        World.Dispose();
        try
        {
            Directory.Delete(ContentRoot, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
