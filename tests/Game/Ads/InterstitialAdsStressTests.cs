/*
 * Closes interstitials from worker threads while the frame thread reads and shows the current ad,
 * to prove that it never sees a destroyed one. The ad is observed in two places: by AdReader
 * during a frame and by the test loop between frames. Each of the twenty rounds builds a fresh
 * world and network, runs until enough ads have closed, then stops the workers and drains the
 * queues. The final counts tie every close to one log line and one new request.
 */
using DressUp.Ads;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Ads;

public class InterstitialAdsStressTests
{
    /// <summary>Reads the current ad every frame on the frame thread, as the loading screen does, and shows it when it can.</summary>
    private sealed class AdReader : Component
    {
        /// <summary>
        /// Counts frames in which the shared ad was set although already destroyed; the test
        /// expects zero.
        /// </summary>
        public int DestroyedButSet;
        public int Reads;

        protected internal override void OnFrame()
        {
            // The shared ad is read once into a local, so the null check and the IsDestroyed check
            // look at the same object even if the static changes in between.
            InterstitialAd? ad = InterstitialAds.adMobInterstitial;
            Reads++;
            if (ad is not null && ad.IsDestroyed)
            {
                DestroyedButSet++;
            }
            InterstitialAds.Show();
        }
    }

    [Fact]
    public void ClosesFromWorkerThreads_NeverRaceTheFrameThreadsUseOfTheAd()
    {
        const int rounds = 20, closesPerRound = 200, workers = 3;
        for (int round = 0; round < rounds; round++)
        {
            CarefulAdmobIniter.ResetForTests();
            InterstitialAds.ResetForTests();
            AdsNetwork.ResetInstance();
            using var world = new TestWorld(platform: RuntimePlatform.Android);
            var pool = new ThreadPoolAdsScheduler();
            AdsNetwork network = AdsNetwork.Install(world.Engine,
                new AdsNetworkSettings { InitDelaySeconds = 0, LoadLatencySeconds = 0, CloseEventDelaySeconds = 0 }, pool);
            SceneObject ads = world.Engine.CreateObject("Ads");
            ads.AddComponent<CarefulAdmobIniter>();
            ads.AddComponent<InterstitialAds>();
            AdReader reader = world.Engine.CreateObject("Reader").AddComponent<AdReader>();

            int closes = 0, observedOnTestThread = 0;
            var stop = new ManualResetEventSlim(false);
            var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
            {
                while (!stop.IsSet)
                {
                    // Only the call that really closes the ad returns true, so rival workers never
                    // count one close twice.
                    if (network.DismissShownAd())
                    {
                        Interlocked.Increment(ref closes);
                    }
                    Thread.SpinWait(50);
                }
            })
            { IsBackground = true }).ToList();
            threads.ForEach(t => t.Start());

            for (long f = 0; Volatile.Read(ref closes) < closesPerRound; f++)
            {
                Assert.True(f < 5_000_000, "round " + round + " closed only " + closes + " ads");
                world.Step();
                // The same check as in AdReader, but after the step has finished, so it also
                // catches an ad left destroyed between frames.
                InterstitialAd? ad = InterstitialAds.adMobInterstitial;
                if (ad is not null && ad.IsDestroyed)
                {
                    observedOnTestThread++;
                }
                InterstitialAds.Show();
            }
            stop.Set();
            threads.ForEach(t => t.Join());
            // After the joins no worker can change closes, so a plain read is enough. An ad still
            // on screen is closed here and counted as one more.
            int finalCloses = closes + (network.DismissShownAd() ? 1 : 0); // nothing stays on screen unaccounted for

            long spins = 0;
            // Closing leaves events and a reload in flight; frames must run until both the pool
            // and the main-thread queue are empty, or the counts below would be taken too early.
            while (pool.Pending > 0 || network.MainThread.Count > 0)
            {
                world.Step();
                Assert.True(++spins < 5_000_000, "the network did not settle");
            }

            Assert.Equal(0, reader.DestroyedButSet);
            Assert.Equal(0, observedOnTestThread);
            Assert.Empty(world.Errors);
            // One request comes from the first load and one from each close, so 203 closes must
            // give 204 requests.
            Assert.Equal(1 + finalCloses, network.Requests.Length);
            Assert.All(network.Requests, r => Assert.Equal(ChildDirectedTreatment.True, r.Configuration.ChildDirectedTag));
            Assert.Equal(finalCloses, world.Infos.Count(i => i == "AdMob Interstitial OnAdClosed"));
            // The last close has also been followed by a reload, so the current ad must be a live
            // one.
            Assert.False(InterstitialAds.adMobInterstitial!.IsDestroyed);
        }
    }
}
