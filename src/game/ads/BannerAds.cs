namespace DressUp.Ads;

/// <summary>
/// The banner's class-level entry point. The game has no banner controller yet, so a show has
/// nothing to bring back and does nothing, as a show that cannot happen does.
/// </summary>
public static class BannerAds
{
    public static void Show()
    {
    }
}
