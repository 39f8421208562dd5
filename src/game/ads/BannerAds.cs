using System.Collections;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;

namespace DressUp.Ads;

/// <summary>
/// Requests one smart banner at the bottom of the screen once the ads network is ready; it shows
/// itself when loaded. Hide and Show can be called at any time and are not counted.
/// One controller serves the whole process; a later copy removes its own object.
/// </summary>
public sealed class BannerAds : ProcessWideAdsController<BannerAds>
{
    public string adUnitId = AdsSettings.BANNER_UNIT_ID;

    internal BannerView? bannerView;

    /// <summary>Brings the banner back after Hide; does nothing when there is no banner yet.</summary>
    public static void Show()
    {
        if (Live.IsSet(instance) && instance!.bannerView is not null)
        {
            instance.bannerView.Show();
        }
    }

    /// <summary>Takes the banner off the screen until Show; does nothing when there is no banner yet.</summary>
    public static void Hide()
    {
        if (Live.IsSet(instance) && instance!.bannerView is not null)
        {
            instance.bannerView.Hide();
        }
    }

    protected override void StartAds() => CreateBanner();

    protected override void LetGoOfAd()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
    }

    internal void CreateBanner()
    {
        Engine.Log.Info("Requesting Banner Ad.");
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        AdsNetwork? network = AdsNetwork.Instance;
        if (network is null)
        {
            Engine.Log.Error("BannerAds on object " + Object.Name + ": no ads network is set up; no banner requested");
            return;
        }
        bannerView = new BannerView(network, adUnitId, AdSize.SmartBanner, AdPosition.Bottom);
        AdRequest request = new AdRequest.Builder()
            .AddExtra("max_ad_content_rating", "G")
            .AddExtra("npa", "1")
            .Build();
        bannerView.LoadAd(request);
    }

    internal static void ResetForTests()
    {
        instance = null;
    }
}
