namespace Engine.Sdks.Ads;

/// <summary>The SDK's banner view, displayed at its position once loaded. Events may come on any thread.</summary>
public interface IBannerView
{
    /// <summary>The banner has loaded.</summary>
    event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>Loading failed.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The banner opened an overlay (the user tapped it).</summary>
    event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>The banner's overlay was closed.</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>The banner earned money.</summary>
    event EventHandler<AdValueEventArgs>? OnPaidEvent;

    /// <summary>Starts loading; a loaded or failed-to-load event follows.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Takes the banner off the screen.</summary>
    void Hide();

    /// <summary>Takes the banner off the screen and releases it.</summary>
    void Destroy();
}
