/*
 * Follows the AdsKit service from creation to the moment its ad wrappers are available. Adding the
 * component starts the SDK and gives consent at once; when initialisation completes after 1 s, the
 * completion runs in a frame, logs the adapter states and creates the wrappers. Async getters wait
 * for that point and complete one frame later. Tests therefore separate Network.Advance, which
 * moves only the clock, from Runner.Step, which runs a frame, and from Run, which does both.
 */
using Engine;
using KorvoGameKit.Ads;

namespace KorvoGameKit.Tests.Ads;

[Collection("Statics")]
public class AdsKitTests
{
    /// <summary>
    /// The new object is active, so the service starts inside AddComponent. SDK, platform and
    /// settings must be arranged before this call.
    /// </summary>
    private static AdsKit PlaceService(AdsHarness ads) => ads.Runner.Scene.CreateObject("Ads").AddComponent<AdsKit>();

    [Fact]
    public void Creation_starts_the_sdk_and_gives_consent_at_once_and_the_wrappers_come_on_the_main_thread_after_completion()
    {
        using var ads = new AdsHarness();
        var kit = PlaceService(ads);

        Assert.Equal(1, ads.Network.InitializeCalls);
        Assert.Equal(true, ads.Network.Mediation.GdprConsent);
        // Advances the clock without stepping a frame: initialisation is over, but its completion
        // has not reached the main thread, so no wrapper exists yet.
        ads.Network.Advance(1);
        Assert.Null(kit.BannerAd);

        ads.Runner.Step();

        Assert.NotNull(kit.BannerAd);
        Assert.NotNull(kit.RewardedAd);
        Assert.NotNull(kit.RewardedInterstitialAd);
        Assert.NotSame(kit.InterstitialAd, kit.InterstitialAdSecondary);
        // The primary and secondary interstitials each create an SDK object, with the same unit
        // id. Banner views are created only when a banner is shown, so there are none yet.
        Assert.Equal(2, ads.Network.Interstitials.Count);
        Assert.Equal(ads.Network.Interstitials[0].AdUnitId, ads.Network.Interstitials[1].AdUnitId);
        Assert.Empty(ads.Network.Banners);
    }

    [Fact]
    public void A_getter_stays_pending_until_the_frame_after_the_completion_ran_and_later_getters_complete_at_once()
    {
        using var ads = new AdsHarness();
        var kit = PlaceService(ads);
        RewardedAd? got = null;
        FrameAction.During(ads.Runner, _ => Fetch(kit.GetRewardedAdAsync(), ad => got = ad));
        // Thirty frames without clock movement show that the getter waits for initialisation and
        // not for a number of frames.
        ads.Runner.Step(30);
        Assert.Null(got);

        // The completion fills the wrappers in this frame, yet the getter is still pending; the
        // next step resolves it.
        ads.Run(1);
        Assert.NotNull(kit.RewardedAd);
        Assert.Null(got);
        ads.Runner.Step();

        Assert.Same(kit.RewardedAd, got);
        BannerAd? immediate = null;
        bool completedAtCall = false;
        FrameAction.During(ads.Runner, _ =>
        {
            Fetch(kit.GetBannerAdAsync(), ad => immediate = ad);
            // Read directly after the call, within the same frame, to tell a getter that is
            // already complete from one that finishes in a later frame.
            completedAtCall = immediate is not null;
        });
        Assert.True(completedAtCall);
        Assert.Same(kit.BannerAd, immediate);
    }

    /// <summary>
    /// Awaiting a completed task continues synchronously, so onResult then runs before Fetch
    /// returns; otherwise it runs when the getter completes. Being async void, it gives the caller
    /// nothing to await.
    /// </summary>
    private static async void Fetch<T>(Task<T> getter, Action<T> onResult) => onResult(await getter);

    [Fact]
    public void Adapter_lines_come_in_map_order_before_any_wrapper_and_other_states_write_nothing()
    {
        using var ads = new AdsHarness(s =>
        {
            // Names and states pair up by position: state 0 gives "not ready", state 1 gives "is
            // initialized", and state 2 writes no line.
            s.AdapterClassNames = ["First", "Second", "Third"];
            s.AdapterStates = [0, 1, 2];
        });
        // The ids are unset on this platform, so each wrapper logs a missing id when it is
        // created. Those lines mark the point at which the wrappers appear after the adapter
        // lines.
        ApplicationPlatform.Current = ApplicationPlatform.Android;
        PlaceService(ads);

        ads.Run(1);

        Assert.Equal(
            [
                "Adapter: First not ready.", "Adapter: Second is initialized.",
                "Missing Interstitial Placement Id!", "Missing Interstitial Placement Id!",
                "Missing Rewarded Video Ad Placement Id!", "Missing Rewarded Interstitial Ad Placement Id!",
            ],
            ads.Infos);
    }

    [Fact]
    public void An_empty_adapter_map_writes_no_line()
    {
        using var ads = new AdsHarness(s => s.AdapterClassNames = []);
        var kit = PlaceService(ads);

        ads.Run(1);

        Assert.Empty(ads.Infos);
        Assert.NotNull(kit.InterstitialAd);
    }

    [Fact]
    public void A_discarded_duplicate_still_starts_the_sdk_and_fills_its_own_wrappers()
    {
        using var ads = new AdsHarness();
        var first = PlaceService(ads);
        // The second service does not replace AdsKit.Instance, but it still runs its own start,
        // hence two Initialize calls and separate wrappers.
        var duplicate = PlaceService(ads);

        ads.Run(1);

        Assert.Same(first, AdsKit.Instance);
        Assert.Equal(2, ads.Network.InitializeCalls);
        Assert.NotNull(duplicate.InterstitialAd);
        Assert.NotSame(first.InterstitialAd, duplicate.InterstitialAd);
    }

    [Fact]
    public void Without_the_settings_asset_every_wrapper_logs_its_missing_id_and_loads_with_no_id()
    {
        using var ads = new AdsHarness(withSettingsAsset: false);
        var kit = PlaceService(ads);
        ads.Run(1);

        // The banner checks its id when shown, not when its wrapper is created, so its line comes
        // last.
        kit.BannerAd!.ShowBanner(AdSize.BANNER, AdPosition.Bottom);
        ads.Run(0.5);

        Assert.Equal(
            [
                "Adapter: SimulatedAdNetworkCore is initialized.", "Adapter: SimulatedMediationAdapter not ready.",
                "Missing Interstitial Placement Id!", "Missing Interstitial Placement Id!",
                "Missing Rewarded Video Ad Placement Id!", "Missing Rewarded Interstitial Ad Placement Id!",
                "Missing Banner Placement Id!",
            ],
            ads.Infos);
        // With no settings object the id is null and is passed on to the SDK as null.
        Assert.Null(ads.Network.Interstitials[0].AdUnitId);
        Assert.Null(ads.Network.Banners[0].AdUnitId);
        Assert.Empty(ads.Runner.LogMemory.Errors);
    }

    [Fact]
    public void Without_an_installed_sdk_the_service_says_so_and_stays_without_wrappers()
    {
        using var ads = new AdsHarness();
        // Cleared after the harness has installed its network and before the service is placed,
        // since placing it starts the SDK at once.
        Engine.Sdks.Ads.MobileAds.Sdk = null;
        var kit = PlaceService(ads);

        ads.Run(1);

        Assert.Null(kit.BannerAd);
        Assert.Equal(["No ads SDK is installed: the ads service stays without ads."], ads.Infos);
    }
}
