namespace KorvoGameKit.Ads;

/// <summary>How the loading of an ad is going. The variants are the nested types.</summary>
public abstract class AdLoadingStatus
{
    private AdLoadingStatus()
    {
    }

    /// <summary>A wrapper started a load.</summary>
    public sealed class AdLoading : AdLoadingStatus
    {
    }

    /// <summary>The ad has loaded.</summary>
    public sealed class AdLoaded : AdLoadingStatus
    {
    }

    /// <summary>Loading failed.</summary>
    public sealed class AdFailedToLoad : AdLoadingStatus
    {
        /// <summary>Carries the error.</summary>
        public AdFailedToLoad(AdError adError) => AdError = adError;

        /// <summary>What went wrong.</summary>
        public AdError AdError { get; set; }
    }
}
