/*
 * Drives the hidden test panel through its button and checks when it opens and what its status
 * line says. Most tests load a small scene into an AdsRig, open the panel with Tap and step frames
 * until the ad service reaches the wanted state; the others use a bare TestWorld or the shipped
 * scene. The tap counter lives in the preferences under "hiddenPlaceClicks", and tests that aren't
 * about counting store the full count first, so that their next tap opens the panel.
 */
using System.Globalization;
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;
using DressUp.Tests.Platform.Ads;

namespace DressUp.Tests.Game.Ads;

public class AdmobTestPanelTests
{
    /// <summary>
    /// The exact markup the panel writes for a condition, so whole lines can be compared.
    /// </summary>
    private const string Red = "<color=red>false</color>";
    private const string Green = "<color=green>true</color>";

    /// <summary>
    /// The button sits beside the panel, not inside it, so it can be clicked while the panel is
    /// inactive. The panel starts hidden and is reached by its id.
    /// </summary>
    private const string Scene = """
        { "name": "GameDressUp", "objects": [
            { "name": "AdsInit", "components": [ { "type": "CarefulAdmobIniter" } ] },
            { "name": "RewardedAds", "components": [ { "type": "CarefulRewardAdmobAds" } ] },
            { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
                { "name": "HiddenClicker", "components": [ { "type": "UiImage" },
                    { "type": "UiButton", "onClick": [ { "target": { "ref": "panel" }, "component": "AdmobTestPanel", "method": "OnClick_HiddenClicker" } ] } ] },
                { "name": "Panel", "id": "panel", "active": false, "components": [ { "type": "AdmobTestPanel", "textLine": { "ref": "line" } } ], "children": [
                    { "name": "Line", "id": "line", "components": [ { "type": "UiText" } ] } ] } ] } ] }
        """;

    private static AdsRig Rig(AdsNetworkSettings? settings = null)
    {
        // At 0.125 s a frame, the 0.5 s initialisation spans 4 frames and the 1 s load spans 8,
        // which leaves frames in between to observe each state.
        var rig = new AdsRig(settings: settings ?? new AdsNetworkSettings { InitDelaySeconds = 0.5, LoadLatencySeconds = 1.0 },
            frameStep: 0.125, scenes: new Dictionary<string, string> { ["GameDressUp"] = Scene });
        Assert.True(rig.World.Engine.LoadSceneNow("GameDressUp"));
        return rig;
    }

    /// <summary>
    /// Walks the scene tree, which lists the panel even while it is inactive.
    /// </summary>
    private static SceneObject Panel(AdsRig rig) => rig.World.Engine.ActiveScene.Roots.Single(o => o.Name == "Canvas").Children.Single(o => o.Name == "Panel");

    private static UiText Line(AdsRig rig) => Panel(rig).Children[0].GetComponent<UiText>()!;

    /// <summary>
    /// The frame after the click gives a panel that was just opened its turn to write the line.
    /// </summary>
    private static void Tap(AdsRig rig)
    {
        rig.World.Object("HiddenClicker").GetComponent<UiButton>()!.Click();
        rig.Step();
    }

    [Fact]
    public void FreshInstall_TheFirstTapsOnlyCount_ThenEachTapTogglesThePanel()
    {
        using AdsRig rig = Rig();
        // Tap number i stores i and leaves the panel hidden, up to and including clicksForShow;
        // the tap after that is the first to toggle.
        for (int i = 1; i <= AdmobTestPanel.clicksForShow; i++)
        {
            Tap(rig);
            Assert.False(Panel(rig).ActiveSelf);
            Assert.Equal(i, rig.World.Engine.Preferences.GetInt("hiddenPlaceClicks"));
        }
        Tap(rig);
        Assert.True(Panel(rig).ActiveSelf);
        Tap(rig);
        Assert.False(Panel(rig).ActiveSelf);
        Tap(rig);
        Assert.True(Panel(rig).ActiveSelf);
        Assert.Equal(AdmobTestPanel.clicksForShow, rig.World.Engine.Preferences.GetInt("hiddenPlaceClicks")); // stops counting
    }

