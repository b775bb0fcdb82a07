using Engine;
using Engine.Sdks.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Ads;

/// <summary>
/// The kit's advertising service: starts the ads SDK when created and, once the SDK reports that it is ready, creates
/// the banner, the primary and secondary interstitials, the rewarded and the rewarded interstitial wrappers on the main thread.
/// </summary>
public sealed class AdsKit : SingletonComponent<AdsKit>
{
    /// <summary>The banner wrapper; none until the SDK is ready.</summary>
    public BannerAd? BannerAd { get; private set; }

    /// <summary>The primary interstitial wrapper; none until the SDK is ready.</summary>
    public InterstitialAd? InterstitialAd { get; private set; }

    /// <summary>The secondary interstitial wrapper (same unit as the primary); none until the SDK is ready.</summary>
    public InterstitialAd? InterstitialAdSecondary { get; private set; }

    /// <summary>The rewarded wrapper; none until the SDK is ready.</summary>
    public RewardedAd? RewardedAd { get; private set; }

    /// <summary>The rewarded interstitial wrapper; none until the SDK is ready.</summary>
    public RewardedInterstitialAd? RewardedInterstitialAd { get; private set; }

    /// <summary>Completes on the main thread with the banner wrapper once it exists (at once when it already does).</summary>
    public Task<BannerAd> GetBannerAdAsync() => WhenPresent(() => BannerAd);

    /// <summary>Completes on the main thread with the primary interstitial wrapper once it exists.</summary>
    public Task<InterstitialAd> GetInterstitialAdAsync() => WhenPresent(() => InterstitialAd);

    /// <summary>Completes on the main thread with the secondary interstitial wrapper once it exists.</summary>
    public Task<InterstitialAd> GetInterstitialAdSecondaryAsync() => WhenPresent(() => InterstitialAdSecondary);

    /// <summary>Completes on the main thread with the rewarded wrapper once it exists.</summary>
    public Task<RewardedAd> GetRewardedAdAsync() => WhenPresent(() => RewardedAd);

    /// <summary>Completes on the main thread with the rewarded interstitial wrapper once it exists.</summary>
    public Task<RewardedInterstitialAd> GetRewardedInterstitialAdAsync() => WhenPresent(() => RewardedInterstitialAd);

    /// <summary>Registers the service through the singleton base, then starts the SDK, also for a discarded duplicate.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        AdsEngine.Runtime = Runtime;
        InitAds();
    }

    /// <summary>Tests the property on the main thread, at once when called there and then once per frame.</summary>
    private async Task<T> WhenPresent<T>(Func<T?> wrapper)
        where T : class
    {
        var mainThread = Runtime.MainThread;
        if (!mainThread.IsMainThread)
        {
            await mainThread.NextFrame();
        }

        while (wrapper() is null)
        {
            await mainThread.NextFrame();
        }

        return wrapper()!;
    }

    private void InitAds()
    {
        if (MobileAds.Sdk is not { } sdk)
        {
            AdsEngine.Log("No ads SDK is installed: the ads service stays without ads.");
            return;
        }

        sdk.Initialize(status => sdk.ExecuteInUpdate(() => OnInitializationComplete(status)));
        sdk.MediationAdapter.SetGdprConsent(true);
    }

    private void OnInitializationComplete(IInitializationStatus status)
    {
        foreach (var (className, adapter) in status.GetAdapterStatusMap())
        {
            switch (adapter.InitializationState)
            {
                case AdapterState.NotReady:
                    AdsEngine.Log("Adapter: " + className + " not ready.");
                    break;
                case AdapterState.Ready:
                    AdsEngine.Log("Adapter: " + className + " is initialized.");
                    break;
            }
        }

        BannerAd = new BannerAd();
        InterstitialAd = new InterstitialAd();
        InterstitialAdSecondary = new InterstitialAd();
        RewardedAd = new RewardedAd();
        RewardedInterstitialAd = new RewardedInterstitialAd();
    }
}
