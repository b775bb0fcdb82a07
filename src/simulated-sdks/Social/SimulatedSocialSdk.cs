using Engine;
using Engine.Sdks.Social;

namespace Korvo.SimulatedSdks.Social;

/// <summary>
/// The social-network SDK on the desktop. Initialisation completes after the settings' delay (real seconds) with
/// the settings' outcome and calls back on the main thread; app activations are counted and logged; its "screens" can
/// cover the game (<see cref="HideGame"/>, <see cref="ShowGame"/>, <see cref="ToggleGameShown"/>), which it reports
/// through the hide/show callback.
/// </summary>
public sealed class SimulatedSocialSdk : ISocialSdk
{
    private readonly Runtime _runtime;
    private readonly SocialSdkSettings _settings;
    private HideGameDelegate? _onHideGame;

    /// <summary>Creates the stand-in for a runtime.</summary>
    public SimulatedSocialSdk(Runtime runtime, SocialSdkSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
    }

    /// <summary>
    /// Creates the stand-in from the "SocialSdkSettings" asset (defaults when absent), installs it in the runtime and
    /// places its screen (<see cref="SocialScreen"/>, opened and closed with F9) on a kept-alive object of the active scene.
    /// </summary>
    public static SimulatedSocialSdk Install(Runtime runtime, SocialSdkSettings? settings = null)
    {
        settings ??= Resources.Load<SocialSdkSettings>(SocialSdkSettings.AssetName) ?? new SocialSdkSettings();
        var sdk = new SimulatedSocialSdk(runtime, settings);
        runtime.SocialSdk = sdk;
        SocialScreen.Create(runtime, sdk);
        return sdk;
    }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>Number of initialisation requests.</summary>
    public int InitRequestCount { get; private set; }

    /// <summary>Number of app activations recorded.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>False while the SDK's screen covers the game.</summary>
    public bool IsGameShown { get; private set; } = true;

    /// <inheritdoc />
    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _runtime.Log.Error("Social SDK: app activation ignored, the SDK is not initialised.");
            return;
        }
        ActivationCount++;
        _runtime.Log.Info($"Social SDK: app activation {ActivationCount} for app {_settings.AppId}");
    }

    /// <inheritdoc />
    public void Init(InitDelegate onInitComplete, HideGameDelegate onHideGame, string? authResponse)
    {
        InitRequestCount++;
        _onHideGame = onHideGame;
        _ = CompleteInit(onInitComplete);
    }

    /// <summary>The SDK's screen opens over the game.</summary>
    public void HideGame() => SetGameShown(false);

    /// <summary>The SDK's screen closes and the game shows again.</summary>
    public void ShowGame() => SetGameShown(true);

    /// <summary>Opens the SDK's screen over the game, or closes it (the desktop host's key).</summary>
    public void ToggleGameShown() => SetGameShown(!IsGameShown);

    private void SetGameShown(bool shown)
    {
        if (shown == IsGameShown) return;
        IsGameShown = shown;
        _runtime.Log.Info(shown ? "Social SDK: its screen closed, the game shows again." : "Social SDK: its screen covers the game.");
        if (_onHideGame is { } callback) OnMainThread(() => callback(shown), "social SDK hide/show callback");
    }

    private async Task CompleteInit(InitDelegate onInitComplete)
    {
        await new RealTimeDelay(_runtime, _settings.InitDelaySeconds);
        if (!IsInitialized)
        {
            IsInitialized = _settings.InitSucceeds && _settings.AppId.Length > 0;
            _runtime.Log.Info(IsInitialized
                ? $"Social SDK: initialised for app {_settings.AppId}"
                : _settings.AppId.Length == 0 ? "Social SDK: initialisation failed, no app id in its settings." : "Social SDK: initialisation failed.");
        }
        Contained(() => onInitComplete(), "social SDK init callback");
    }

    private void OnMainThread(Action action, string where)
    {
        if (_runtime.MainThread.IsMainThread) Contained(action, where);
        else _runtime.MainThread.Post(_ => Contained(action, where), null);
    }

    private void Contained(Action action, string where)
    {
        try { action(); }
        catch (Exception e) { _runtime.Log.Exception(e, where); }
    }
}
