/*
 * Exercises the kit's BannerAd against the simulated network: the mapping of sizes and positions,
 * the two status streams, and the lifetime of the views. Each ShowBanner call creates a new SDK
 * view and returns a show stream, while LoadingStatus is shared by the wrapper. Hide and destroy
 * act on the latest view only, and events of earlier views go to the latest show stream. A load
 * takes 0.5 s of network time, so events are checked after Run or Deliver.
 */
using Engine;
using Engine.Sdks.Ads;
using KorvoGameKit.Ads;

namespace KorvoGameKit.Tests.Ads;

[Collection("Statics")]
public class BannerAdTests
{
    /// <summary>
    /// Adaptive widths are the screen width minus the padding: 1080 - 20 = 1060, and a padding of
    /// -20 widens it to 1100. Fixed sizes ignore the padding, so BANNER with 20 stays 320 wide. The
    /// undefined values 7 and -1 fall back to the plain banner.
    /// </summary>
    [Theory]
    [InlineData(AdSize.ADAPTIVE_PORTRAIT, 20, AdSizeKind.AnchoredAdaptive, 1060, AdaptiveOrientation.Portrait)]
    [InlineData(AdSize.ADAPTIVE_LANDSCAPE, 0, AdSizeKind.AnchoredAdaptive, 1080, AdaptiveOrientation.Landscape)]
    [InlineData(AdSize.ADAPTIVE_CURRENT_ORIENTATION, -20, AdSizeKind.AnchoredAdaptive, 1100, AdaptiveOrientation.Current)]
    [InlineData(AdSize.BANNER, 20, AdSizeKind.Banner, 320, AdaptiveOrientation.None)]
    [InlineData(AdSize.MEDIUM_RECTANGLE, 0, AdSizeKind.MediumRectangle, 300, AdaptiveOrientation.None)]
    [InlineData(AdSize.LEADERBOARDS, 0, AdSizeKind.Leaderboard, 728, AdaptiveOrientation.None)]
    [InlineData(AdSize.SMART_BANNER, 0, AdSizeKind.SmartBanner, 0, AdaptiveOrientation.None)]
    [InlineData((AdSize)7, 0, AdSizeKind.Banner, 320, AdaptiveOrientation.None)]
    [InlineData((AdSize)(-1), 0, AdSizeKind.Banner, 320, AdaptiveOrientation.None)]
    public void Kit_sizes_map_to_sdk_sizes_with_the_screen_width_minus_the_padding(AdSize size, int padding, AdSizeKind kind, int width, AdaptiveOrientation orientation)
    {
        using var ads = new AdsHarness();
        // Gives the runtime a known screen width; it must be in place, with a frame stepped,
        // before ShowBanner computes the adaptive width.
        ads.Runner.Runtime.Input.Source = new ScriptedInput { ScreenWidth = 1080 };
        ads.Runner.Step();
        var banner = new BannerAd();

        banner.ShowBanner(size, AdPosition.Top, padding);

        var view = Assert.Single(ads.Network.Banners);
        Assert.Equal((kind, width, orientation), (view.Size.Kind, view.Size.Width, view.Size.Orientation));
        Assert.Equal(SdkAdPosition.Top, view.Position);
    }

    [Theory]
    [InlineData(AdPosition.Top, SdkAdPosition.Top)]
    [InlineData(AdPosition.BottomRight, SdkAdPosition.BottomRight)]
    [InlineData(AdPosition.Center, SdkAdPosition.Center)]
    [InlineData((AdPosition)7, SdkAdPosition.Bottom)]
    [InlineData((AdPosition)(-1), SdkAdPosition.Bottom)]
    public void Positions_map_by_name_and_unknown_ones_go_to_the_bottom(AdPosition position, SdkAdPosition expected)
    {
        using var ads = new AdsHarness();
        // Uses the overload with explicit width and height, so the position mapping is checked
        // apart from the kit sizes.
        new BannerAd().ShowBanner(320, 50, position);

        Assert.Equal(expected, Assert.Single(ads.Network.Banners).Position);
    }

    [Fact]
    public void A_kit_size_banner_reports_loading_then_loaded_and_its_paid_event_on_the_show_stream()
    {
        using var ads = new AdsHarness();
        var banner = new BannerAd();
        var recorder = new StatusRecorder();
        // Watched before the show because AdLoading is submitted during the ShowBanner call; a
        // later subscription would miss it.
        recorder.Watch("loading", banner.LoadingStatus);

        recorder.Watch("show", banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom));
        ads.Run(0.5);
        // The paid event comes after the load, and 0.2 s covers the 0.1 s event delay.
        ads.Run(0.2);

