using Engine;

namespace Korvo.SimulatedSdks.Social;

/// <summary>Behaviour of the simulated social SDK (settings asset "SocialSdkSettings").</summary>
public sealed class SocialSdkSettings : SettingsAsset
{
    /// <summary>The resource name the stand-in loads its settings from.</summary>
    public const string AssetName = "SocialSdkSettings";

    /// <summary>The application identity the SDK reports under; initialisation fails without one.</summary>
    [Authored] public string AppId { get; set; } = "100000000000001";

    /// <summary>Real seconds initialisation takes.</summary>
    [Authored] public float InitDelaySeconds { get; set; } = 0.3f;

    /// <summary>Whether initialisation succeeds.</summary>
    [Authored] public bool InitSucceeds { get; set; } = true;
}
