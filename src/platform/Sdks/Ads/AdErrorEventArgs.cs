namespace Engine.Sdks.Ads;

/// <summary>Arguments of a failed show.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    /// <summary>Wraps the error.</summary>
    public AdErrorEventArgs(IAdError adError) => AdError = adError;

    /// <summary>The error.</summary>
    public IAdError AdError { get; }
}
