/*
 * Maps an ad show status to the text for display, with one method per ad family because each
 * family has its own status enum. The methods are pure switch expressions that share no state and
 * do not call one another, so they can be called in any order.
 */
using KorvoGameKit.Ads;

namespace KorvoGameKit.Examples;

/// <summary>The demonstration screen's line for each show status; a status a family does not list gives the empty line.</summary>
internal static class ExampleLines
{
    /// <summary>
    /// The discard arm makes the switch total: without it, an unlisted value would throw at run
    /// time instead of giving an empty string.
    /// </summary>
    public static string Banner(BannerAdStatus status) => status switch
    {
        BannerAdStatus.AdOpening => "Banner Ad Opening",
        BannerAdStatus.PaidEvent => "Banner Ad Paid Event",
        BannerAdStatus.AdClosed => "Banner Ad Closed",
        _ => string.Empty,
    };

    /// <summary>
    /// Each suffix starts with a space, so pass the prefix without a trailing one: "Interstitial
    /// Ad" with AdClosed gives "Interstitial Ad Closed". An unlisted status drops the prefix too.
    /// </summary>
    public static string Interstitial(string prefix, InterstitialAdStatus status) => status switch
    {
        InterstitialAdStatus.AdOpening => prefix + " Opening",
        InterstitialAdStatus.AdFailedToShow => prefix + " Failed To Show",
        InterstitialAdStatus.AdRecordImpression => prefix + " Record Impression",
        InterstitialAdStatus.PaidEvent => prefix + " Paid Event",
        InterstitialAdStatus.AdClosed => prefix + " Closed",
        _ => string.Empty,
    };

    /// <summary>
    /// Earning the reward and closing are separate statuses with separate texts, so neither line
    /// implies the other.
    /// </summary>
    public static string Rewarded(RewardedAdStatus status) => status switch
    {
        RewardedAdStatus.AdOpening => "Rewarded Ad Opening",
        RewardedAdStatus.AdFailedToShow => "Rewarded Ad Failed To Show",
        RewardedAdStatus.AdRecordImpression => "Rewarded Ad Record Impression",
        RewardedAdStatus.PaidEvent => "Rewarded Ad Paid Event",
        RewardedAdStatus.UserEarnedReward => "Rewarded Ad User Earned Reward",
        RewardedAdStatus.AdClosed => "Rewarded Ad Closed",
        _ => string.Empty,
    };

    /// <summary>
    /// Handles the same status names as Rewarded but through a distinct enum, so a new status needs
    /// its own arm here; until then the discard arm hides it without a compiler warning.
    /// </summary>
    public static string RewardedInterstitial(RewardedInterstitialAdStatus status) => status switch
    {
        RewardedInterstitialAdStatus.AdOpening => "Rewarded Intersititial Ad Opening",
        RewardedInterstitialAdStatus.AdFailedToShow => "Rewarded Interstitial Ad Failed To Show",
        RewardedInterstitialAdStatus.AdRecordImpression => "Rewarded Interstitial Ad Record Impression",
        RewardedInterstitialAdStatus.PaidEvent => "Rewarded Interstitial Ad Paid Event",
        RewardedInterstitialAdStatus.UserEarnedReward => "Rewarded Interstitial Ad User Earned Reward",
        RewardedInterstitialAdStatus.AdClosed => "Rewarded Interstitial Ad Closed",
        _ => string.Empty,
    };
}
