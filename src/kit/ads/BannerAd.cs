using Engine.Sdks.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Ads;

/// <summary>
/// The SDK's banner view. Each <c>ShowBanner</c> creates, loads and shows a new view and returns a new show stream;
/// loading goes to <see cref="LoadingStatus"/>. Hide and destroy act on the latest view. Nothing is reloaded by itself.
/// SDK events are handled on the main thread, in the order the SDK delivered them.
/// </summary>
public class BannerAd
{
    private readonly Subject<AdLoadingStatus> loadingSubject;
    private readonly AdEventRelay relay;
    private readonly List<IBannerView> liveViews = new();
    private IBannerView? ad;
    private bool adDestroyed;
    private Subject<BannerAdStatus>? subject;

    /// <summary>Creates the loading stream; no banner view yet.</summary>
    public BannerAd()
    {
        loadingSubject = new Subject<AdLoadingStatus>(0);
        relay = AdEventRelay.For(AdsEngine.Runtime);
    }

    /// <summary>The loading stream, for subscribing; it lives as long as the wrapper.</summary>
    public ISubject<AdLoadingStatus> LoadingStatus => loadingSubject;

    /// <summary>Shows a new banner of a kit size at <paramref name="position"/>; adaptive sizes are as wide as the screen minus <paramref name="padding"/>.</summary>
    public ISubject<BannerAdStatus> ShowBanner(AdSize adSize, AdPosition position, int padding = 0)
    {
        subject = new Subject<BannerAdStatus>(0);
        InitBannerAd(adSize, position, padding);
        return subject;
    }

    /// <summary>Shows a new banner of a custom size at <paramref name="position"/>. No loading status is submitted for the start.</summary>
    public ISubject<BannerAdStatus> ShowBanner(int width, int height, AdPosition position)
    {
        subject = new Subject<BannerAdStatus>(0);
        InitBannerAd(width, height, position);
        return subject;
    }

    /// <summary>Takes the latest banner view off the screen; nothing when there is none or it was destroyed.</summary>
    public void HideBanner()
    {
        if (ad is not null && !adDestroyed)
        {
            ad.Hide();
        }
    }

    /// <summary>Destroys the latest banner view; nothing when there is none or it was destroyed already.</summary>
    public void DestroyBanner()
    {
        if (ad is not null && !adDestroyed)
        {
            ad.Destroy();
            adDestroyed = true;
            liveViews.Remove(ad);
        }
    }

    /// <summary>
    /// Hides and destroys every view this wrapper created that is not destroyed yet, the latest and the earlier ones alike,
    /// for a screen that takes its banners with it when it goes. The streams are untouched.
    /// </summary>
    public void DestroyAllBanners()
    {
        foreach (var view in liveViews)
        {
            view.Hide();
            view.Destroy();
        }

        liveViews.Clear();
        adDestroyed = ad is not null;
    }

    /// <summary>Reports a paid event of any of the wrapper's views on the latest show stream.</summary>
    protected void OnPaidEventMapper(object? sender, AdValueEventArgs args)
    {
        var value = args.AdValue;
        subject?.Submit(new BannerAdStatus.PaidEvent(SdkMapping.ToPrecision(value.Precision), value.Value, value.CurrencyCode));
    }

    private void InitBannerAd(AdSize adSize, AdPosition position, int padding)
    {
        var size = BannerMapping.ToSdkSize(adSize, padding, AdsEngine.ScreenWidth);
        loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        InitBannerAd(size, position);
    }

    private void InitBannerAd(int width, int height, AdPosition position) => InitBannerAd(SdkAdSize.Custom(width, height), position);

    private void InitBannerAd(SdkAdSize size, AdPosition position)
    {
        var sdkPosition = BannerMapping.ToSdkPosition(position);
        var adUnitId = AdsKitSettings.Instance?.AdMobBannerAdUnitId;
        if (string.IsNullOrEmpty(adUnitId))
        {
            AdsEngine.Log("Missing Banner Placement Id!");
        }

        var view = AdsEngine.Sdk.CreateBannerView(adUnitId, size, sdkPosition);
        ad = view;
        adDestroyed = false;
        liveViews.Add(view);
        view.OnAdLoaded += relay.OnMainThread<EventArgs>(OnAdLoadedMapper);
        view.OnAdFailedToLoad += relay.OnMainThread<AdFailedToLoadEventArgs>(OnAdFailedToLoadMapper);
        view.OnAdOpening += relay.OnMainThread<EventArgs>(OnAdOpeningMapper);
        view.OnAdClosed += relay.OnMainThread<EventArgs>(OnAdClosedMapper);
        view.OnPaidEvent += relay.OnMainThread<AdValueEventArgs>(OnPaidEventMapper);
        view.LoadAd(CreateRequest());
    }

    private AdRequest CreateRequest() => new AdRequest.Builder().Build();

    private void OnAdLoadedMapper(object? sender, EventArgs args) => loadingSubject.Submit(new AdLoadingStatus.AdLoaded());

    private void OnAdFailedToLoadMapper(object? sender, AdFailedToLoadEventArgs args) =>
        loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(SdkMapping.FromLoadError(args.LoadAdError)));

    private void OnAdOpeningMapper(object? sender, EventArgs args) => subject?.Submit(new BannerAdStatus.AdOpening());

    private void OnAdClosedMapper(object? sender, EventArgs args) => subject?.Submit(new BannerAdStatus.AdClosed());
}
