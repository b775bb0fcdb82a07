using Engine.Sdks.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Ads;

/// <summary>
/// The cycle the interstitial and rewarded wrappers share: an SDK object kept loading or loaded at all times. It loads from
/// construction on and, after every close or failure, starts over with a new SDK object; loading is reported on the
/// loading stream, each showing gets its own stream of the wrapper's status family. SDK events are handled on the main
/// thread, in the order the SDK delivered them.
/// </summary>
internal sealed class FullScreenAdCycle<TAd, TStatus>
    where TAd : class, IInterstitialAdObject
    where TStatus : class
{
    private readonly Subject<AdLoadingStatus> loadingSubject = new(0);
    private readonly AdEventRelay relay = AdEventRelay.For(AdsEngine.Runtime);
    private readonly Func<string?> adUnitId;
    private readonly string missingAdUnitLine;
    private readonly Func<string?, TAd> createAd;
    private readonly FullScreenStatuses<TStatus> statuses;
    private readonly Action<TAd, AdEventRelay>? attachMore;
    private Subject<TStatus>? subject;

    /// <summary>Starts the first load. <paramref name="attachMore"/> attaches the wrapper's own events to each new SDK object.</summary>
    public FullScreenAdCycle(Func<string?> adUnitId, string missingAdUnitLine, Func<string?, TAd> createAd, FullScreenStatuses<TStatus> statuses, Action<TAd, AdEventRelay>? attachMore = null)
    {
        this.adUnitId = adUnitId;
        this.missingAdUnitLine = missingAdUnitLine;
        this.createAd = createAd;
        this.statuses = statuses;
        this.attachMore = attachMore;
        Ad = null!;
        StartOver();
    }

    /// <summary>The current SDK object.</summary>
    public TAd Ad { get; private set; }

    /// <summary>The loading stream; it lives as long as the wrapper.</summary>
    public ISubject<AdLoadingStatus> LoadingStatus => loadingSubject;

    /// <summary>
    /// Shows the loaded ad and returns the new show stream, which replaces the previous one. With no ad loaded, asks the
    /// current SDK object to load once more and returns none.
    /// </summary>
    public ISubject<TStatus>? Show()
    {
        if (!Ad.IsLoaded())
        {
            Ad.LoadAd(CreateRequest());
            return null;
        }

        subject = new Subject<TStatus>(0);
        Ad.Show();
        return subject;
    }

    /// <summary>Reports a status on the current show stream, if there is one.</summary>
    public void Report(TStatus status) => subject?.Submit(status);

    private void StartOver()
    {
        var unit = adUnitId();
        if (string.IsNullOrEmpty(unit))
        {
            AdsEngine.Log(missingAdUnitLine);
        }

        var ad = createAd(unit);
        Ad = ad;
        ad.OnAdLoaded += relay.OnMainThread<EventArgs>(OnAdLoadedMapper);
        ad.OnAdFailedToLoad += relay.OnMainThread<AdFailedToLoadEventArgs>(OnAdFailedToLoadMapper);
        ad.OnAdOpening += relay.OnMainThread<EventArgs>(OnAdOpeningMapper);
        ad.OnAdClosed += relay.OnMainThread<EventArgs>(OnAdClosedMapper);
        ad.OnAdFailedToShow += relay.OnMainThread<AdErrorEventArgs>(OnAdFailedToShowMapper);
        ad.OnAdDidRecordImpression += relay.OnMainThread<EventArgs>(OnAdDidRecordImpressionMapper);
        attachMore?.Invoke(ad, relay);
        ad.OnPaidEvent += relay.OnMainThread<AdValueEventArgs>(OnPaidEventMapper);
        loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        ad.LoadAd(CreateRequest());
    }

    private static AdRequest CreateRequest() => new AdRequest.Builder().Build();

    private void OnAdLoadedMapper(object? sender, EventArgs args) => loadingSubject.Submit(new AdLoadingStatus.AdLoaded());

    private void OnAdFailedToLoadMapper(object? sender, AdFailedToLoadEventArgs args)
    {
        loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(SdkMapping.FromLoadError(args.LoadAdError)));
        StartOver();
    }

    private void OnAdOpeningMapper(object? sender, EventArgs args) => Report(statuses.Opening());

    private void OnAdClosedMapper(object? sender, EventArgs args)
    {
        Report(statuses.Closed());
        StartOver();
    }

    private void OnAdFailedToShowMapper(object? sender, AdErrorEventArgs args)
    {
        Report(statuses.FailedToShow(SdkMapping.FromShowError(args.AdError)));
        StartOver();
    }

    private void OnAdDidRecordImpressionMapper(object? sender, EventArgs args) => Report(statuses.RecordImpression());

    private void OnPaidEventMapper(object? sender, AdValueEventArgs args)
    {
        var value = args.AdValue;
        Report(statuses.Paid(SdkMapping.ToPrecision(value.Precision), value.Value, value.CurrencyCode));
    }
}
