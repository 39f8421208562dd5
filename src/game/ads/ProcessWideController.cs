using System.Collections;
using DressUp.Platform.Core;

namespace DressUp.Ads;

/// <summary>
/// The life of an ads controller that serves the whole process from a class-level instance: the
/// first one created becomes the instance and its object is kept across scenes, a later copy
/// removes its own object, and the instance lets go of the class-level reference when destroyed.
/// Its work starts once the ads SDK's initialisation has finished.
/// </summary>
internal static class ProcessWideController
{
    /// <summary>On creation: true when c is the instance now; false when another one is (c's object is then destroyed).</summary>
    public static bool Claim<T>(ref T? instance, T c, Engine engine) where T : Component
    {
        if (Live.IsSet(instance) && !ReferenceEquals(instance, c))
        {
            engine.Destroy(c.Object);
            return false;
        }
        instance = c;
        engine.KeepAcrossScenes(c.Object);
        return true;
    }

    /// <summary>On destruction: true when c was the instance (the reference is then cleared and c lets go of its ad).</summary>
    public static bool Release<T>(ref T? instance, T c) where T : Component
    {
        if (!ReferenceEquals(instance, c))
        {
            return false;
        }
        instance = null;
        return true;
    }

    /// <summary>A timed task: one frame, then every frame until the ads SDK is initialised, then start.</summary>
    public static IEnumerator AfterAdsInit(Action start)
    {
        yield return null;
        while (CarefulAdmobIniter.state != CarefulAdmobIniter.InitState.Finish)
        {
            yield return null;
        }
        start();
    }
}
