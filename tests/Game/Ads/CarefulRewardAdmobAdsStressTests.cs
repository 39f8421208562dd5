/*
 * Stresses the rewarded-ad service by closing videos from worker threads while the test thread
 * steps frames and shows new ones. Network events run on pool threads, and the test checks that
 * their effects reach the game on the frame thread and leave the panel text well formed. When
 * enough videos have closed, the workers are joined, the last video is closed and the queues are
 * drained. Only then are the rewards, openings and closings compared with the number of shows.
 */
using System.Text.RegularExpressions;
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Ads;

public class CarefulRewardAdmobAdsStressTests
{
    // After a request: each event's code at most once, in whatever order the network's threads delivered them;
    // only "e" may come twice, when the reward of the video just closed arrives after the next request.
    private static readonly Regex ValidText = new(@"^(no text|rq, ((l|o|e|c), )*)$");

    [Fact]
    public void EventsFromPoolThreads_WhilePlayersShowAndCloseVideos_StayOnTheFrameThreadAndInOnePiece()
    {
        const int closesWanted = 150, workers = 3;
        // These classes keep static state, so it is cleared before the world is built and again in
        // the finally block; otherwise one test's ads would leak into the next.
        CarefulAdmobIniter.ResetForTests();
        CarefulRewardAdmobAds.ResetForTests();
        AdmobTestPanel.ResetForTests();
        AdsNetwork.ResetInstance();
        try
        {
            using var world = new TestWorld(platform: RuntimePlatform.Android);
            world.Backend.Timer.FrameStep = 0.05;
            var pool = new ThreadPoolAdsScheduler();
            // With every delay at zero, events are due at once, which crowds loads, openings,
            // rewards and closings together.
            AdsNetwork network = AdsNetwork.Install(world.Engine, new AdsNetworkSettings
            {
                InitDelaySeconds = 0,
                LoadLatencySeconds = 0,
                CloseEventDelaySeconds = 0,
                RewardedVideoSeconds = 0,
            }, pool);
            world.Engine.CreateObject("AdsInit").AddComponent<CarefulAdmobIniter>();
            CarefulRewardAdmobAds service = world.Engine.CreateObject("RewardedAds").AddComponent<CarefulRewardAdmobAds>();

            // The test thread calls Step, so it is the frame thread that reward callbacks are
            // compared with.
            int frameThread = Environment.CurrentManagedThreadId;
            int rewards = 0, rewardsOffThread = 0, shows = 0, closes = 0, badTexts = 0;
            string? firstBad = null;
            var stop = new ManualResetEventSlim(false);
            var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
            {
                while (!stop.IsSet)
                {
                    // DismissShownAd returns true only for a call that closed something, so three
                    // workers competing for one video add one to closes.
                    if (network.DismissShownAd())
                    {
                        Interlocked.Increment(ref closes);
                    }
                    Thread.SpinWait(200);
                }
            })
            { IsBackground = true }).ToList();
            threads.ForEach(t => t.Start());

            // The loop runs until the workers have closed 150 videos, however many frames that
            // takes; the limit on f turns a stall into a failure instead of a hang.
            for (long f = 0; Volatile.Read(ref closes) < closesWanted; f++)
            {
                Assert.True(f < 2_000_000, "only " + closes + " videos were closed");
                world.Step();
                // The pattern checks the codes and separators but not repeats: "rq, l, o, l, "
                // matches it, yet the grouping finds "l" twice and counts the frame as bad. The
                // empty piece after the last separator is left out.
                if (!ValidText.IsMatch(AdmobTestPanel.text) || AdmobTestPanel.text.Split(", ").GroupBy(c => c).Any(g => g.Count() > 1 && g.Key.Length > 0 && g.Key != "e"))
                {
                    badTexts++;
                    firstBad ??= AdmobTestPanel.text;
                }
                if (service.IsReadyToShow())
                {
                    shows++;
                    service.Show(() =>
                    {
                        rewards++;
                        // The plain rewards++ relies on callbacks arriving on the frame thread,
                        // and this comparison counts any that do not.
                        if (Environment.CurrentManagedThreadId != frameThread)
                        {
                            Interlocked.Increment(ref rewardsOffThread);
                        }
                    });
                }
            }
            stop.Set();
            threads.ForEach(t => t.Join());
            // A video may still be showing once the workers have stopped. It must be closed too,
            // or the closings could not equal the shows below.
            network.DismissShownAd();
            // Pool work can post to the main-thread queue, which frames empty, so both must reach
            // zero before the totals are final.
            for (long spins = 0; pool.Pending > 0 || network.MainThread.Count > 0; spins++)
            {
                Assert.True(spins < 2_000_000, "the network did not settle");
                world.Step();
            }
            world.Step(2);

            Assert.Equal(0, rewardsOffThread);
            Assert.True(badTexts == 0, badTexts + " frames showed a text like '" + firstBad + "'");
            // A show need not earn a reward, so shows is only an upper limit; the log line must
            // match the rewards exactly.
            Assert.InRange(rewards, 0, shows);
            Assert.Equal(rewards, world.Infos.Count(l => l == "Player must earn the reward"));
            // Every shown video opened and closed once; the pool may deliver an opening after its close, and then
            // the ad is already dropped and the late event is only noted.
            int opened = world.Infos.Count(l => l == "Opening now" || l == "Rewarded ad: ignored the opening event of a dropped ad");
            Assert.Equal(shows, opened);
            Assert.Equal(shows, world.Infos.Count(l => l == "Closed" || l == "Rewarded ad: ignored the closed event of a dropped ad"));
            Assert.Empty(world.Errors);
        }
        finally
        {
            AdsNetwork.ResetInstance();
            CarefulAdmobIniter.ResetForTests();
            CarefulRewardAdmobAds.ResetForTests();
            AdmobTestPanel.ResetForTests();
        }
    }
}
