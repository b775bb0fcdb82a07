namespace Engine.Sdks.Ads;

/// <summary>The SDK's rewarded ad: the interstitial's events and operations plus the reward. Events may come on any thread.</summary>
public interface IRewardedAdObject : IInterstitialAdObject
{
    /// <summary>The user earned the reward.</summary>
    event EventHandler<Reward>? OnUserEarnedReward;
}
