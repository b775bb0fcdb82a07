namespace KorvoGameKit.Ads;

/// <summary>The kit's banner sizes. A value outside the list is taken as <see cref="BANNER"/>.</summary>
public enum AdSize
{
    /// <summary>The standard banner.</summary>
    BANNER = 0,

    /// <summary>The medium rectangle.</summary>
    MEDIUM_RECTANGLE = 1,

    /// <summary>The leaderboard.</summary>
    LEADERBOARDS = 2,

    /// <summary>The smart banner.</summary>
    SMART_BANNER = 3,

    /// <summary>Anchored adaptive for portrait, as wide as the screen minus the padding.</summary>
    ADAPTIVE_PORTRAIT = 4,

    /// <summary>Anchored adaptive for landscape, as wide as the screen minus the padding.</summary>
    ADAPTIVE_LANDSCAPE = 5,

    /// <summary>Anchored adaptive for the current orientation, as wide as the screen minus the padding.</summary>
    ADAPTIVE_CURRENT_ORIENTATION = 6,
}
