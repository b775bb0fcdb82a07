namespace Engine.Sdks.Ads;

/// <summary>The SDK's full-screen interstitial ad. Its events may be raised on any thread.</summary>
public interface IInterstitialAdObject
{
    /// <summary>The ad has loaded.</summary>
    event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>Loading failed.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The ad opened on screen.</summary>
    event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>The ad was closed.</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Showing failed.</summary>
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <summary>An impression was recorded.</summary>
    event EventHandler<EventArgs>? OnAdDidRecordImpression;

    /// <summary>The ad earned money.</summary>
    event EventHandler<AdValueEventArgs>? OnPaidEvent;

    /// <summary>Starts loading; a loaded or failed-to-load event follows.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True once an ad has loaded and can be shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded ad; the on-screen events follow.</summary>
    void Show();
}
