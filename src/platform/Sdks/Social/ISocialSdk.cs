namespace Engine.Sdks.Social;

/// <summary>The social-network SDK: initialisation with callbacks, and app activation for the network's app analytics.</summary>
public interface ISocialSdk
{
    /// <summary>True once the SDK has finished initialising successfully.</summary>
    bool IsInitialized { get; }

    /// <summary>Records one app activation.</summary>
    void ActivateApp();

    /// <summary>
    /// Starts initialising. The SDK takes the application identity from its own settings. It calls
    /// <paramref name="onInitComplete"/> once, on the main thread, whether or not it succeeded (ask <see cref="IsInitialized"/>),
    /// and <paramref name="onHideGame"/> on the main thread whenever its screens hide (false) or show again (true) the game.
    /// </summary>
    void Init(InitDelegate onInitComplete, HideGameDelegate onHideGame, string? authResponse);
}
