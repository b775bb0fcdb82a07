/*
 * Builds one of the three full-screen ad wrappers by its name and gives table tests a uniform view
 * of it: its loading stream, a way to show it, and the simulated SDK objects behind it. The two
 * delegates close over the wrapper and the harness, so showing acts on the live wrapper and the
 * object list is read afresh from the network on each access.
 */
using Korvo.SimulatedSdks.Ads;
using KorvoGameKit.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Ads;

/// <summary>One of the three full-screen wrappers, seen through what they have in common, for table tests.</summary>
internal sealed class FullScreenUnderTest
{
    private readonly Func<StatusRecorder, bool> show;
    private readonly Func<IReadOnlyList<SimulatedFullScreenAd>> sdkObjects;

    private FullScreenUnderTest(ISubject<AdLoadingStatus> loading, Func<StatusRecorder, bool> show, Func<IReadOnlyList<SimulatedFullScreenAd>> sdkObjects)
    {
        Loading = loading;
        this.show = show;
        this.sdkObjects = sdkObjects;
    }

    public static TheoryData<string> Kinds => new() { "interstitial", "rewarded", "rewarded interstitial" };

    /// <summary>
    /// Leaves out the rewarded interstitial, which does not start a new load by itself after a
    /// failed one.
    /// </summary>
    public static TheoryData<string> EventDrivenKinds => new() { "interstitial", "rewarded" };

    public ISubject<AdLoadingStatus> Loading { get; }

    public IReadOnlyList<SimulatedFullScreenAd> SdkObjects => sdkObjects();

    /// <summary>
    /// The last object in the network's list, so the answer changes after a reload. It throws while
    /// the list is still empty.
    /// </summary>
    public SimulatedFullScreenAd Current => SdkObjects[^1];

    public static FullScreenUnderTest Create(string kind, AdsHarness ads)
    {
        switch (kind)
        {
            case "interstitial":
                var interstitial = new InterstitialAd();
                // The wrapper returns null instead of a stream when it has nothing to show; Watch
                // passes that null on, and the check turns it into false.
                return new(interstitial.LoadingStatus, r => r.Watch("show", interstitial.ShowInterstitial()) is not null, () => ads.Network.Interstitials);
            case "rewarded":
                var rewarded = new RewardedAd();
                return new(rewarded.LoadingStatus, r => r.Watch("show", rewarded.ShowRewardedVideo()) is not null, () => ads.Network.RewardedAds);
            // Any other name ends up here, so a new kind needs its own case above.
            default:
                var rewardedInterstitial = new RewardedInterstitialAd();
                return new(rewardedInterstitial.LoadingStatus, r => r.Watch("show", rewardedInterstitial.ShowRewardedInterstitial()) is not null, () => ads.Network.RewardedInterstitials);
        }
    }

    /// <summary>Shows the ad; the recorder hears its show stream as "show". False when no stream was returned.</summary>
    public bool Show(StatusRecorder recorder) => show(recorder);
}
