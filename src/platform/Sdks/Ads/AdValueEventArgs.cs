namespace Engine.Sdks.Ads;

/// <summary>Arguments of a paid event.</summary>
public sealed class AdValueEventArgs : EventArgs
{
    /// <summary>Wraps the ad value.</summary>
    public AdValueEventArgs(AdValue adValue) => AdValue = adValue;

    /// <summary>What the impression earned.</summary>
    public AdValue AdValue { get; }
}
