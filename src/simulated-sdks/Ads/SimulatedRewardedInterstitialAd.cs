using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// A loaded simulated rewarded interstitial ad. It can be shown once; showing it again fails to present, as a used ad does.
/// </summary>
public sealed class SimulatedRewardedInterstitialAd : SimulatedFullScreenAd, IRewardedInterstitialAdObject
{
    /// <summary>Failure code of showing an ad that was already shown.</summary>
    public const int AlreadyShownCode = 1;

    private volatile Action<Reward>? rewardCallback;
    private bool used;

    internal SimulatedRewardedInterstitialAd(SimulatedAdNetwork network, string? adUnitId)
        : base(network, adUnitId, TestAdKind.RewardedInterstitial)
    {
        Loaded = true;
    }

    /// <inheritdoc />
    public event EventHandler<AdValueEventArgs>? OnPaidEvent;

    /// <inheritdoc />
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToPresentFullScreenContent;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdDidPresentFullScreenContent;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdDidDismissFullScreenContent;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdDidRecordImpression;

    /// <inheritdoc />
    public void Show(Action<Reward> userEarnedRewardCallback)
    {
        rewardCallback = userEarnedRewardCallback;
        var refusal = used ? new SimulatedAdError(AlreadyShownCode, Network.Settings.FailureDomain, "The ad has already been shown.") : null;
        used = true;
        ShowTestAd(refusal);
    }

    /// <summary>A loaded rewarded interstitial raises no loaded event: it is handed over by the load callback.</summary>
    public override void RaiseLoaded()
    {
    }

    /// <summary>A loaded rewarded interstitial raises no load failure: failures go to the load callback.</summary>
    public override void RaiseFailedToLoad(ILoadAdError error)
    {
    }

    /// <inheritdoc />
    public override void RaiseOpening() => OnAdDidPresentFullScreenContent?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    public override void RaiseClosed() => OnAdDidDismissFullScreenContent?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    public override void RaiseFailedToShow(IAdError error) => OnAdFailedToPresentFullScreenContent?.Invoke(this, new AdErrorEventArgs(error));

    /// <inheritdoc />
    public override void RaiseImpression() => OnAdDidRecordImpression?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    public override void RaisePaid(AdValue value) => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value));

    /// <summary>Calls the reward callback of the latest show now, on the calling thread.</summary>
    public override void RaiseReward(Reward reward) => rewardCallback?.Invoke(reward);
}
