/*
 * Measures managed allocations of a settled frame while a banner, a loaded rewarded video and the
 * test panel are all live. The scene is driven until both ads have loaded, which the assertions
 * confirm, and then the thread's allocation counter is compared around 500 frames. One allocating
 * frame is enough to fail it.
 */
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Tests.Platform.Ads;

namespace DressUp.Tests.Game.Ads;

public class AdsAllocationTests
{
    private const string Scene = """
        { "name": "GameDressUp", "objects": [
            { "name": "AdsInit", "components": [ { "type": "CarefulAdmobIniter" } ] },
            { "name": "BannerAds", "components": [ { "type": "BannerAds" } ] },
            { "name": "RewardedAds", "components": [ { "type": "CarefulRewardAdmobAds" } ] },
            { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
                { "name": "Panel", "components": [ { "type": "AdmobTestPanel", "textLine": { "ref": "line" } } ], "children": [
                    { "name": "Line", "id": "line", "components": [ { "type": "UiText" } ] } ] } ] } ] }
        """;

    [Fact]
    public void ASteadyFrame_WithTheBannerOnScreen_ALoadedVideo_AndThePanelShown_AllocatesNothing()
    {
        using var rig = new AdsRig(frameStep: 0.02, scenes: new Dictionary<string, string> { ["GameDressUp"] = Scene });
        Assert.True(rig.World.Engine.LoadSceneNow("GameDressUp"));
        // Init, request and load each need scheduled network work and then a frame to take up its
        // result, so the two alternate.
        for (int i = 0; i < 20; i++)
        {
            rig.World.Step();
            rig.Scheduler.RunAll();
        }
        Assert.True(BannerAds.instance!.bannerView!.IsOnScreen);
        Assert.True(CarefulRewardAdmobAds.instance!.IsReadyToShow());
        Assert.EndsWith("rq, l, ", AdmobTestPanel.text);

        // These unmeasured frames let one-time costs, such as JIT compilation, fall before the
        // first reading.
        rig.World.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Step(500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
