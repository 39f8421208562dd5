using System.Collections;
using DressUp.Platform.Core;

namespace DressUp.Ads;

/// <summary>
/// The life of an ads controller of which one serves the whole process through its class-level
/// <see cref="instance"/>: the first one created becomes it and its object is kept across scenes,
/// a later copy removes its own object, and the instance lets go of its ad and of the class-level
/// reference when destroyed. Its ads start once the ads SDK's initialisation has finished.
/// </summary>
public abstract class ProcessWideAdsController<T> : Component where T : ProcessWideAdsController<T>
{
    /// <summary>The controller serving the process, or null.</summary>
    public static T? instance;

    protected sealed override void OnCreated()
    {
        if (Live.IsSet(instance) && !ReferenceEquals(instance, this))
        {
            Engine.Destroy(Object);
            return;
        }
        instance = (T)this;
        Engine.KeepAcrossScenes(Object);
    }

    protected sealed override void OnFirstFrame()
    {
        if (ReferenceEquals(instance, this))
        {
            StartTask(WaitForAdmobInit(), nameof(WaitForAdmobInit));
        }
    }

    protected sealed override void OnDestroyed()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        instance = null;
        LetGoOfAd();
    }

    /// <summary>Requests the first ad: the ads SDK is ready.</summary>
    protected abstract void StartAds();

    /// <summary>Destroys the ad held, if any: the instance is going.</summary>
    protected abstract void LetGoOfAd();

    private IEnumerator WaitForAdmobInit()
    {
        yield return null;
        while (CarefulAdmobIniter.state != CarefulAdmobIniter.InitState.Finish)
        {
            yield return null;
        }
        StartAds();
    }
}
