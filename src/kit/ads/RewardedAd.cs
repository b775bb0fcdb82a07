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
    private static readonly FullScreenStatuses<RewardedAdStatus> Statuses = new(
        () => new RewardedAdStatus.AdOpening(),
        () => new RewardedAdStatus.AdClosed(),
        error => new RewardedAdStatus.AdFailedToShow(error),
        () => new RewardedAdStatus.AdRecordImpression(),
        (precision, value, currencyCode) => new RewardedAdStatus.PaidEvent(precision, value, currencyCode));

    private readonly FullScreenAdCycle<IRewardedAdObject, RewardedAdStatus> cycle;

    /// <summary>Creates the loading stream and starts the first load.</summary>
    public RewardedAd()
    {
        cycle = new(
            () => AdsKitSettings.Instance?.AdMobRewardedVideoAdUnitId,
            "Missing Rewarded Video Ad Placement Id!",
            adUnitId => AdsEngine.Sdk.CreateRewardedAd(adUnitId),
            Statuses,
            (ad, relay) => ad.OnUserEarnedReward += relay.OnMainThread<Reward>(OnUserEarnedRewardMapper));
    }

    /// <summary>The loading stream, for subscribing; it lives as long as the wrapper.</summary>
    public ISubject<AdLoadingStatus> LoadingStatus => cycle.LoadingStatus;

    /// <summary>
    /// Shows the loaded ad and returns the new show stream, which replaces the previous one. With no ad loaded, asks the
    /// current SDK object to load once more and returns none.
    /// </summary>
    public ISubject<RewardedAdStatus>? ShowRewardedVideo() => cycle.Show();

    /// <summary>Whether the current SDK object has an ad loaded and ready to show.</summary>
    public bool IsRewardLoaded() => cycle.Ad.IsLoaded();

    /// <summary>Reports the reward on the show stream; a reward never starts a new load.</summary>
    protected void OnUserEarnedRewardMapper(object? sender, Reward args) => cycle.Report(new RewardedAdStatus.UserEarnedReward(args.Type, args.Amount));
}
