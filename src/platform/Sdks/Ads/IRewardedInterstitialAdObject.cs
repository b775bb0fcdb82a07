namespace Engine.Sdks.Ads;

/// <summary>A loaded rewarded interstitial ad, handed over by the SDK's load callback. Events may come on any thread.</summary>
public interface IRewardedInterstitialAdObject
{
    /// <summary>The ad earned money.</summary>
    event EventHandler<AdValueEventArgs>? OnPaidEvent;

    /// <summary>The full-screen content could not be presented.</summary>
    event EventHandler<AdErrorEventArgs>? OnAdFailedToPresentFullScreenContent;

    /// <summary>The full-screen content is on screen.</summary>
    event EventHandler<EventArgs>? OnAdDidPresentFullScreenContent;

    /// <summary>The full-screen content was dismissed.</summary>
    event EventHandler<EventArgs>? OnAdDidDismissFullScreenContent;

    /// <summary>An impression was recorded.</summary>
    event EventHandler<EventArgs>? OnAdDidRecordImpression;

    /// <summary>Shows the ad; <paramref name="userEarnedRewardCallback"/> is called, on any thread, when the user earns the reward.</summary>
    void Show(Action<Reward> userEarnedRewardCallback);
}
