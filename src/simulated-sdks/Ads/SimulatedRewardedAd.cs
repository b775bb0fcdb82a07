using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>The simulated rewarded ad: the interstitial plus the reward.</summary>
public sealed class SimulatedRewardedAd : SimulatedInterstitialAd, IRewardedAdObject
{
    internal SimulatedRewardedAd(SimulatedAdNetwork network, string? adUnitId)
        : base(network, adUnitId, TestAdKind.Rewarded)
    {
    }

    /// <inheritdoc />
    public event EventHandler<Reward>? OnUserEarnedReward;

    /// <inheritdoc />
    public override void RaiseReward(Reward reward) => OnUserEarnedReward?.Invoke(this, reward);
}
