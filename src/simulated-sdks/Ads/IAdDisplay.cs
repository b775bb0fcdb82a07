namespace Korvo.SimulatedSdks.Ads;

/// <summary>Puts the simulated network's test ads and banners on screen. Called on the main thread.</summary>
public interface IAdDisplay
{
    /// <summary>Covers the window with a full-screen test ad until it is closed.</summary>
    void ShowFullScreen(ShownTestAd ad);

    /// <summary>Takes a closed full-screen test ad off the window.</summary>
    void RemoveFullScreen(ShownTestAd ad);

    /// <summary>Draws a loaded banner at its position with its size.</summary>
    void ShowBanner(SimulatedBannerView banner);

    /// <summary>Takes a hidden or destroyed banner off the window.</summary>
    void RemoveBanner(SimulatedBannerView banner);
}
