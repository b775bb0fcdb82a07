namespace KorvoGameKit;

/// <summary>The modules of the kit, each installed in its own folder under "Assets/KorvoGameKit/".</summary>
public enum Module
{
    /// <summary>The kit foundation.</summary>
    Core = 0,

    /// <summary>The advertising service.</summary>
    Ads = 1,

    /// <summary>Cloud analytics; its folder is the parent of the other cloud modules' folders.</summary>
    FirebaseAnalytics = 2,

    /// <summary>Social-network analytics.</summary>
    FacebookAnalytics = 3,

    /// <summary>Remote configuration.</summary>
    RemoteConfig = 4,

    /// <summary>Push messaging.</summary>
    Messaging = 5,

    /// <summary>Crash reporting.</summary>
    Crashlytics = 6,

    /// <summary>App rating prompts.</summary>
    Rating = 7,

    /// <summary>Offline support.</summary>
    Offline = 8,

    /// <summary>UI helpers.</summary>
    UI = 9,
}
