namespace KorvoGameKit.Ads;

/// <summary>The kit's banner positions. A value outside the list places the banner at the bottom.</summary>
public enum AdPosition
{
    /// <summary>Top centre.</summary>
    Top = 0,

    /// <summary>Bottom centre.</summary>
    Bottom = 1,

    /// <summary>Top left corner.</summary>
    TopLeft = 2,

    /// <summary>Top right corner.</summary>
    TopRight = 3,

    /// <summary>Bottom left corner.</summary>
    BottomLeft = 4,

    /// <summary>Bottom right corner.</summary>
    BottomRight = 5,

    /// <summary>Centre of the screen.</summary>
    Center = 6,
}
