using DressUp.Platform.Core;
using DressUp.Platform.Device;

namespace DressUp.Services;

/// <summary>Opens the game's store page (to rate it) and the publisher's list of games, for the running platform.</summary>
public static class WebLinks
{
    private const string PACKAGE_ID = "com.example.dressup";
    private const string PUBLISHER = "Example+Play+Studio";

    public const string ANDROID_LISTING = "market://details?id=" + PACKAGE_ID;
    public const string IOS_LISTING = "https://apps.apple.com/app/dress-up-doll-studio/id1000000001";
    public const string ANDROID_LISTING_WEB = "https://play.google.com/store/apps/details?id=" + PACKAGE_ID;

    public static string ANDROID_MORE_GAMES = "market://search?q=pub:" + PUBLISHER;
    public static string IOS_MORE_GAMES = "itms://apps.apple.com/artist/example-play-studio/id1000000002";
    public static string ANDROID_MORE_GAMES_WEB = "https://play.google.com/store/apps/developer?id=" + PUBLISHER;

    // Terms of the notices shown when the operating system cannot open a link.
    internal const string RateFailedNotice = "StoreRateFailed";
    internal const string MoreGamesFailedNotice = "StoreMoreGamesFailed";

    public static void RateGame() => Open(Pick(ANDROID_LISTING, IOS_LISTING, ANDROID_LISTING_WEB), RateFailedNotice);

    public static void OpenMoreGames() => Open(Pick(ANDROID_MORE_GAMES, IOS_MORE_GAMES, ANDROID_MORE_GAMES_WEB), MoreGamesFailedNotice);

    private static string Pick(string android, string ios, string other) => Engine.Current.Device.Platform switch
    {
        RuntimePlatform.Android => android,
        RuntimePlatform.IPhone => ios,
        _ => other,
    };

    // The opener logs why a link failed; the player gets a short notice instead of nothing at all.
    private static void Open(string link, string failedNotice)
    {
        Engine engine = Engine.Current;
        if (!engine.OpenAddress(link))
        {
            engine.ShowNotice(engine.Localization.GetTerm(failedNotice));
        }
    }
}
