namespace DressUp.Ads;

/// <summary>The ad unit identifiers, kept together so a release changes them in one place.</summary>
public static class AdsSettings
{
    /// <summary>A test unit of the ad network's form; replace with the real unit before release.</summary>
    public const string INTERSTITIAL_UNIT_ID = "ca-app-pub-0000000000000000/1000000001";

    /// <summary>The banner's test unit.</summary>
    public const string BANNER_UNIT_ID = "ca-app-pub-0000000000000000/1000000002";

    /// <summary>The rewarded video's test unit.</summary>
    public const string REWARDED_UNIT_ID = "ca-app-pub-0000000000000000/1000000003";
}