    [Fact]
    public void AfterARestart_WithTheCounterStored_TheFirstTapToggles()
    {
        // The folder is passed to both worlds, so neither owns it and the first one's Dispose
        // leaves it for the second. The finally block removes it, after the second world has been
        // disposed.
        string data = Path.Combine(Path.GetTempPath(), "dressup-tests", "panel-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new TestWorld(dataFolder: data))
            {
                first.Engine.Preferences.SetInt("hiddenPlaceClicks", AdmobTestPanel.clicksForShow);
            }
            using var again = new TestWorld(dataFolder: data);
            SceneObject panel = again.Engine.CreateObject("Panel");
            // The component is added to an object that is already off, so the stored count has to
            // be available without the panel ever having been active.
            panel.SetActive(false);
            AdmobTestPanel p = panel.AddComponent<AdmobTestPanel>();
            Assert.Equal(AdmobTestPanel.clicksForShow, p.clicks);
            p.OnClick_HiddenClicker();
            Assert.True(panel.ActiveSelf);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void WhileTheServiceWaitsForInit_BothConditionsAreFalse_AndTheTextIsNoText_ThenTheDurationFollows()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so a duration formatted without regard to the
            // current culture would fail the comparison.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            using AdsRig rig = Rig();
            rig.World.Engine.Preferences.SetInt("hiddenPlaceClicks", AdmobTestPanel.clicksForShow);
            Tap(rig);
            Assert.Equal(CarefulAdmobIniter.InitState.Started, CarefulAdmobIniter.state);
            Assert.Equal("init:Started, ad:" + Red + ", ld:" + Red + ", no text", Line(rig).Text);

            rig.StepUntil(() => CarefulAdmobIniter.state == CarefulAdmobIniter.InitState.Finish);
            // From the first frame of Finish, in the locale's number format.
            Assert.Equal("init:Finish(" + CarefulAdmobIniter.initTime.ToString(CultureInfo.GetCultureInfo("de-DE")) + "), ad:" + Red + ", ld:" + Red + ", no text", Line(rig).Text);
            // Only the part before the first closing bracket is searched, because the rest of the
            // line contains commas in any culture.
            Assert.Contains(",", Line(rig).Text[..Line(rig).Text.IndexOf(')')], StringComparison.Ordinal);

            // The service asks one frame after Finish, after the panel's turn in that frame.
            rig.Step(2);
            Assert.Equal("init:Finish(" + CarefulAdmobIniter.initTime.ToString(CultureInfo.CurrentCulture) + "), ad:" + Green + ", ld:" + Red + ", rq, ", Line(rig).Text);
            // Once the ad is ready, one more frame lets the panel pick that up; the trail then
            // grows from "rq, " to "rq, l, ".
            rig.StepUntil(() => CarefulRewardAdmobAds.instance!.IsReadyToShow());
            rig.Step();
            Assert.EndsWith(", ad:" + Green + ", ld:" + Green + ", rq, l, ", Line(rig).Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheColourTags_AreDrawnAsColours()
    {
        using AdsRig rig = Rig();
        rig.World.Engine.Preferences.SetInt("hiddenPlaceClicks", AdmobTestPanel.clicksForShow);
        Tap(rig);
        // At this point an ad object exists but is still loading, so one line shows a green true
        // and a red false together.
        rig.StepUntil(() => CarefulRewardAdmobAds.instance!.rewardedAd is not null);
        rig.Step();
        DrawCommand[] texts = rig.World.Engine.LastDrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
        // A draw command covers a slice of its text, so just that slice is compared with the
        // command's colour.
        string Piece(DrawCommand c) => c.Text!.Substring(c.TextStart, c.TextLength);
        Assert.Contains(texts, c => Piece(c).Contains("true", StringComparison.Ordinal) && c.Color.G > 0.4f && c.Color.R < 0.1f);
        Assert.Contains(texts, c => Piece(c).Contains("false", StringComparison.Ordinal) && c.Color.R > 0.9f && c.Color.G < 0.1f);
        Assert.DoesNotContain(texts, c => Piece(c).Contains("<color", StringComparison.Ordinal));
    }

    [Fact]
    public void AHiddenPanel_DoesNoWork_AndShownAgainItCatchesUp()
    {
        using AdsRig rig = Rig();
        rig.World.Engine.Preferences.SetInt("hiddenPlaceClicks", AdmobTestPanel.clicksForShow);
        Tap(rig);
        // Taken while initialisation is still under way, so it differs from the Finish text that a
        // working panel would write.
        string shown = Line(rig).Text;
        Tap(rig); // hide
        rig.StepUntil(() => CarefulAdmobIniter.state == CarefulAdmobIniter.InitState.Finish);
        rig.Step(5);
        // The state has moved on for several frames, yet the line must be unchanged, which shows
        // the hidden panel wrote nothing.
        Assert.Equal(shown, Line(rig).Text);
        Tap(rig);
        Assert.StartsWith("init:Finish(", Line(rig).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void WithNoRewardedService_TheLineSaysNoAd()
    {
        using AdsRig rig = Rig();
        // The service is destroyed, and a frame stepped, before the panel first opens, so the
        // panel has to cope without an instance from its first frame.
        rig.World.Engine.Destroy(rig.World.Object("RewardedAds"));
        rig.Step();
        rig.World.Engine.Preferences.SetInt("hiddenPlaceClicks", AdmobTestPanel.clicksForShow);
        Tap(rig);
        Assert.Contains(", ad:" + Red + ", ld:" + Red + ", ", Line(rig).Text);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void TheShippedDressUpScene_HasTheHiddenSpot_ThatOpensThePanel()
    {
        using var rig = new DressUpRig();
        UiButton spot = rig.Engine.FindObject("HiddenClicker")!.GetComponent<UiButton>()!;
        SceneObject panel = rig.Engine.ActiveScene.Roots.Single(o => o.Name == "Canvas").Children.Single(o => o.Name == "AdmobTestPanel");
        Assert.False(panel.ActiveSelf);
        // The inclusive bound gives one click more than clicksForShow: the earlier ones only count
        // and the last opens the panel.
        for (int i = 0; i <= AdmobTestPanel.clicksForShow; i++)
        {
            spot.Click();
            rig.Step(1);
        }
        Assert.True(panel.ActiveSelf);
        Assert.StartsWith("init:", panel.GetComponent<AdmobTestPanel>()!.textLine!.Text, StringComparison.Ordinal);
        Assert.Empty(rig.World.Errors);
    }
}
