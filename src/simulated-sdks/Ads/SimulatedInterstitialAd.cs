/*
 * Implements an interstitial on top of the load and show logic in SimulatedFullScreenAd. Show
 * passes no refusal of its own, so the base decides whether to fail or present, then schedules the
 * Raise overrides, which turn each step into a public event; the reward step is empty here.
 * SimulatedRewardedAd derives from this class and replaces that step.
 */
using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>The simulated interstitial ad (and, with the reward, the base of the rewarded one).</summary>
public class SimulatedInterstitialAd : SimulatedFullScreenAd, IInterstitialAdObject
{
    /// <summary>
    /// With this kind ShowTestAd builds no reward and counts down InterstitialCountdown, so it
    /// never schedules RaiseReward.
    /// </summary>
    internal SimulatedInterstitialAd(SimulatedAdNetwork network, string? adUnitId)
        : this(network, adUnitId, TestAdKind.Interstitial)
    {
    }

    /// <summary>
    /// The kind steers the base: anything but Interstitial gets a reward and RewardedCountdown, so
    /// a subclass passing such a kind must override RaiseReward or the reward is dropped.
    /// </summary>
    private protected SimulatedInterstitialAd(SimulatedAdNetwork network, string? adUnitId, TestAdKind kind)
        : base(network, adUnitId, kind)
    {
    }

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdLoaded;

    /// <inheritdoc />
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdOpening;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <inheritdoc />
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdDidRecordImpression;

    /// <inheritdoc />
    public event EventHandler<AdValueEventArgs>? OnPaidEvent;

    /// <inheritdoc />
    public void Show() => ShowTestAd(null);

    /// <inheritdoc />
    public override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    public override void RaiseFailedToLoad(ILoadAdError error) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));

    /// <inheritdoc />
    public override void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    public override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    public override void RaiseFailedToShow(IAdError error) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(error));

    /// <inheritdoc />
    public override void RaiseImpression() => OnAdDidRecordImpression?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    public override void RaisePaid(AdValue value) => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value));

    /// <summary>An interstitial has no reward.</summary>
    public override void RaiseReward(Reward reward)
    {
    }
}
