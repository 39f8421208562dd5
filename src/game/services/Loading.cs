using DressUp.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Services;

/// <summary>
/// The loading screen: fills its bar over timeLoad seconds of frame time and opens the dress-up
/// scene once the bar is full or the interstitial has loaded, whichever comes first, with the bar
/// drawn full on that last frame. Off a phone no ad is ever loaded, so there is nothing to wait
/// for: the first frame hands over with a full bar.
/// </summary>
public sealed class Loading : Component
{
    public const int timeLoad = 10;

    internal const string NextScene = "GameDressUp";

    public UiImage? fill;

    private bool _handedOver;

    protected override void OnFrame()
    {
        if (_handedOver)
        {
            return;
        }
        if (fill is null || fill.IsDestroyed)
        {
            // Without its bar the screen would wait for nothing visible; go on at once.
            Engine.Log.Error("Loading on object " + Object.Name + ": fill is not set; opening " + NextScene + " without the bar");
            HandOver();
            return;
        }
        fill.FillAmount = fill.FillAmount + Engine.Clock.DeltaTime / (float)timeLoad;
        bool adReady = InterstitialAds.adMobInterstitial is { } ad && ad.IsLoaded();
        bool noAdComing = !Engine.Device.IsPhone;
        if (adReady || fill.FillAmount >= 1.0f || noAdComing)
        {
            fill.FillAmount = 1.0f;
            HandOver();
        }
    }

    private void HandOver()
    {
        _handedOver = true;
        Engine.LoadScene(NextScene);
    }
}
