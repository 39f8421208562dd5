/*
 * Pins which addresses the desktop opener accepts and how it would pass them to the system.
 * IsDesktopOpenable judges the scheme after trimming, and StartInfoFor builds the process start
 * that the tests inspect. Open is tried only with refused links, so running the tests launches no
 * program.
 */
using DressUp.Platform.Device;
using DressUp.Platform.Logging;

namespace DressUp.Tests.Platform.Device;

public class DesktopOpenerTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.dressup", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("mailto:someone@example.com", true)]
    [InlineData("market://details?id=com.example.dressup", false)]
    [InlineData("itms://apps.apple.com/artist/x/id1", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("not a link", false)]
    public void OnlyWebAndMailLinks_AreHandedOver(string address, bool openable)
    {
        Assert.Equal(openable, DesktopOpener.IsDesktopOpenable(address));
    }

    [Theory]
    [InlineData("market://details?id=com.example.dressup")]
    [InlineData("file:///etc/passwd")]
    public void RefusedLink_IsLogged_AndNotOpened(string address)
    {
        using var log = new GameLog();
        new DesktopOpener(log).Open(address);

        LogLine line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(address, line.Text);
        Assert.Contains("not opened", line.Text);
    }

    [Theory]
    [InlineData("https://example.com/a b c")]
    [InlineData("https://example.com/?q=\"quoted\" & echo hi; 'x'")]
    [InlineData("mailto:a@example.com?subject=two words")]
    public void Link_IsOneArgumentOfTheOpener_WithoutAShell(string address)
    {
        // Only the start info is built. ArgumentList carries the address as one element and leaves
        // quoting to the runtime, so spaces, quotes and & arrive unchanged. Arguments must stay
        // empty because Process.Start throws when both are set.
        var info = DesktopOpener.StartInfoFor(address);

        Assert.False(info.UseShellExecute);
        Assert.Equal(address, Assert.Single(info.ArgumentList));
        Assert.Equal("", info.Arguments);
        // One opener for each desktop system, so the test passes on Linux, macOS and Windows.
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer" });
    }

    [Theory]
    [InlineData(" https://example.com/rate ")]
    [InlineData("\thttps://example.com/rate\t")]
    [InlineData("\r\nhttps://example.com/rate\n")]
    [InlineData("\u00a0https://example.com/rate\u00a0")]
    [InlineData("\u2003 \thttps://example.com/rate")]
    public void SurroundingWhitespace_IsTrimmed_BeforeTheSchemeCheck(string address)
    {
        Assert.True(DesktopOpener.IsDesktopOpenable(address));
        // The start info must hold the trimmed address too. The rows include a no-break space and
        // an em space, which trimming only ASCII blanks would leave in place.
        Assert.Equal("https://example.com/rate", Assert.Single(DesktopOpener.StartInfoFor(address).ArgumentList));
    }

    [Theory]
    [InlineData("\tmarket://details?id=com.example.dressup")]
    [InlineData(" file:///etc/passwd\n")]
    [InlineData(" \t ")]
    public void TrimmedLinks_OfOtherSchemes_AreStillRefused(string address)
    {
        // Trimming must not widen the rule: the scheme still decides, and text of blanks alone
        // ends up empty and is refused.
        Assert.False(DesktopOpener.IsDesktopOpenable(address));
    }
}
