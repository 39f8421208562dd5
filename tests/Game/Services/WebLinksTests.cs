/*
 * Checks which store links the game opens on each platform and what happens when one cannot be
 * opened. A recording opener takes the place of the system's and keeps each link in order.
 * WebLinks is static and takes no engine, so a test must create its world or EmulatedPhone before
 * calling it. EmulatedPhone is an engine told to open store pages on the web, with an opener that
 * can be made to fail.
 */
using DressUp.Platform.Device;
using DressUp.Services;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Services;

public class WebLinksTests
{
    /// <summary>
    /// Both texts must equal the notices the game shows, as they are compared whole.
    /// </summary>
    private const string RateFailed = "Could not open this game's page in the store";
    private const string MoreGamesFailed = "Could not open the store page of our games";

    /// <summary>
    /// Each row holds a platform, then the start of its rating link and of its more-games link.
    /// Only the start is compared, so the rows need no ids.
    /// </summary>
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
        // The third call repeats the first and must open the same link again, so nothing is
        // remembered between calls.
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
        // The publisher goes into both links as it is, so a space would break them.
        Assert.DoesNotContain(' ', publisher);
        Assert.Equal("https://play.google.com/store/apps/developer?id=" + publisher, WebLinks.ANDROID_MORE_GAMES_WEB);
    }

    private sealed class EmulatedPhone : IDisposable
    {
        private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-tests", "weblinks-" + Guid.NewGuid().ToString("N"));

        public EmulatedPhone(RuntimePlatform platform)
        {
            Backend = new DressUp.Backends.Headless.HeadlessBackend(405, 860);
            // Property initializers run before the constructor body, so Opener is already set when
            // it is handed to the options.
            Engine = new DressUp.Platform.Core.Engine(Backend, new DressUp.Platform.Core.EngineOptions
            {
                ContentRoot = RepoPaths.Content,
                DataFolder = _data,
                Platform = platform,
                Console = null,
                WriteLogFile = false,
                Opener = Opener,
                OpenStoreLinksOnTheWeb = true,
            });
        }

        public DressUp.Backends.Headless.HeadlessBackend Backend { get; }

        public DressUp.Platform.Core.Engine Engine { get; }

        public RecordingOpener Opener { get; } = new();

        public void Dispose()
        {
            // The engine is disposed first, as it works in the folder deleted next.
            Engine.Dispose();
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhone)]
    public void InPhoneEmulation_TheSameStorePagesOpenOnTheWeb(RuntimePlatform platform)
    {
        using var phone = new EmulatedPhone(platform);
        WebLinks.RateGame();
        WebLinks.OpenMoreGames();
        string[] expected = platform == RuntimePlatform.Android
            ? new[] { WebLinks.ANDROID_LISTING_WEB, WebLinks.ANDROID_MORE_GAMES_WEB }
            : new[] { WebLinks.IOS_LISTING, "https://" + WebLinks.IOS_MORE_GAMES["itms://".Length..] };
        Assert.Equal(expected, phone.Opener.Opened);
        Assert.Null(phone.Engine.ShownNotice);
    }

    [Fact]
    public void ALinkThatCannotBeOpened_ShowsTheNoticeForAFewSeconds()
    {
        using var phone = new EmulatedPhone(RuntimePlatform.Android);
        // Makes the opener report failure, which is what brings up the notice.
        phone.Opener.Succeeds = false;
        WebLinks.RateGame();
        phone.Engine.Step();
        Assert.Equal(RateFailed, phone.Engine.ShownNotice);
        // Looks at the frame's draw commands too, so the notice is proved to be drawn and not only
        // set.
        Assert.Contains(phone.Engine.LastDrawList.Commands.ToArray(),
            c => c.Kind == DressUp.Platform.Rendering.DrawKind.Text && c.Text == RateFailed);

        WebLinks.OpenMoreGames();
        // The second failure replaces the first notice at once, before another frame.
        Assert.Equal(MoreGamesFailed, phone.Engine.ShownNotice);
        // A single frame of 4 seconds outlasts the notice, which saves stepping through hundreds
        // of short ones.
        phone.Backend.Timer.NextFrameTakes(4.0);
        phone.Engine.Step();
        Assert.Null(phone.Engine.ShownNotice);
        Assert.DoesNotContain(phone.Engine.LastDrawList.Commands.ToArray(),
            c => c.Kind == DressUp.Platform.Rendering.DrawKind.Text && c.Text == MoreGamesFailed);
    }
}
