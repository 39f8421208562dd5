namespace DressUp.Ads;

/// <summary>The banner's class-level hide and show; the banner controller replaces this placeholder.</summary>
public static class BannerAds
{
    public static void Hide()
    {
    }

    public static void Show()
    {
    }
}
