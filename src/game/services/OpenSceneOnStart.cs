using System.Collections;
using DressUp.Ads;
using DressUp.Platform.Core;

namespace DressUp.Services;

/// <summary>
/// Opens the named scene after the first frame of the scene it sits in. On a phone it first waits,
/// up to maxWaitSeconds of game time, for the interstitial to load, so the screen it opens can show it.
/// </summary>
public sealed class OpenSceneOnStart : Component
{
    public string sceneName = "";

    public float maxWaitSeconds;

    protected override void OnFirstFrame()
    {
        if (string.IsNullOrWhiteSpace(sceneName))
        {
            Engine.Log.Error($"OpenSceneOnStart on object {Object.Name}: sceneName is empty; staying in this scene");
            return;
        }
        if (maxWaitSeconds > 0 && Engine.Device.IsPhone)
        {
            StartTask(WaitForInterstitialThenOpen(), nameof(WaitForInterstitialThenOpen));
            return;
        }
        Engine.LoadScene(sceneName);
    }

    private IEnumerator WaitForInterstitialThenOpen()
    {
        float end = Engine.Clock.Time + maxWaitSeconds;
        while (Engine.Clock.Time < end && !(InterstitialAds.adMobInterstitial?.IsLoaded() ?? false))
        {
            yield return null;
        }
        Engine.LoadScene(sceneName);
    }
}
