namespace Engine.Sdks.Ads;

/// <summary>Arguments of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    /// <summary>Wraps the load error.</summary>
    public AdFailedToLoadEventArgs(ILoadAdError loadAdError) => LoadAdError = loadAdError;

    /// <summary>The load error.</summary>
    public ILoadAdError LoadAdError { get; }
}
