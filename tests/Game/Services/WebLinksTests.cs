using DressUp.Platform.Device;
using DressUp.Services;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Services;

public class WebLinksTests
{
    public static TheoryData<RuntimePlatform, string, string> Prefixes => new()
    {
        { RuntimePlatform.Android, "market://details?id=", "market://search?q=pub:" },
        { RuntimePlatform.IPhone, "https://apps.apple.com/app/", "itms://" },
        { RuntimePlatform.Other, "https://play.google.com/store/apps/details?id=", "https://play.google.com/store/apps/developer?id=" },
    };

    [Theory]
    [MemberData(nameof(Prefixes))]
    public void EachOperation_OpensTheLinkOfTheRunningPlatform_EveryTimeItIsCalled(RuntimePlatform platform, string ratePrefix, string moreGamesPrefix)
    {
        using var world = new TestWorld(platform: platform);

        WebLinks.RateGame();
        WebLinks.OpenMoreGames();
        WebLinks.RateGame();

        Assert.Equal(3, world.Opener.Opened.Count);
        Assert.StartsWith(ratePrefix, world.Opener.Opened[0]);
        Assert.StartsWith(moreGamesPrefix, world.Opener.Opened[1]);
        Assert.Equal(world.Opener.Opened[0], world.Opener.Opened[2]);
        if (platform != RuntimePlatform.IPhone)
        {
            Assert.DoesNotContain(world.Opener.Opened, l => l.Contains("apple.com"));
        }
    }

    [Fact]
    public void Links_HaveTheStoresForms_AndNameTheSamePackageAndPublisher()
    {
        string package = WebLinks.ANDROID_LISTING["market://details?id=".Length..];
        Assert.Equal(WebLinks.ANDROID_LISTING_WEB, "https://play.google.com/store/apps/details?id=" + package);
        Assert.Matches(@"^https://apps\.apple\.com/app/[a-z0-9-]+/id\d+$", WebLinks.IOS_LISTING);
        Assert.Matches(@"^itms://apps\.apple\.com/artist/[a-z0-9-]+/id\d+$", WebLinks.IOS_MORE_GAMES);
        string publisher = WebLinks.ANDROID_MORE_GAMES["market://search?q=pub:".Length..];
        Assert.DoesNotContain(' ', publisher);
        Assert.Equal("https://play.google.com/store/apps/developer?id=" + publisher, WebLinks.ANDROID_MORE_GAMES_WEB);
    }
}
