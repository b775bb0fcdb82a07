/*
 * Runs the same scenarios against each full-screen wrapper through FullScreenUnderTest. A test
 * builds a harness, creates the wrapper, advances simulated time with Run, and compares the
 * recorder's list of "stream:Variant" entries in order. The point at which a test calls Watch
 * matters, because a recorder only hears what arrives after it subscribes. One recorder often
 * watches both the show and the loading stream, which lets a single list prove the order between
 * them.
 */
using KorvoGameKit.Ads;

namespace KorvoGameKit.Tests.Ads;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which these tests need because they
/// share the kit's static state.
/// </summary>
[Collection("Statics")]
public class FullScreenWrapperTests
{
    [Theory]
    [MemberData(nameof(FullScreenUnderTest.Kinds), MemberType = typeof(FullScreenUnderTest))]
    public void A_subscriber_after_construction_misses_the_first_loading_and_sees_the_outcome(string kind)
    {
        using var ads = new AdsHarness();
        var ad = FullScreenUnderTest.Create(kind, ads);
        var recorder = new StatusRecorder();
        // The constructor has already begun the first load, so its AdLoading is gone by now and
        // only the outcome can be recorded.
        recorder.Watch("loading", ad.Loading);

        ads.Run(0.5);

        Assert.Equal(["loading:AdLoaded"], recorder.Seen);
        // Threads is a set, so a single entry means that every recorded status arrived on the main
        // thread.
        Assert.Equal([ads.MainThreadId], recorder.Threads);
    }

    [Theory]
    [MemberData(nameof(FullScreenUnderTest.Kinds), MemberType = typeof(FullScreenUnderTest))]
    public void A_full_showing_reports_its_events_then_the_close_then_the_next_load(string kind)
    {
        using var ads = new AdsHarness();
        var ad = FullScreenUnderTest.Create(kind, ads);
        var recorder = new StatusRecorder();
        ads.Run(0.5);
        // Subscribed once the first load is over, so the loading entries below belong to the
        // reload that follows the close.
        recorder.Watch("loading", ad.Loading);

        Assert.True(ad.Show(recorder));
        // Leaves time for the opening, impression and paid events to arrive before the ad is
        // closed.
        ads.Run(0.3);
        ads.WatchAndClose();
        ads.Run(0.5);

        // An interstitial grants no reward; the spread below then adds nothing between the paid
        // event and the close.
        var reward = kind == "interstitial" ? Array.Empty<string>() : ["show:UserEarnedReward"];
        Assert.Equal(
            ["show:AdOpening", "show:AdRecordImpression", "show:PaidEvent", .. reward, "show:AdClosed", "loading:AdLoading", "loading:AdLoaded"],
            recorder.Seen);
    }

    [Theory]
    [MemberData(nameof(FullScreenUnderTest.EventDrivenKinds), MemberType = typeof(FullScreenUnderTest))]
    public void A_failed_load_is_reported_before_a_new_load_with_a_new_sdk_object(string kind)
    {
        // With a fill rate of 0 each load fails.
        using var ads = new AdsHarness(s => s.FillRate = 0);
        var ad = FullScreenUnderTest.Create(kind, ads);
        var recorder = new StatusRecorder();
        recorder.Watch("loading", ad.Loading);

        ads.Run(0.5);
        ads.Run(0.5);

        Assert.Equal(["loading:AdFailedToLoad", "loading:AdLoading", "loading:AdFailedToLoad", "loading:AdLoading"], recorder.Seen);
        // One object from construction plus one for each of the two failures makes 3; the third is
        // still loading, which is why the list ends with AdLoading.
        Assert.Equal(3, ad.SdkObjects.Count);
        var failure = Assert.IsType<AdLoadingStatus.AdFailedToLoad>(recorder.Values[0]).AdError;
        Assert.Equal((3, "korvo.simulated-ads", "No fill.", "SimulatedMediationAdapter"), (failure.Code, failure.Domain, failure.Message, failure.MediationAdapterClassName));
        Assert.Equal(16, failure.ResponseId!.Length);
    }

    [Theory]
    [MemberData(nameof(FullScreenUnderTest.EventDrivenKinds), MemberType = typeof(FullScreenUnderTest))]
    public void A_show_while_loading_returns_no_stream_and_asks_the_same_object_to_load_again(string kind)
    {
        using var ads = new AdsHarness();
        var ad = FullScreenUnderTest.Create(kind, ads);
        var recorder = new StatusRecorder();
        recorder.Watch("loading", ad.Loading);

        Assert.False(ad.Show(recorder));

        Assert.Single(ad.SdkObjects);
        // Construction asked once and the refused show asked again, so 1 + 1 = 2 requests on one
        // object. Both complete, hence the two AdLoaded entries below and no AdLoading between
        // them.
        Assert.Equal(2, ad.Current.LoadRequests);
        ads.Run(0.5);
        Assert.Equal(["loading:AdLoaded", "loading:AdLoaded"], recorder.Seen);
    }

    [Theory]
    [MemberData(nameof(FullScreenUnderTest.Kinds), MemberType = typeof(FullScreenUnderTest))]
    public void A_second_show_replaces_the_first_stream_which_hears_nothing_more(string kind)
    {
        using var ads = new AdsHarness();
        var ad = FullScreenUnderTest.Create(kind, ads);
        ads.Run(0.5);
        var first = new StatusRecorder();
        var second = new StatusRecorder();

        // No time passes between the two shows, so the ad's events are delivered only after the
        // second stream has taken the place of the first.
        Assert.True(ad.Show(first));
        Assert.True(ad.Show(second));
        ads.Run(0.4);

        Assert.Empty(first.Seen);
        Assert.Contains("show:AdOpening", second.Seen);
    }

