using DressUp.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Screenshots;

namespace DressUp.Tests.Game.Dressup;

/// <summary>Escape, the phone's back key: closes the popup on top as its own close would, else quits.</summary>
public class BackKeyTests
{
    [Fact]
    public void Escape_WithTheExportMenuOpen_ClosesIt_ThenQuits()
    {
        using var rig = Started();
        ExportMenu menu = rig.Engine.FindComponent<ExportMenu>()!;
        menu.Open();
        Assert.True(menu.IsOpen);

        PressEscape(rig);
        Assert.False(menu.IsOpen);
        Assert.False(rig.Engine.QuitRequested);
        PressEscape(rig);
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_WithTheExportStatusOpen_ClosesItThroughItsCloseButton()
    {
        using var rig = Started();
        ScreenPopupLocalize status = rig.Engine.FindComponent<ScreenPopupLocalize>()!;
        status.ShowScreenshotStatusPopup("ScreenSuccessed");
        Assert.True(status.popupScreenshot!.ActiveSelf);
        InterstitialAds.timestampLastInterstitialShown = -100;

        PressEscape(rig);
        Assert.False(status.popupScreenshot.ActiveSelf);
        Assert.False(rig.Engine.QuitRequested);
        // Its close button asks for a paced interstitial; the back key does the same.
        Assert.Equal(rig.Engine.Clock.Time, InterstitialAds.timestampLastInterstitialShown, 3);
    }

    [Fact]
    public void Escape_WithTheMenuAndTheQuestionOpen_ClosesTheOneDrawnOnTop()
    {
        using var rig = Started();
        ExportMenu menu = rig.Engine.FindComponent<ExportMenu>()!;
        rig.Game.popupUnequipQ!.SetActive(true);
        menu.Open();
        // The menu lies later in the canvas than the question, so it is drawn over it.
        PressEscape(rig);
        Assert.False(menu.IsOpen);
        Assert.True(rig.Game.popupUnequipQ.ActiveSelf);
        PressEscape(rig);
        Assert.False(rig.Game.popupUnequipQ.ActiveSelf);
        Assert.False(rig.Engine.QuitRequested);
    }

    private static void PressEscape(DressUpRig rig)
    {
        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
    }

    private static DressUpRig Started()
    {
        var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step();
        return rig;
    }
}
