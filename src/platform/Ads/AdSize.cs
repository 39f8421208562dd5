namespace DressUp.Platform.Ads;

/// <summary>Banner sizes the network knows.</summary>
public enum AdSize
{
    /// <summary>320 by 50 device-independent pixels.</summary>
    Banner,

    /// <summary>The full screen width, and a height picked from the screen's height (32, 50 or 90 dp).</summary>
    SmartBanner,
}
