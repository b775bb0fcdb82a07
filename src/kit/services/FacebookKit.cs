using Engine;
using KorvoGameKit.Core;

/// <summary>
/// The social SDK bootstrap: initialises the SDK once at start if needed, reports an app activation as soon as the
/// SDK is ready, and stops the game's time while the SDK's screens cover the game.
/// </summary>
public sealed class FacebookKit : SingletonComponent<FacebookKit>
{
    /// <summary>Creation step: registers the service (or discards this duplicate), then starts the SDK either way.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        var sdk = Runtime.SocialSdk;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        sdk.Init(InitCallback, OnHideGame, null);
    }

    private void InitCallback()
    {
        if (Runtime.SocialSdk.IsInitialized)
        {
            Runtime.SocialSdk.ActivateApp();
        }
        else
        {
            Runtime.Log.Info("Failed to Initialize the Facebook SDK");
        }
    }

    private void OnHideGame(bool isGameShown)
    {
        Runtime.Time.TimeScale = isGameShown ? 1.0f : 0.0f;
    }
}
