/*
 * Checks that a bottom banner never covers the buttons of the dress-up screen. PhoneWithBanner
 * brings a rig to the state under test: banner first, then a doll, then the Hats group, with
 * frames stepped between so each change takes effect. The theory compares button rectangles with
 * the reserved band, and the desktop test covers a rig that shows no banner.
 */
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Device;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Ads;

public class BannerLayoutTests
{
    /// <summary>The dress-up screen on a phone with its banner on screen, a doll chosen and the hats shown.</summary>
    private static DressUpRig PhoneWithBanner(int width, int height, RuntimePlatform platform)
    {
        var rig = new DressUpRig(platform: platform, width: width, height: height);
        var banner = new BannerView(rig.Network, AdsSettings.BANNER_UNIT_ID, AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        // LoadAd only queues work here; the scheduler has to run it and frames have to pass before
        // the banner counts as on screen.
        rig.Scheduler.RunAll();
        rig.Step(2);
        Assert.True(banner.IsOnScreen);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step(2);
        rig.SelectGroup("Hats");
        rig.Step(2);
        return rig;
    }

    [Theory]
    [InlineData(405, 860, RuntimePlatform.Android)]
    [InlineData(390, 844, RuntimePlatform.IPhone)]
    [InlineData(540, 960, RuntimePlatform.Android)]
    [InlineData(360, 640, RuntimePlatform.Android)]
    public void NoButtonOfTheDressUpScreen_LiesUnderTheBanner(int width, int height, RuntimePlatform platform)
    {
        using DressUpRig rig = PhoneWithBanner(width, height, platform);
        int band = rig.Engine.Screen.ReservedBottom;
        Assert.Equal(BannerOverlay.SmartHeight(width, height), band);
        List<UiButton> buttons = rig.Engine.FindComponents<UiButton>();
        // Keeps the loop below from passing merely because few or no buttons were found.
        Assert.True(buttons.Count > 10);
        foreach (UiButton b in buttons)
        {
            RectF r = b.Object.GetComponent<UiRect>()!.GetScreenRect();
            // Y is the rectangle's lower edge measured up from the bottom of the screen, so it
            // must not be less than the band's height. The 0.01 px allows for float rounding.
            Assert.True(r.Y >= band - 0.01f, $"{b.Object.Name} reaches down to {r.Y} px, into the {band}-pixel banner");
        }
        // The banner is drawn over the band, and it is the last thing but full-screen ads.
        RectF bannerRect = BannerOverlay.BannerRect(AdSize.SmartBanner, AdPosition.Bottom, width, height);
        Assert.Contains(rig.Engine.LastDrawList.Commands.ToArray(), c => c.Kind == DrawKind.Rect && c.Dest == bannerRect);
    }

    [Fact]
    public void OnTheDesktop_NothingIsReserved_AndTheLayoutIsAsBefore()
    {
        using var rig = new DressUpRig();
        rig.Step(2);
        Assert.Equal(0, rig.Engine.Screen.ReservedBottom);
        RectF strip = rig.Engine.FindObject("ScrollRectItems")!.GetComponent<UiRect>()!.GetScreenRect();
        Assert.Equal(4f, strip.Y, 2);
    }
}
