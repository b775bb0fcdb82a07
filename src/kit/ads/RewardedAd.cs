using Engine.Sdks.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Ads;

/// <summary>
/// The SDK's rewarded ad, kept loading or loaded at all times: it loads from construction on, and after every close
/// or failure starts over with a new SDK object. Loading is reported on <see cref="LoadingStatus"/>; each showing gets
/// its own stream. SDK events are handled on the main thread, in the order the SDK delivered them.
/// </summary>
public class RewardedAd
{
    private readonly Subject<AdLoadingStatus> loadingSubject;
    private readonly AdEventRelay relay;
    private IRewardedAdObject ad = null!;
    private Subject<RewardedAdStatus>? subject;

    /// <summary>Creates the loading stream and starts the first load.</summary>
    public RewardedAd()
    {
        loadingSubject = new Subject<AdLoadingStatus>(0);
        relay = AdEventRelay.For(AdsEngine.Runtime);
        InitRewardedAd();
    }

    /// <summary>The loading stream, for subscribing; it lives as long as the wrapper.</summary>
    public ISubject<AdLoadingStatus> LoadingStatus => loadingSubject;

    /// <summary>
    /// Shows the loaded ad and returns the new show stream, which replaces the previous one. With no ad loaded, asks the
    /// current SDK object to load once more and returns none.
    /// </summary>
    public ISubject<RewardedAdStatus>? ShowRewardedVideo()
    {
        if (!IsRewardLoaded())
        {
            ad.LoadAd(CreateRequest());
            return null;
        }

        subject = new Subject<RewardedAdStatus>(0);
        ad.Show();
        return subject;
    }

    /// <summary>Whether the current SDK object has an ad loaded and ready to show.</summary>
    public bool IsRewardLoaded() => ad.IsLoaded();

    private void InitRewardedAd()
    {
        var adUnitId = AdsKitSettings.Instance?.AdMobRewardedVideoAdUnitId;
        if (string.IsNullOrEmpty(adUnitId))
        {
            AdsEngine.Log("Missing Rewarded Video Ad Placement Id!");
        }

        ad = AdsEngine.Sdk.CreateRewardedAd(adUnitId);
        ad.OnAdLoaded += relay.OnMainThread<EventArgs>(OnAdLoadedMapper);
        ad.OnAdFailedToLoad += relay.OnMainThread<AdFailedToLoadEventArgs>(OnAdFailedToLoadMapper);
        ad.OnAdOpening += relay.OnMainThread<EventArgs>(OnAdOpeningMapper);
        ad.OnAdClosed += relay.OnMainThread<EventArgs>(OnAdClosedMapper);
        ad.OnAdFailedToShow += relay.OnMainThread<AdErrorEventArgs>(OnAdFailedToShowMapper);
        ad.OnAdDidRecordImpression += relay.OnMainThread<EventArgs>(OnAdDidRecordImpressionMapper);
        ad.OnUserEarnedReward += relay.OnMainThread<Reward>(OnUserEarnedRewardMapper);
        ad.OnPaidEvent += relay.OnMainThread<AdValueEventArgs>(OnPaidEventMapper);
        loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        ad.LoadAd(CreateRequest());
    }

    private AdRequest CreateRequest() => new AdRequest.Builder().Build();

    private void OnAdLoadedMapper(object? sender, EventArgs args) => loadingSubject.Submit(new AdLoadingStatus.AdLoaded());

    private void OnAdFailedToLoadMapper(object? sender, AdFailedToLoadEventArgs args)
    {
        loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(SdkMapping.FromLoadError(args.LoadAdError)));
        InitRewardedAd();
    }

    private void OnAdOpeningMapper(object? sender, EventArgs args) => subject?.Submit(new RewardedAdStatus.AdOpening());

    private void OnAdClosedMapper(object? sender, EventArgs args)
    {
        subject?.Submit(new RewardedAdStatus.AdClosed());
        InitRewardedAd();
    }

    private void OnAdFailedToShowMapper(object? sender, AdErrorEventArgs args)
    {
        subject?.Submit(new RewardedAdStatus.AdFailedToShow(SdkMapping.FromShowError(args.AdError)));
        InitRewardedAd();
    }

    private void OnAdDidRecordImpressionMapper(object? sender, EventArgs args) => subject?.Submit(new RewardedAdStatus.AdRecordImpression());

    /// <summary>Reports the reward on the show stream; a reward never starts a new load.</summary>
    protected void OnUserEarnedRewardMapper(object? sender, Reward args) => subject?.Submit(new RewardedAdStatus.UserEarnedReward(args.Type, args.Amount));

    private void OnPaidEventMapper(object? sender, AdValueEventArgs args)
    {
        var value = args.AdValue;
        subject?.Submit(new RewardedAdStatus.PaidEvent(SdkMapping.ToPrecision(value.Precision), value.Value, value.CurrencyCode));
    }
}
