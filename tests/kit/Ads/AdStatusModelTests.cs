/*
 * Checks how events raised by the simulated ad SDK become the kit's typed status values. Each
 * harness test creates an ad wrapper, runs 0.5 s so that its first load completes, attaches a
 * StatusRecorder, and then raises SDK events through AdsHarness.Deliver, which steps a frame
 * before the recorded values are read. The harness replaces static engine state, so the class
 * belongs to the "Statics" collection, whose tests xUnit does not run in parallel with each other.
 */
using Engine.Sdks.Ads;
using KorvoGameKit.Ads;

namespace KorvoGameKit.Tests.Ads;

[Collection("Statics")]
public class AdStatusModelTests
{
    [Theory]
    [InlineData(1, PrecisionType.Estimated)]
    [InlineData(2, PrecisionType.PublisherProvided)]
    [InlineData(3, PrecisionType.Precise)]
    [InlineData(0, PrecisionType.Unknown)]
    [InlineData(4, PrecisionType.Unknown)]
    [InlineData(-1, PrecisionType.Unknown)]
    public void Sdk_precision_codes_map_to_precision_types(int code, PrecisionType expected)
    {
        using var ads = new AdsHarness();
        var ad = new InterstitialAd();
        ads.Run(0.5);
        var recorder = new StatusRecorder();
        recorder.Watch("show", ad.ShowInterstitial());

        // The raised code is the only input that varies. Code 2 must give PublisherProvided, while
        // 0, 4 and -1 lie outside 1 to 3 and must give Unknown.
        ads.Deliver(() => ads.Network.Interstitials[0].RaisePaid(new AdValue(code, 5_000_000_000L, "EUR")));

        var paid = Assert.IsType<InterstitialAdStatus.PaidEvent>(Assert.Single(recorder.Values));
        Assert.Equal((expected, 5_000_000_000L, "EUR"), (paid.Precision, paid.Value, paid.CurrencyCode));
    }

    [Fact]
    public void Errors_of_a_failed_load_carry_the_response_information_even_when_absent_and_show_errors_none()
    {
        using var ads = new AdsHarness();
        var ad = new RewardedAd();
        ads.Run(0.5);
        var loading = new StatusRecorder();
        loading.Watch("loading", ad.LoadingStatus);
        var show = new StatusRecorder();
        show.Watch("show", ad.ShowRewardedVideo());
        var sdkObject = ads.Network.RewardedAds[0];

        // Both load failures come before the show failure and share one delivery, so one frame
        // brings them all to the recorders.
        ads.Deliver(() =>
        {
            sdkObject.RaiseFailedToLoad(AdsHarness.LoadError("id-9", "Mediator"));
            sdkObject.RaiseFailedToLoad(AdsHarness.LoadError(null, null));
            sdkObject.RaiseFailedToShow(AdsHarness.ShowError());
        });

        // Filters by type because a wrapper that loads again after a failure also puts AdLoading
        // values on this stream.
        var loadErrors = loading.Values.OfType<AdLoadingStatus.AdFailedToLoad>().Select(f => f.AdError).ToArray();
        Assert.Equal([("id-9", "Mediator"), (null, null)], loadErrors.Select(e => (e.ResponseId, e.MediationAdapterClassName)));
        Assert.Equal((3, "domain", "No fill."), (loadErrors[0].Code, loadErrors[0].Domain, loadErrors[0].Message));
        var showError = Assert.IsType<RewardedAdStatus.AdFailedToShow>(Assert.Single(show.Values)).AdError;
        // ShowError builds its error without response information, so the last two fields must be
        // null.
        Assert.Equal((1, "domain", "Cannot show.", null, null), (showError.Code, showError.Domain, showError.Message, showError.ResponseId, showError.MediationAdapterClassName));
    }

    [Fact]
    public void Two_events_of_a_kind_give_two_values_and_a_kept_value_never_changes()
    {
        using var ads = new AdsHarness();
        var ad = new InterstitialAd();
        ads.Run(0.5);
        var recorder = new StatusRecorder();
        recorder.Watch("show", ad.ShowInterstitial());
        var sdkObject = ads.Network.Interstitials[0];

        ads.Deliver(() => sdkObject.RaisePaid(new AdValue(1, 10, "USD")));
        // Taken before the second event on purpose: if the kit reused one mutable object, this
        // reference would later read Precise, 20, "JPY".
        var kept = (InterstitialAdStatus.PaidEvent)recorder.Values[0];
        ads.Deliver(() => sdkObject.RaisePaid(new AdValue(3, 20, "JPY")));

        Assert.NotSame(recorder.Values[0], recorder.Values[1]);
        Assert.Equal((PrecisionType.Estimated, 10L, "USD"), (kept.Precision, kept.Value, kept.CurrencyCode));
    }

    [Fact]
    public void Variants_of_the_same_name_in_different_families_are_distinct_types()
    {
        Assert.NotEqual(typeof(InterstitialAdStatus.AdClosed), typeof(RewardedAdStatus.AdClosed));
        // The nested variant must derive from its family's base type, so that one stream can carry
        // the whole family.
        Assert.IsAssignableFrom<RewardedInterstitialAdStatus>(new RewardedInterstitialAdStatus.AdClosed());
        var error = new AdError(7, "d", "m", "response", "adapter");
        Assert.Equal(("response", "adapter"), (error.ResponseId, error.MediationAdapterClassName));
    }
}
