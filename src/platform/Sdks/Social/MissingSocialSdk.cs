namespace Engine.Sdks.Social;

/// <summary>Stands in when no social SDK was installed in the runtime: initialisation completes at once, unsuccessfully.</summary>
public sealed class MissingSocialSdk : ISocialSdk
{
    /// <summary>The one instance.</summary>
    public static MissingSocialSdk Instance { get; } = new();

    private MissingSocialSdk() { }

    /// <inheritdoc />
    public bool IsInitialized => false;

    /// <inheritdoc />
    public void ActivateApp() { }

    /// <inheritdoc />
    public void Init(InitDelegate onInitComplete, HideGameDelegate onHideGame, string? authResponse) => onInitComplete();
}