    [Theory]
    [MemberData(nameof(FullScreenUnderTest.Kinds), MemberType = typeof(FullScreenUnderTest))]
    public void On_screen_events_before_the_first_show_are_dropped_but_a_close_still_reloads(string kind)
    {
        using var ads = new AdsHarness();
        var ad = FullScreenUnderTest.Create(kind, ads);
        ads.Run(0.5);
        var recorder = new StatusRecorder();
        recorder.Watch("loading", ad.Loading);
        var sdkObject = ad.Current;

        // Raises the events directly on the SDK object without any Show call, so no show stream
        // exists to carry them. Only the close leaves a trace, through the loading stream.
        ads.Deliver(() =>
        {
            sdkObject.RaiseOpening();
            sdkObject.RaiseImpression();
            sdkObject.RaiseClosed();
        });
        ads.Run(0.5);

        Assert.Equal(["loading:AdLoading", "loading:AdLoaded"], recorder.Seen);
    }

    [Theory]
    [MemberData(nameof(FullScreenUnderTest.Kinds), MemberType = typeof(FullScreenUnderTest))]
    public void A_replaced_sdk_object_still_reaches_the_current_streams_and_its_close_reloads_again(string kind)
    {
        using var ads = new AdsHarness();
        var ad = FullScreenUnderTest.Create(kind, ads);
        ads.Run(0.5);
        var firstShow = new StatusRecorder();
        Assert.True(ad.Show(firstShow));
        ads.Run(0.3);
        ads.WatchAndClose();
        ads.Run(0.5);
        // The showing above ended in a reload, so index 0 is now the older object and the wrapper
        // holds a newer one.
        var replaced = ad.SdkObjects[0];
        int objects = ad.SdkObjects.Count;
        var current = new StatusRecorder();
        Assert.True(ad.Show(current));
        // The same recorder hears both streams, so the list can prove that the close is reported
        // before the reload begins.
        current.Watch("loading", ad.Loading);

        ads.Deliver(() =>
        {
            replaced.RaiseImpression();
            replaced.RaiseClosed();
        });

        // The older object's events come out on the stream of the second show, not on the one that
        // was open when that object was shown.
        Assert.Equal(["show:AdRecordImpression", "show:AdClosed", "loading:AdLoading"], current.Seen);
        ads.Run(0.5);
        // For example, 2 objects before the late close become 3 after it.
        Assert.Equal(objects + 1, ad.SdkObjects.Count);
    }

    [Theory]
    [InlineData("rewarded", false)]
    [InlineData("rewarded", true)]
    [InlineData("rewarded interstitial", false)]
    [InlineData("rewarded interstitial", true)]
    public void The_reward_arrives_where_the_sdk_puts_it_around_the_close_and_never_reloads(string kind, bool rewardAfterClose)
    {
        using var ads = new AdsHarness(s => s.RewardAfterClose = rewardAfterClose);
        var ad = FullScreenUnderTest.Create(kind, ads);
        ads.Run(0.5);
        var recorder = new StatusRecorder();
        Assert.True(ad.Show(recorder));
        recorder.Watch("loading", ad.Loading);

        ads.Run(0.3);
        // Time is not advanced again after the close, so the reload stays at AdLoading and no
        // AdLoaded belongs in the expected lists.
        ads.WatchAndClose();

        // A late reward comes even after the AdLoading that the close caused. In both orders there
        // is just one AdLoading, which shows that the reward starts no load of its own.
        var expected = rewardAfterClose
            ? new[] { "show:AdOpening", "show:AdRecordImpression", "show:PaidEvent", "show:AdClosed", "loading:AdLoading", "show:UserEarnedReward" }
            : ["show:AdOpening", "show:AdRecordImpression", "show:PaidEvent", "show:UserEarnedReward", "show:AdClosed", "loading:AdLoading"];
        Assert.Equal(expected, recorder.Seen);
        // The two kinds have separate reward types, so the status is found by its type name.
        // Single also fails the test if the reward is reported twice.
        var reward = recorder.Values.OfType<object>().Single(v => v.GetType().Name == "UserEarnedReward");
        Assert.Equal(("coins", 10.0), kind == "rewarded"
            ? (((RewardedAdStatus.UserEarnedReward)reward).Type, ((RewardedAdStatus.UserEarnedReward)reward).Amount)
            : (((RewardedInterstitialAdStatus.UserEarnedReward)reward).Type, ((RewardedInterstitialAdStatus.UserEarnedReward)reward).Amount));
    }

    [Theory]
    [MemberData(nameof(FullScreenUnderTest.EventDrivenKinds), MemberType = typeof(FullScreenUnderTest))]
    public void A_failed_show_is_reported_then_a_new_object_loads(string kind)
    {
        using var ads = new AdsHarness(s => s.ShowFailureRate = 1);
        var ad = FullScreenUnderTest.Create(kind, ads);
        ads.Run(0.5);
        var recorder = new StatusRecorder();
        // Show still returns a stream although the showing is bound to fail; the failure arrives
        // later, as a status on that stream.
        Assert.True(ad.Show(recorder));
        recorder.Watch("loading", ad.Loading);

        ads.Run(0.2);

        Assert.Equal(["show:AdFailedToShow", "loading:AdLoading"], recorder.Seen);
        Assert.Equal(2, ad.SdkObjects.Count);
        // The order checked above guarantees that the first value is the show failure, so the cast
        // only has to pick the status type of the kind.
        var error = kind == "interstitial"
            ? ((InterstitialAdStatus.AdFailedToShow)recorder.Values[0]).AdError
            : ((RewardedAdStatus.AdFailedToShow)recorder.Values[0]).AdError;
        Assert.Equal((1, "The ad could not be shown.", null, null), (error.Code, error.Message, error.ResponseId, error.MediationAdapterClassName));
    }
}
