namespace Engine.Sdks.Ads;

/// <summary>The orientation an anchored adaptive banner is sized for.</summary>
public enum AdaptiveOrientation
{
    /// <summary>Not an adaptive size.</summary>
    None,

    /// <summary>Portrait.</summary>
    Portrait,

    /// <summary>Landscape.</summary>
    Landscape,

    /// <summary>Whatever the device's orientation is.</summary>
    Current,
}
