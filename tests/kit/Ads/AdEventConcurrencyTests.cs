/*
 * Floods five ad wrappers with paid events from eight threads at once while the test thread steps
 * frames, then checks that nothing was lost, repeated, reordered within a thread or delivered off
 * the main thread. Each event's value carries its thread and sequence number, so the received
 * lists alone are enough to prove this.
 */
using Engine.Sdks.Ads;
using KorvoGameKit.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Ads;

[Collection("Statics")]
public class AdEventConcurrencyTests
{
    private const int Threads = 8;
    private const int EventsPerThread = 10_000;

    [Fact]
    public void Eight_threads_of_ten_thousand_events_reach_every_subject_on_the_main_thread_in_per_wrapper_delivery_order()
    {
        using var ads = new AdsHarness();
        var banner = new BannerAd();
        var interstitial = new InterstitialAd();
        var secondary = new InterstitialAd();
        var rewarded = new RewardedAd();
        var rewardedInterstitial = new RewardedInterstitialAd();
        ads.Run(0.5);

        var received = new List<long>[5];
        var offMainThread = 0;
        // The lists have no lock: they rely on the delivery being on the main thread, which is
        // also what this counts.
        void Record(int wrapper, long value)
        {
            if (Environment.CurrentManagedThreadId != ads.MainThreadId)
            {
                Interlocked.Increment(ref offMainThread);
            }

            received[wrapper].Add(value);
        }

        for (int i = 0; i < 5; i++)
        {
            received[i] = new List<long>();
        }

        // The index given to Record must match the wrapper's place in raisers below, since the
        // final check looks up both by t % 5.
        Subscribe(banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom), s => s is BannerAdStatus.PaidEvent p ? p.Value : -1, v => Record(0, v));
        Subscribe(interstitial.ShowInterstitial()!, s => s is InterstitialAdStatus.PaidEvent p ? p.Value : -1, v => Record(1, v));
        Subscribe(secondary.ShowInterstitial()!, s => s is InterstitialAdStatus.PaidEvent p ? p.Value : -1, v => Record(2, v));
        Subscribe(rewarded.ShowRewardedVideo()!, s => s is RewardedAdStatus.PaidEvent p ? p.Value : -1, v => Record(3, v));
        Subscribe(rewardedInterstitial.ShowRewardedInterstitial()!, s => s is RewardedInterstitialAdStatus.PaidEvent p ? p.Value : -1, v => Record(4, v));
        var raisers = new Action<AdValue>[]
        {
            ads.Network.Banners[0].RaisePaid,
            ads.Network.Interstitials[0].RaisePaid,
            ads.Network.Interstitials[1].RaisePaid,
            ads.Network.RewardedAds[0].RaisePaid,
            ads.Network.RewardedInterstitials[0].RaisePaid,
        };

        // Holds the threads until all eight are ready, so their events overlap.
        using var start = new Barrier(Threads);
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                // Eight threads share five wrappers: 0 and 5 both raise on the banner, 1 and 6 on
                // the first interstitial, 2 and 7 on the second.
                var raise = raisers[t % raisers.Length];
                for (long i = 0; i < EventsPerThread; i++)
                {
                    // Thread 6's event 42 has the value 6,000,042; dividing by 1,000,000 gives
                    // back the thread and the remainder the event.
                    raise(new AdValue(1, t * 1_000_000L + i, "USD"));
                }
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the test process, so it is kept for the
                // assertion after the joins.
                lock (failures)
                {
                    failures.Add(e);
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());

        int frames = 0;
        // The frame cap turns a lost event into a failed count below instead of an endless loop.
        while (received.Sum(r => r.Count) < Threads * EventsPerThread && frames++ < 1_000_000)
        {
            ads.Runner.Step();
        }

        threads.ForEach(t => t.Join());
        // One more frame lets any surplus event arrive before the totals are compared.
        ads.Runner.Step();

        Assert.Empty(failures);
        Assert.Empty(ads.Runner.LogMemory.Errors);
        Assert.Equal(0, offMainThread);
        for (int t = 0; t < Threads; t++)
        {
            // Only order within one thread is checked, as two threads on the same wrapper may
            // interleave freely.
            var fromThread = received[t % 5].Where(v => v / 1_000_000 == t).Select(v => v % 1_000_000);
            Assert.Equal(Enumerable.Range(0, EventsPerThread).Select(i => (long)i), fromThread);
        }

        Assert.Equal(Threads * EventsPerThread, received.Sum(r => r.Count));
    }

    private static void Subscribe<T>(ISubject<T> stream, Func<T, long> paidValue, Action<long> record) =>
        stream.Subscribe(status =>
        {
            long value = paidValue(status);
            // Statuses other than paid events were mapped to -1 and are dropped here.
            if (value >= 0)
            {
                record(value);
            }
        });
}
