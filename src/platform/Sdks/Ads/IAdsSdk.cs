namespace Engine.Sdks.Ads;

/// <summary>
/// The mobile ads SDK as the game sees it: start-up, ad objects of each kind, banner sizes, the SDK's main-thread
/// executor and its mediation adapter. Events and callbacks of the objects it makes may arrive on any thread.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> is called once, on any thread, when it is ready.</summary>
    void Initialize(Action<IInitializationStatus> onComplete);

    /// <summary>The SDK's main-thread executor: runs <paramref name="action"/> later on the engine's main thread, in its per-frame update.</summary>
    void ExecuteInUpdate(Action action);

    /// <summary>The mediation adapter that takes the GDPR consent flag.</summary>
    IMediationAdapter MediationAdapter { get; }

    /// <summary>A new interstitial object for the unit (which may be absent or empty); it loads nothing until asked.</summary>
    IInterstitialAdObject CreateInterstitialAd(string? adUnitId);

    /// <summary>A new rewarded object for the unit (which may be absent or empty); it loads nothing until asked.</summary>
    IRewardedAdObject CreateRewardedAd(string? adUnitId);

    /// <summary>
    /// Loads a rewarded interstitial ad; <paramref name="adLoadCallback"/> is called once, on any thread, with either the
    /// loaded ad and no error, or no ad and the load error.
    /// </summary>
    void LoadRewardedInterstitialAd(string? adUnitId, AdRequest request, Action<IRewardedInterstitialAdObject?, AdFailedToLoadEventArgs?> adLoadCallback);

    /// <summary>A new banner view of that size at that position; it loads nothing until asked and is displayed once loaded.</summary>
    IBannerView CreateBannerView(string? adUnitId, SdkAdSize size, SdkAdPosition position);
}
