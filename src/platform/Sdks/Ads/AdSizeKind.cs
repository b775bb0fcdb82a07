namespace Engine.Sdks.Ads;

/// <summary>How an <see cref="SdkAdSize"/> was made.</summary>
public enum AdSizeKind
{
    /// <summary>The standard banner, 320 × 50.</summary>
    Banner,

    /// <summary>The medium rectangle, 300 × 250.</summary>
    MediumRectangle,

    /// <summary>The leaderboard, 728 × 90.</summary>
    Leaderboard,

    /// <summary>The full-width smart banner.</summary>
    SmartBanner,

    /// <summary>An anchored adaptive banner for a width and an orientation.</summary>
    AnchoredAdaptive,

    /// <summary>A custom width by height.</summary>
    Custom,
}
