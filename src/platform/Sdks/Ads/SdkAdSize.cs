namespace Engine.Sdks.Ads;

/// <summary>
/// A banner size as the SDK knows it: one of its predefined sizes, an anchored adaptive size for a width, or a custom
/// size. <see cref="Width"/> and <see cref="Height"/> are the requested pixels; 0 means "decided by the SDK".
/// </summary>
public readonly record struct SdkAdSize(AdSizeKind Kind, int Width, int Height, AdaptiveOrientation Orientation)
{
    /// <summary>The standard banner.</summary>
    public static SdkAdSize Banner { get; } = new(AdSizeKind.Banner, 320, 50, AdaptiveOrientation.None);

    /// <summary>The medium rectangle.</summary>
    public static SdkAdSize MediumRectangle { get; } = new(AdSizeKind.MediumRectangle, 300, 250, AdaptiveOrientation.None);

    /// <summary>The leaderboard.</summary>
    public static SdkAdSize Leaderboard { get; } = new(AdSizeKind.Leaderboard, 728, 90, AdaptiveOrientation.None);

    /// <summary>The smart banner: the full screen width, height chosen by the SDK.</summary>
    public static SdkAdSize SmartBanner { get; } = new(AdSizeKind.SmartBanner, 0, 0, AdaptiveOrientation.None);

    /// <summary>An anchored adaptive size for <paramref name="width"/> pixels, passed unchanged.</summary>
    public static SdkAdSize AnchoredAdaptive(int width, AdaptiveOrientation orientation) =>
        new(AdSizeKind.AnchoredAdaptive, width, 0, orientation);

    /// <summary>A custom size.</summary>
    public static SdkAdSize Custom(int width, int height) => new(AdSizeKind.Custom, width, height, AdaptiveOrientation.None);
}