        Assert.Equal(["loading:AdLoading", "loading:AdLoaded", "show:PaidEvent"], recorder.Seen);
        Assert.True(ads.Network.Banners[0].IsVisible);
    }

    [Fact]
    public void A_custom_size_banner_submits_no_loading_but_its_outcome_still_arrives()
    {
        using var ads = new AdsHarness(s => s.FillRate = 0);
        var banner = new BannerAd();
        var recorder = new StatusRecorder();
        recorder.Watch("loading", banner.LoadingStatus);

        banner.ShowBanner(468, 60, AdPosition.Top);
        ads.Run(0.5);
        // Leaves twice the load latency for a second attempt to show itself. The single status and
        // the single view prove that a failed banner is not loaded again.
        ads.Run(1);

        Assert.Equal(["loading:AdFailedToLoad"], recorder.Seen);
        Assert.Equal(SdkAdSize.Custom(468, 60), ads.Network.Banners[0].Size);
        Assert.Single(ads.Network.Banners);
    }

    [Fact]
    public void A_second_banner_leaves_the_first_alone_and_takes_its_events_on_the_latest_stream()
    {
        using var ads = new AdsHarness();
        var banner = new BannerAd();
        var first = new StatusRecorder();
        var second = new StatusRecorder();
        first.Watch("show", banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom));
        second.Watch("show", banner.ShowBanner(AdSize.BANNER, AdPosition.Top));
        ads.Run(0.5);
        // Views are listed in creation order, so index 0 belongs to the first show and index 1 to
        // the second.
        var (old, latest) = (ads.Network.Banners[0], ads.Network.Banners[1]);

        banner.HideBanner();
        // Raised on the earlier view after the second show: its events must reach the second
        // recorder and leave the first one empty.
        ads.Deliver(() =>
        {
            old.RaiseOpening();
            old.RaiseClosed();
        });
        banner.DestroyBanner();

        Assert.Equal((false, false), (old.IsHidden, old.IsDestroyed));
        Assert.Equal((true, true), (latest.IsHidden, latest.IsDestroyed));
        Assert.Empty(first.Seen);
        // Paid events are filtered out so that only the opening and closing raised on the old view
        // are compared.
        Assert.Equal(["show:AdOpening", "show:AdClosed"], second.Seen.Where(s => s != "show:PaidEvent"));
    }

    [Fact]
    public void Hide_and_destroy_before_any_banner_do_nothing()
    {
        using var ads = new AdsHarness();
        var banner = new BannerAd();

        // With no view created yet, both calls must return without creating one or throwing.
        banner.HideBanner();
        banner.DestroyBanner();

        Assert.Empty(ads.Network.Banners);
    }

    [Fact]
    public void A_destroyed_banner_view_is_not_called_again_until_the_next_show()
    {
        using var ads = new AdsHarness();
        // Sits between the kit and the network and has to be installed before the show that
        // creates the first view. It records calls that a view's final hidden or destroyed state
        // could not tell apart.
        var counter = new BannerCallCounter(ads.Network);
        MobileAds.Sdk = counter;
        var banner = new BannerAd();
        banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom);
        ads.Run(0.5);

        banner.DestroyBanner();
        // After the first destroy the wrapper must have let go of its view, so these two calls
        // reach nothing and the counts stay at 0 hides and 1 destroy.
        banner.HideBanner();
        banner.DestroyBanner();
        var destroyed = counter.Views[0];
        // A new show gives the wrapper a live view again, so the same calls now count 1 and 1 on
        // it.
        banner.ShowBanner(AdSize.BANNER, AdPosition.Top);
        banner.HideBanner();
        banner.DestroyBanner();

        Assert.Equal((0, 1), (destroyed.Hides, destroyed.Destroys));
        Assert.Equal((1, 1), (counter.Views[1].Hides, counter.Views[1].Destroys));
    }

    [Fact]
    public void Without_an_id_the_banner_logs_its_missing_line_at_each_show_and_still_loads()
    {
        using var ads = new AdsHarness();
        // The harness settings have no Android ids, so the platform switch alone produces the
        // missing id.
        ApplicationPlatform.Current = ApplicationPlatform.Android;
        var banner = new BannerAd();

        banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom);
        banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom);

        Assert.Equal(["Missing Banner Placement Id!", "Missing Banner Placement Id!"], ads.Infos);
        // A missing id is only logged: each view is still created and asked to load exactly once.
        Assert.All(ads.Network.Banners, view => Assert.Equal(("", 1), (view.AdUnitId, view.LoadRequests)));
    }
}
