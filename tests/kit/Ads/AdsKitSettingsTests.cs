/*
 * Covers how AdsKitSettings picks an ad unit id for the current platform and how settings objects
 * share one instance. That instance is found through Resources.Source under AdsKitSettingsFile, so
 * a test decides what is shared by choosing the source. Filled prepares an asset with a different
 * id in each field, which makes a mixed-up field visible in the result. Platform and source are
 * static, so they are reset before each test.
 */
using System.Text.RegularExpressions;
using Engine;
using KorvoGameKit.Ads;

namespace KorvoGameKit.Tests.Ads;

[Collection("Statics")]
public class AdsKitSettingsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this reset runs before every
    /// case, including each theory row.
    /// </summary>
    public AdsKitSettingsTests() => Runtime.ResetStatics();

    /// <summary>
    /// The asset is registered before its fields are written because writes go to the shared
    /// instance, which is looked up through Resources.Source.
    /// </summary>
    private static AdsKitSettings Filled()
    {
        var settings = new AdsKitSettings();
        Resources.Source = new InMemoryAssetSource().Add(AdsKitSettings.AdsKitSettingsFile, settings);
        settings.AdMobAndroidBannerAdUnitId = "android-banner";
        settings.AdMobIOSBannerAdUnitId = "ios-banner";
        settings.AdMobAndroidInterstitialAdUnitId = "android-inter";
        settings.AdMobIOSInterstitialAdUnitId = "ios-inter";
        settings.AdMobAndroidRewardedVideoAdUnitId = "android-rewarded";
        settings.AdMobIOSRewardedVideoAdUnitId = "ios-rewarded";
        settings.AdMobAndroidRewardedInterstitialAdUnitId = "android-ri";
        settings.AdMobIOSRewardedInterstitialAdUnitId = "ios-ri";
        return settings;
    }

    [Theory]
    [InlineData(ApplicationPlatform.Android, "android-banner", "android-inter", "android-rewarded", "android-ri")]
    [InlineData(ApplicationPlatform.IPhonePlayer, "ios-banner", "ios-inter", "ios-rewarded", "ios-ri")]
    [InlineData(ApplicationPlatform.LinuxPlayer, "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/5354046379")]
    [InlineData(ApplicationPlatform.WindowsPlayer, "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/5354046379")]
    public void Each_kind_selects_its_platform_field_on_phones_and_the_test_unit_elsewhere(int platform, string banner, string interstitial, string rewarded, string rewardedInterstitial)
    {
        // The platform is set after the ids are filled, so the getters must choose at access time.
        // On Android the banner getter gives "android-banner"; on Linux it gives the test unit
        // although both phone fields are filled.
        var settings = Filled();
        ApplicationPlatform.Current = platform;

        Assert.Equal(
            (banner, interstitial, rewarded, rewardedInterstitial),
            (settings.AdMobBannerAdUnitId, settings.AdMobInterstitialAdUnitId, settings.AdMobRewardedVideoAdUnitId, settings.AdMobRewardedInterstitialAdUnitId));
    }

    [Fact]
    public void An_empty_phone_field_stays_empty()
    {
        var settings = Filled();
        settings.AdMobAndroidBannerAdUnitId = "";
        ApplicationPlatform.Current = ApplicationPlatform.Android;

        // On a phone an empty field is returned as it is; the test unit does not stand in for it.
        Assert.Equal("", settings.AdMobBannerAdUnitId);
    }

    [Fact]
    public void Writing_through_any_settings_object_changes_the_shared_one_and_the_next_initialisation_uses_it()
    {
        using var ads = new AdsHarness();
        // Set after the harness is built, because its constructor resets the engine's statics.
        ApplicationPlatform.Current = ApplicationPlatform.Android;
        var interstitial = new InterstitialAd();

        // This object is discarded at once; the write counts only because it reaches the shared
        // instance.
        new AdsKitSettings().AdMobAndroidInterstitialAdUnitId = "written elsewhere";
        // Closing the first ad makes the wrapper create its successor, which must read the id
        // again. The first SDK object keeps the id it was created with.
        ads.Network.Deliver(() => ads.Network.Interstitials[0].RaiseClosed());
        ads.Runner.Step();

        Assert.Same(ads.Settings, AdsKitSettings.Instance);
        Assert.Equal("written elsewhere", ads.Settings.AdMobAndroidInterstitialAdUnitId);
        Assert.Equal([null, "written elsewhere"], ads.Network.Interstitials.Select(i => i.AdUnitId == "" ? null : i.AdUnitId));
    }

    [Fact]
    public void A_missing_asset_is_looked_up_again_at_the_next_access()
    {
        var source = new InMemoryAssetSource();
        Resources.Source = source;
        // This read has to come before the asset is added: it proves that a failed lookup is not
        // remembered.
        Assert.Null(AdsKitSettings.Instance);

        var settings = new AdsKitSettings();
        source.Add(AdsKitSettings.AdsKitSettingsFile, settings);

        Assert.Same(settings, AdsKitSettings.Instance);
    }

    [Fact]
    public void The_rewarded_interstitial_test_unit_has_the_form_of_the_others()
    {
        Assert.Matches(new Regex(@"^ca-app-pub-\d{16}/\d{10}$"), AdsKitSettings.RewardedInterstitialTestAdUnit);
        Assert.Matches(new Regex(@"^ca-app-pub-\d{16}/\d{10}$"), AdsKitSettings.BannerTestAdUnit);
    }
}
