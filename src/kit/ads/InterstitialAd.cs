using Engine.Sdks.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Ads;

/// <summary>
/// The SDK's interstitial ad, kept loading or loaded at all times: it loads from construction on, and after every close
/// or failure starts over with a new SDK object. Loading is reported on <see cref="LoadingStatus"/>; each showing gets
/// its own stream. SDK events are handled on the main thread, in the order the SDK delivered them.
/// </summary>
public sealed class InterstitialAd
{
    private readonly Subject<AdLoadingStatus> loadingSubject;
    private readonly AdEventRelay relay;
    private IInterstitialAdObject ad = null!;
    private Subject<InterstitialAdStatus>? subject;

    /// <summary>Creates the loading stream and starts the first load.</summary>
    public InterstitialAd()
    {
        loadingSubject = new Subject<AdLoadingStatus>(0);
        relay = AdEventRelay.For(AdsEngine.Runtime);
        InitInterstitialAd();
    }

    /// <summary>The loading stream, for subscribing; it lives as long as the wrapper.</summary>
    public ISubject<AdLoadingStatus> LoadingStatus => loadingSubject;

    /// <summary>
    /// Shows the loaded ad and returns the new show stream, which replaces the previous one. With no ad loaded, asks the
    /// current SDK object to load once more and returns none.
    /// </summary>
    public ISubject<InterstitialAdStatus>? ShowInterstitial()
    {
        if (!IsIntersLoaded())
        {
            ad.LoadAd(CreateRequest());
            return null;
        }

        subject = new Subject<InterstitialAdStatus>(0);
        ad.Show();
        return subject;
    }

    private bool IsIntersLoaded() => ad.IsLoaded();

    private void InitInterstitialAd()
    {
        var adUnitId = AdsKitSettings.Instance?.AdMobInterstitialAdUnitId;
        if (string.IsNullOrEmpty(adUnitId))
        {
            AdsEngine.Log("Missing Interstitial Placement Id!");
        }

        ad = AdsEngine.Sdk.CreateInterstitialAd(adUnitId);
        ad.OnAdLoaded += relay.OnMainThread<EventArgs>(OnAdLoadedMapper);
        ad.OnAdFailedToLoad += relay.OnMainThread<AdFailedToLoadEventArgs>(OnAdFailedToLoadMapper);
        ad.OnAdOpening += relay.OnMainThread<EventArgs>(OnAdOpeningMapper);
        ad.OnAdClosed += relay.OnMainThread<EventArgs>(OnAdClosedMapper);
        ad.OnAdFailedToShow += relay.OnMainThread<AdErrorEventArgs>(OnAdFailedToShowMapper);
        ad.OnAdDidRecordImpression += relay.OnMainThread<EventArgs>(OnAdDidRecordImpressionMapper);
        ad.OnPaidEvent += relay.OnMainThread<AdValueEventArgs>(OnPaidEventMapper);
        loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        ad.LoadAd(CreateRequest());
    }

    private AdRequest CreateRequest() => new AdRequest.Builder().Build();

    private void OnAdLoadedMapper(object? sender, EventArgs args) => loadingSubject.Submit(new AdLoadingStatus.AdLoaded());

    private void OnAdFailedToLoadMapper(object? sender, AdFailedToLoadEventArgs args)
    {
        loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(SdkMapping.FromLoadError(args.LoadAdError)));
        InitInterstitialAd();
    }

    private void OnAdOpeningMapper(object? sender, EventArgs args) => subject?.Submit(new InterstitialAdStatus.AdOpening());

    private void OnAdClosedMapper(object? sender, EventArgs args)
    {
        subject?.Submit(new InterstitialAdStatus.AdClosed());
        InitInterstitialAd();
    }

    private void OnAdFailedToShowMapper(object? sender, AdErrorEventArgs args)
    {
        subject?.Submit(new InterstitialAdStatus.AdFailedToShow(SdkMapping.FromShowError(args.AdError)));
        InitInterstitialAd();
    }

    private void OnAdDidRecordImpressionMapper(object? sender, EventArgs args) => subject?.Submit(new InterstitialAdStatus.AdRecordImpression());

    private void OnPaidEventMapper(object? sender, AdValueEventArgs args)
    {
        var value = args.AdValue;
        subject?.Submit(new InterstitialAdStatus.PaidEvent(SdkMapping.ToPrecision(value.Precision), value.Value, value.CurrencyCode));
    }
}
