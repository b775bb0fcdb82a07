using Engine.Sdks.Ads;

namespace KorvoGameKit.Ads;

/// <summary>Turns the kit's banner sizes and positions into the SDK's.</summary>
internal static class BannerMapping
{
    /// <summary>The SDK size of <paramref name="adSize"/>; adaptive sizes are as wide as the screen minus <paramref name="padding"/>.</summary>
    public static SdkAdSize ToSdkSize(AdSize adSize, int padding, int screenWidth) => adSize switch
    {
        AdSize.MEDIUM_RECTANGLE => SdkAdSize.MediumRectangle,
        AdSize.LEADERBOARDS => SdkAdSize.Leaderboard,
        AdSize.SMART_BANNER => SdkAdSize.SmartBanner,
        AdSize.ADAPTIVE_PORTRAIT => SdkAdSize.AnchoredAdaptive(screenWidth - padding, AdaptiveOrientation.Portrait),
        AdSize.ADAPTIVE_LANDSCAPE => SdkAdSize.AnchoredAdaptive(screenWidth - padding, AdaptiveOrientation.Landscape),
        AdSize.ADAPTIVE_CURRENT_ORIENTATION => SdkAdSize.AnchoredAdaptive(screenWidth - padding, AdaptiveOrientation.Current),
        _ => SdkAdSize.Banner,
    };

    /// <summary>The SDK position of the same name; anything else is the bottom.</summary>
    public static SdkAdPosition ToSdkPosition(AdPosition position) =>
        position is >= AdPosition.Top and <= AdPosition.Center ? (SdkAdPosition)(int)position : SdkAdPosition.Bottom;
}
