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
    private static readonly FullScreenStatuses<InterstitialAdStatus> Statuses = new(
        () => new InterstitialAdStatus.AdOpening(),
        () => new InterstitialAdStatus.AdClosed(),
        error => new InterstitialAdStatus.AdFailedToShow(error),
        () => new InterstitialAdStatus.AdRecordImpression(),
        (precision, value, currencyCode) => new InterstitialAdStatus.PaidEvent(precision, value, currencyCode));

    private readonly FullScreenAdCycle<IInterstitialAdObject, InterstitialAdStatus> cycle;

    /// <summary>Creates the loading stream and starts the first load.</summary>
    public InterstitialAd()
    {
        cycle = new(
            () => AdsKitSettings.Instance?.AdMobInterstitialAdUnitId,
            "Missing Interstitial Placement Id!",
            adUnitId => AdsEngine.Sdk.CreateInterstitialAd(adUnitId),
            Statuses);
    }

    /// <summary>The loading stream, for subscribing; it lives as long as the wrapper.</summary>
    public ISubject<AdLoadingStatus> LoadingStatus => cycle.LoadingStatus;

    /// <summary>
    /// Shows the loaded ad and returns the new show stream, which replaces the previous one. With no ad loaded, asks the
    /// current SDK object to load once more and returns none.
    /// </summary>
    public ISubject<InterstitialAdStatus>? ShowInterstitial() => cycle.Show();
}
