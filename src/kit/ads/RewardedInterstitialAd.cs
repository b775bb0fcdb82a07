using Engine.Sdks.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Ads;

/// <summary>
/// The SDK's rewarded interstitial ad, served in callback style: the ad object arrives through the load callback, its
/// full-screen events are attached after each successful load, and the reward comes through a callback of the show call.
/// A failed load is reported and not retried. SDK callbacks and events are handled on the main thread, in delivery order.
/// </summary>
public sealed class RewardedInterstitialAd
{
    private readonly Subject<AdLoadingStatus> loadingSubject;
    private readonly AdEventRelay relay;
    private readonly Action<IRewardedInterstitialAdObject?, AdFailedToLoadEventArgs?> loadCallbackOnMainThread;
    private readonly Action<Reward> rewardCallbackOnMainThread;
    private IRewardedInterstitialAdObject? ad;
    private Subject<RewardedInterstitialAdStatus>? subject;

    /// <summary>Creates the loading stream and starts the first load.</summary>
    public RewardedInterstitialAd()
    {
        loadingSubject = new Subject<AdLoadingStatus>(0);
        relay = AdEventRelay.For(AdsEngine.Runtime);
        loadCallbackOnMainThread = relay.OnMainThread<IRewardedInterstitialAdObject?, AdFailedToLoadEventArgs?>(adLoadCallback);
        rewardCallbackOnMainThread = relay.OnMainThread<Reward>(userEarnedRewardCallback);
        InitRewardedInterstitialAd();
    }

    /// <summary>The loading stream, for subscribing; it lives as long as the wrapper.</summary>
    public ISubject<AdLoadingStatus> LoadingStatus => loadingSubject;

    /// <summary>
    /// Shows the latest received ad (even one already shown) and returns the new show stream, which replaces the previous
    /// one. While no ad has ever been received, starts a new load and returns none.
    /// </summary>
    public ISubject<RewardedInterstitialAdStatus>? ShowRewardedInterstitial()
    {
        if (ad is null)
        {
            InitRewardedInterstitialAd();
            return null;
        }

        subject = new Subject<RewardedInterstitialAdStatus>(0);
        ad.Show(rewardCallbackOnMainThread);
        return subject;
    }

    private void InitRewardedInterstitialAd()
    {
        var adUnitId = AdsKitSettings.Instance?.AdMobRewardedInterstitialAdUnitId;
        if (string.IsNullOrEmpty(adUnitId))
        {
            AdsEngine.Log("Missing Rewarded Interstitial Ad Placement Id!");
        }

        loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        AdsEngine.Sdk.LoadRewardedInterstitialAd(adUnitId, CreateRequest(), loadCallbackOnMainThread);
    }

    private AdRequest CreateRequest() => new AdRequest.Builder().Build();

#pragma warning disable IDE1006 // the callbacks keep the SDK's callback naming
    private void adLoadCallback(IRewardedInterstitialAdObject? loadedAd, AdFailedToLoadEventArgs? error)
    {
        if (error is not null)
        {
            loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(SdkMapping.FromLoadError(error.LoadAdError)));
            return;
        }

        if (loadedAd is null)
        {
            return;
        }

        ad = loadedAd;
        ad.OnPaidEvent += relay.OnMainThread<AdValueEventArgs>(OnPaidEventMapper);
        ad.OnAdFailedToPresentFullScreenContent += relay.OnMainThread<AdErrorEventArgs>(OnAdFailedToPresentFullScreenContentMapper);
        ad.OnAdDidPresentFullScreenContent += relay.OnMainThread<EventArgs>(OnAdDidPresentFullScreenContentMapper);
        ad.OnAdDidDismissFullScreenContent += relay.OnMainThread<EventArgs>(OnAdDidDismissFullScreenContentMapper);
        ad.OnAdDidRecordImpression += relay.OnMainThread<EventArgs>(OnAdDidRecordImpressionMapper);
        loadingSubject.Submit(new AdLoadingStatus.AdLoaded());
    }

    private void userEarnedRewardCallback(Reward reward) =>
        subject?.Submit(new RewardedInterstitialAdStatus.UserEarnedReward(reward.Type, reward.Amount));
#pragma warning restore IDE1006

    private void OnPaidEventMapper(object? sender, AdValueEventArgs args)
    {
        var value = args.AdValue;
        subject?.Submit(new RewardedInterstitialAdStatus.PaidEvent(SdkMapping.ToPrecision(value.Precision), value.Value, value.CurrencyCode));
    }

    private void OnAdFailedToPresentFullScreenContentMapper(object? sender, AdErrorEventArgs args)
    {
        subject?.Submit(new RewardedInterstitialAdStatus.AdFailedToShow(SdkMapping.FromShowError(args.AdError)));
        InitRewardedInterstitialAd();
    }

    private void OnAdDidPresentFullScreenContentMapper(object? sender, EventArgs args) => subject?.Submit(new RewardedInterstitialAdStatus.AdOpening());

    private void OnAdDidDismissFullScreenContentMapper(object? sender, EventArgs args)
    {
        subject?.Submit(new RewardedInterstitialAdStatus.AdClosed());
        InitRewardedInterstitialAd();
    }

    private void OnAdDidRecordImpressionMapper(object? sender, EventArgs args) => subject?.Submit(new RewardedInterstitialAdStatus.AdRecordImpression());
}
