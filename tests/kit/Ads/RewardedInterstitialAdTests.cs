/*
 * Covers what sets the rewarded interstitial apart: a failed load is not retried by itself, and
 * the ad already shown stays in use until a new one arrives. The tests tell load requests, counted
 * by RewardedInterstitialLoads, from ads that arrived, listed in RewardedInterstitials. A gap
 * between the two numbers therefore means loads that failed or are still under way.
 */
using KorvoGameKit.Ads;

namespace KorvoGameKit.Tests.Ads;

[Collection("Statics")]
public class RewardedInterstitialAdTests
{
    [Fact]
    public void A_failed_first_load_is_not_retried_until_a_show_call_starts_the_next_load()
    {
        using var ads = new AdsHarness(s => s.FillRate = 0);
        var ad = new RewardedInterstitialAd();
        var recorder = new StatusRecorder();
        recorder.Watch("loading", ad.LoadingStatus);

        ads.Run(0.5);
        // Waits ten times as long again, to show that no retry is merely delayed.
        ads.Run(5);
        Assert.Equal(["loading:AdFailedToLoad"], recorder.Seen);
        Assert.Equal(1, ads.Network.RewardedInterstitialLoads);

        // Must be set before the show call, because that call starts the load that is meant to
        // succeed.
        ads.Network.Settings.FillRate = 1;
        Assert.Null(ad.ShowRewardedInterstitial());
        ads.Run(0.5);

        Assert.Equal(["loading:AdFailedToLoad", "loading:AdLoading", "loading:AdLoaded"], recorder.Seen);
        Assert.NotNull(ad.ShowRewardedInterstitial());
    }

    [Fact]
    public void A_show_after_a_dismissal_before_the_new_ad_arrives_reuses_the_shown_ad_and_fails_to_present()
    {
        using var ads = new AdsHarness();
        var ad = new RewardedInterstitialAd();
        ads.Run(0.5);
        var first = new StatusRecorder();
        first.Watch("show", ad.ShowRewardedInterstitial());
        ads.Run(0.3);
        ads.WatchAndClose();
        var recorder = new StatusRecorder();
        recorder.Watch("loading", ad.LoadingStatus);

        // The close has started a reload, but no time has passed for it to arrive, so the wrapper
        // still holds the ad that was already shown.
        recorder.Watch("show", ad.ShowRewardedInterstitial());
        ads.Run(0.2);

        Assert.Single(ads.Network.RewardedInterstitials);
        Assert.Equal(["show:AdFailedToShow", "loading:AdLoading"], recorder.Seen);
        // Construction, the close and the failed show each asked for one load: 3 requests, while
        // only one ad has arrived.
        Assert.Equal(3, ads.Network.RewardedInterstitialLoads);
    }

    [Fact]
    public void A_failed_reload_keeps_the_earlier_ad_for_the_next_show()
    {
        using var ads = new AdsHarness();
        var ad = new RewardedInterstitialAd();
        ads.Run(0.5);
        new StatusRecorder().Watch("show", ad.ShowRewardedInterstitial());
        ads.Run(0.3);
        // Set after the first ad has loaded and before the close, so that only the reload fails.
        ads.Network.Settings.FillRate = 0;
        ads.WatchAndClose();
        ads.Run(0.5);

        var again = new StatusRecorder();
        Assert.NotNull(again.Watch("show", ad.ShowRewardedInterstitial()));
        ads.Run(0.2);

        // Both shows went to the same object: the first presented it, and the second found nothing
        // newer and failed.
        Assert.Equal(2, ads.Network.RewardedInterstitials[0].ShowCalls);
        Assert.Equal(["show:AdFailedToShow"], again.Seen);
    }

    [Fact]
    public void One_impression_gives_one_status_and_an_older_ads_events_and_a_late_reward_reach_the_newest_stream()
    {
        using var ads = new AdsHarness();
        var ad = new RewardedInterstitialAd();
        ads.Run(0.5);
        new StatusRecorder().Watch("show", ad.ShowRewardedInterstitial());
        ads.Run(0.3);
        ads.WatchAndClose();
        ads.Run(0.5);
        Assert.Equal(2, ads.Network.RewardedInterstitials.Count);
        var older = ads.Network.RewardedInterstitials[0];
        var newest = new StatusRecorder();
        newest.Watch("show", ad.ShowRewardedInterstitial());
        // Drops anything the new stream has recorded so far, so the final list holds just the
        // older ad's events.
        newest.Clear();

        ads.Deliver(() =>
        {
            older.RaiseImpression();
            older.RaiseReward(new Engine.Sdks.Ads.Reward("gems", 2));
        });

        Assert.Equal(["show:AdRecordImpression", "show:UserEarnedReward"], newest.Seen);
    }
}
