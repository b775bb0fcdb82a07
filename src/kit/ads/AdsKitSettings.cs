using Engine;

namespace KorvoGameKit.Ads;

/// <summary>
/// The ad unit ids of the two phone platforms, loaded from the settings asset "AdsKitSettings". On any other platform
/// the selecting properties answer with fixed test units.
/// </summary>
public sealed class AdsKitSettings : SettingsAsset
{
    /// <summary>The resource name of the asset.</summary>
    public const string AdsKitSettingsFile = "AdsKitSettings";

    private static AdsKitSettings? instance;

    [Authored] private string adMobAndroidBannerAdUnitId = string.Empty;
    [Authored] private string adMobIOSBannerAdUnitId = string.Empty;
    [Authored] private string adMobAndroidInterstitialAdUnitId = string.Empty;
    [Authored] private string adMobIOSInterstitialAdUnitId = string.Empty;
    [Authored] private string adMobAndroidRewardedVideoAdUnitId = string.Empty;
    [Authored] private string adMobIOSRewardedVideoAdUnitId = string.Empty;
    [Authored] private string adMobAndroidRewardedInterstitialAdUnitId = string.Empty;
    [Authored] private string adMobIOSRewardedInterstitialAdUnitId = string.Empty;

    static AdsKitSettings() => StaticState.Register(() => instance = null);

    /// <summary>The shared settings asset, loaded at first use; while none is found it is looked up again at each access.</summary>
    public static AdsKitSettings? Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = Resources.Load<AdsKitSettings>(AdsKitSettingsFile);
            }

            return instance;
        }
    }

    /// <summary>The banner test unit.</summary>
    public static string BannerTestAdUnit => "ca-app-pub-3940256099942544/6300978111";

    /// <summary>The interstitial test unit.</summary>
    public static string InterstitialTestAdUnit => "ca-app-pub-3940256099942544/1033173712";

    /// <summary>The rewarded video test unit.</summary>
    public static string RewardedVideoTestAdUnit => "ca-app-pub-3940256099942544/5224354917";

    /// <summary>The rewarded interstitial test unit.</summary>
    public static string RewardedInterstitialTestAdUnit => "ca-app-pub-3940256099942544/5354046379";

    /// <summary>Android banner unit of the shared asset.</summary>
    public string AdMobAndroidBannerAdUnitId { get => Shared(s => s.adMobAndroidBannerAdUnitId); set => Update(s => s.adMobAndroidBannerAdUnitId = value); }

    /// <summary>iOS banner unit of the shared asset.</summary>
    public string AdMobIOSBannerAdUnitId { get => Shared(s => s.adMobIOSBannerAdUnitId); set => Update(s => s.adMobIOSBannerAdUnitId = value); }

    /// <summary>Android interstitial unit of the shared asset.</summary>
    public string AdMobAndroidInterstitialAdUnitId { get => Shared(s => s.adMobAndroidInterstitialAdUnitId); set => Update(s => s.adMobAndroidInterstitialAdUnitId = value); }

    /// <summary>iOS interstitial unit of the shared asset.</summary>
    public string AdMobIOSInterstitialAdUnitId { get => Shared(s => s.adMobIOSInterstitialAdUnitId); set => Update(s => s.adMobIOSInterstitialAdUnitId = value); }

    /// <summary>Android rewarded video unit of the shared asset.</summary>
    public string AdMobAndroidRewardedVideoAdUnitId { get => Shared(s => s.adMobAndroidRewardedVideoAdUnitId); set => Update(s => s.adMobAndroidRewardedVideoAdUnitId = value); }

    /// <summary>iOS rewarded video unit of the shared asset.</summary>
    public string AdMobIOSRewardedVideoAdUnitId { get => Shared(s => s.adMobIOSRewardedVideoAdUnitId); set => Update(s => s.adMobIOSRewardedVideoAdUnitId = value); }

    /// <summary>Android rewarded interstitial unit of the shared asset.</summary>
    public string AdMobAndroidRewardedInterstitialAdUnitId { get => Shared(s => s.adMobAndroidRewardedInterstitialAdUnitId); set => Update(s => s.adMobAndroidRewardedInterstitialAdUnitId = value); }

    /// <summary>iOS rewarded interstitial unit of the shared asset.</summary>
    public string AdMobIOSRewardedInterstitialAdUnitId { get => Shared(s => s.adMobIOSRewardedInterstitialAdUnitId); set => Update(s => s.adMobIOSRewardedInterstitialAdUnitId = value); }

    /// <summary>The banner unit for the running platform.</summary>
    public string AdMobBannerAdUnitId => ApplicationPlatform.Current switch
    {
        ApplicationPlatform.Android => AdMobAndroidBannerAdUnitId,
        ApplicationPlatform.IPhonePlayer => AdMobIOSBannerAdUnitId,
        _ => BannerTestAdUnit,
    };

    /// <summary>The interstitial unit for the running platform.</summary>
    public string AdMobInterstitialAdUnitId => ApplicationPlatform.Current switch
    {
        ApplicationPlatform.Android => AdMobAndroidInterstitialAdUnitId,
        ApplicationPlatform.IPhonePlayer => AdMobIOSInterstitialAdUnitId,
        _ => InterstitialTestAdUnit,
    };

    /// <summary>The rewarded video unit for the running platform.</summary>
    public string AdMobRewardedVideoAdUnitId => ApplicationPlatform.Current switch
    {
        ApplicationPlatform.Android => AdMobAndroidRewardedVideoAdUnitId,
        ApplicationPlatform.IPhonePlayer => AdMobIOSRewardedVideoAdUnitId,
        _ => RewardedVideoTestAdUnit,
    };

    /// <summary>The rewarded interstitial unit for the running platform.</summary>
    public string AdMobRewardedInterstitialAdUnitId => ApplicationPlatform.Current switch
    {
        ApplicationPlatform.Android => AdMobAndroidRewardedInterstitialAdUnitId,
        ApplicationPlatform.IPhonePlayer => AdMobIOSRewardedInterstitialAdUnitId,
        _ => RewardedInterstitialTestAdUnit,
    };

    private static string Shared(Func<AdsKitSettings, string> read) => Instance is { } shared ? read(shared) : string.Empty;

    private static void Update(Action<AdsKitSettings> write)
    {
        if (Instance is { } shared)
        {
            write(shared);
        }
    }
}
