namespace Engine.Sdks.Ads;

/// <summary>Where the game finds the ads SDK: the host installs one at start-up (a real SDK on a phone, a stand-in elsewhere).</summary>
public static class MobileAds
{
    static MobileAds() => StaticState.Register(() => Sdk = null);

    /// <summary>The installed SDK, or none when the application carries no ads SDK.</summary>
    public static IAdsSdk? Sdk { get; set; }
}
