/*
 * Checks how store-app links become web addresses and are then handed to another opener.
 * StoreWebPages.WebAddressOf does the rewriting, and EmulatedPhoneOpener passes the result to its
 * inner opener and returns that opener's answer. A recording opener takes the desktop's place, so
 * nothing is launched.
 */
using DressUp.Platform.Device;
using DressUp.Platform.Logging;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Device;

public class EmulatedPhoneOpenerTests
{
    [Theory]
    [InlineData("market://details?id=com.example.dressup", "https://play.google.com/store/apps/details?id=com.example.dressup")]
    [InlineData("market://search?q=pub:Example+Play+Studio", "https://play.google.com/store/apps/developer?id=Example+Play+Studio")]
    [InlineData("market://search?q=dress+up", "https://play.google.com/store/search?q=dress+up&c=apps")]
    [InlineData("itms://apps.apple.com/artist/example-play-studio/id1000000002", "https://apps.apple.com/artist/example-play-studio/id1000000002")]
    [InlineData("itms-apps://apps.apple.com/app/x/id1", "https://apps.apple.com/app/x/id1")]
    [InlineData("https://apps.apple.com/app/dress-up-doll-studio/id1000000001", "https://apps.apple.com/app/dress-up-doll-studio/id1000000001")]
    [InlineData("file:///etc/passwd", "file:///etc/passwd")]
    public void StoreAppLinks_BecomeTheSamePagesOnTheWeb_OtherLinksStayAsTheyAre(string link, string web)
    {
        // A market details link keeps its id, a search for pub:Name becomes the developer page,
        // another search gains &c=apps, and itms or itms-apps just changes its scheme to https.
        // The https and file rows come back unchanged.
        Assert.Equal(web, StoreWebPages.WebAddressOf(link));
    }

    [Fact]
    public void TheWebPage_GoesThroughTheDesktopsOwnOpener_AndItsAnswerComesBack()
    {
        using var log = new GameLog();
        var inner = new RecordingOpener();
        var opener = new EmulatedPhoneOpener(inner, log);
        Assert.True(opener.Open("market://details?id=com.example.dressup"));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.dressup", Assert.Single(inner.Opened));

        // From here the inner opener reports failure, and Open must return that answer instead of
        // true.
        inner.Succeeds = false;
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.Equal("file:///etc/passwd", inner.Opened[1]); // not made openable: the desktop opener still decides
    }

    [Fact]
    public void TheDesktopOpener_AnswersFalse_ForALinkItRefuses()
    {
        using var log = new GameLog();
        // The real opener has to answer false here, because the emulated phone passes that answer
        // on to its caller.
        Assert.False(new DesktopOpener(log).Open("market://details?id=com.example.dressup"));
    }
}
