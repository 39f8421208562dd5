using System.Globalization;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Ads;

/// <summary>
/// A hidden panel for testers: one line with the ads' start-up state and the rewarded video's
/// events. Taps on a hidden spot first only count (across launches); after clicksForShow of them
/// every tap shows or hides the panel. A hidden panel does no work.
/// </summary>
public sealed class AdmobTestPanel : Component
{
    public const int clicksForShow = 7;

    private const string ClicksKey = "hiddenPlaceClicks";

    /// <summary>The diagnostics text: reset by each rewarded request, one code appended per event.</summary>
    public static string text = "no text";

    public UiText? textLine;

    public string sTrue = "<color=green>true</color>";

    public string sFalse = "<color=red>false</color>";

    // What the shown line was built from; the line is built again only when one of them changes.
    private string? _builtFrom;
    private CarefulAdmobIniter.InitState _builtState;
    private float _builtInitTime;
    private bool _builtHasAd;
    private bool _builtLoaded;
    private CultureInfo? _builtCulture;
    private UiText? _builtInto;

    /// <summary>Taps counted so far, kept in the preferences.</summary>
    public int clicks
    {
        get => Engine.Preferences.GetInt(ClicksKey, 0);
        set => Engine.Preferences.SetInt(ClicksKey, value);
    }

    /// <summary>The hidden spot's tap.</summary>
    public void OnClick_HiddenClicker()
    {
        int counted = clicks;
        if (counted < clicksForShow)
        {
            clicks = counted + 1;
            return;
        }
        Object.SetActive(!Object.ActiveSelf);
    }

    /// <summary>The line as it reads now.</summary>
    public string BuildLine()
    {
        CarefulAdmobIniter.InitState state = CarefulAdmobIniter.state;
        CarefulRewardAdmobAds? service = Live.IsSet(CarefulRewardAdmobAds.instance) ? CarefulRewardAdmobAds.instance : null;
        bool hasAd = service?.rewardedAd is not null;
        bool loaded = hasAd && service!.rewardedAd!.IsLoaded();
        return BuildLine(state, hasAd, loaded);
    }

    protected override void OnFrame()
    {
        if (textLine is null || textLine.IsDestroyed)
        {
            return;
        }
        CarefulAdmobIniter.InitState state = CarefulAdmobIniter.state;
        float initTime = CarefulAdmobIniter.initTime;
        CarefulRewardAdmobAds? service = Live.IsSet(CarefulRewardAdmobAds.instance) ? CarefulRewardAdmobAds.instance : null;
        bool hasAd = service?.rewardedAd is not null;
        bool loaded = hasAd && service!.rewardedAd!.IsLoaded();
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (ReferenceEquals(_builtFrom, text) && _builtState == state && _builtInitTime.Equals(initTime)
            && _builtHasAd == hasAd && _builtLoaded == loaded && ReferenceEquals(_builtCulture, culture) && ReferenceEquals(_builtInto, textLine))
        {
            return;
        }
        _builtFrom = text;
        _builtState = state;
        _builtInitTime = initTime;
        _builtHasAd = hasAd;
        _builtLoaded = loaded;
        _builtCulture = culture;
        _builtInto = textLine;
        textLine.Text = BuildLine(state, hasAd, loaded);
    }

    protected override void OnEnabled()
    {
        // Shown again: build the line afresh, whatever it showed when hidden.
        _builtFrom = null;
    }

    private string BuildLine(CarefulAdmobIniter.InitState state, bool hasAd, bool loaded)
    {
        string line = "init:" + state.ToString();
        if (state == CarefulAdmobIniter.InitState.Finish)
        {
            line += string.Format(CultureInfo.CurrentCulture, "({0})", CarefulAdmobIniter.initTime);
        }
        return line + ", ad:" + (hasAd ? sTrue : sFalse) + ", ld:" + (loaded ? sTrue : sFalse) + ", " + text;
    }

    internal static void ResetForTests()
    {
        text = "no text";
    }
}
