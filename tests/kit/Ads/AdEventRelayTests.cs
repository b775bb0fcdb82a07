/*
 * Checks how ad events travel from the fake ad network to subscribers: they wait for a frame, keep
 * their order, and survive a subscriber that throws. The harness supplies both the network that
 * raises events and the runner whose steps hand them on.
 */
using Engine.Sdks.Ads;
using KorvoGameKit.Ads;

namespace KorvoGameKit.Tests.Ads;

[Collection("Statics")]
public class AdEventRelayTests
{
    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_events_after_it_still_arrive_in_order()
    {
        using var ads = new AdsHarness();
        var ad = new InterstitialAd();
        ads.Run(0.5);
        var seen = new List<long>();
        ad.ShowInterstitial()!.Subscribe(status =>
        {
            if (status is InterstitialAdStatus.PaidEvent paid)
            {
                // Recorded before the throw, so event 2 still appears in the expected list.
                seen.Add(paid.Value);
                if (paid.Value == 2)
                {
                    throw new InvalidOperationException("subscriber fault");
                }
            }
        });
        var sdkObject = ads.Network.Interstitials[0];

        ads.Deliver(() =>
        {
            for (int i = 1; i <= 4; i++)
            {
                sdkObject.RaisePaid(new AdValue(1, i, "USD"));
            }
        });

        Assert.Equal([1L, 2, 3, 4], seen);
        // Exactly one error is logged, so events 3 and 4 passed without a fault.
        Assert.Contains("subscriber fault", Assert.Single(ads.Runner.LogMemory.Errors));
    }

    [Fact]
    public void Events_delivered_before_a_frame_reach_the_subjects_in_that_frame_and_not_before()
    {
        using var ads = new AdsHarness();
        var ad = new RewardedAd();
        var recorder = new StatusRecorder();
        recorder.Watch("loading", ad.LoadingStatus);

        // Advances only the network, with no frame stepped, so the load result must still be
        // waiting.
        ads.Network.Advance(0.5);
        Assert.Empty(recorder.Seen);
        ads.Runner.Step();

        Assert.Equal(["loading:AdLoaded"], recorder.Seen);
    }
}
