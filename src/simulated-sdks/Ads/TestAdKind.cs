namespace Korvo.SimulatedSdks.Ads;

/// <summary>The kind of a full-screen test ad.</summary>
public enum TestAdKind
{
    /// <summary>An interstitial: no reward.</summary>
    Interstitial,

    /// <summary>A rewarded ad.</summary>
    Rewarded,

    /// <summary>A rewarded interstitial ad.</summary>
    RewardedInterstitial,
}
