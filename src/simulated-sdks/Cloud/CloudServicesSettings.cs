using Engine;
using Engine.Sdks.Cloud;

namespace Korvo.SimulatedSdks.Cloud;

/// <summary>Behaviour of the simulated cloud services SDK (settings asset "CloudServicesSettings").</summary>
public sealed class CloudServicesSettings : SettingsAsset
{
    /// <summary>The resource name the stand-in loads its settings from.</summary>
    public const string AssetName = "CloudServicesSettings";

    /// <summary>The status the dependency check reports.</summary>
    [Authored] public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    /// <summary>Real seconds the dependency check takes.</summary>
    [Authored] public float CheckDelaySeconds { get; set; } = 0.5f;

    /// <summary>When not empty, the dependency check fails with this message instead of reporting a status.</summary>
    [Authored] public string CheckFailure { get; set; } = "";

    /// <summary>When not empty, taking the default app fails with this message.</summary>
    [Authored] public string DefaultAppFailure { get; set; } = "";

    /// <summary>The cloud project of the default app.</summary>
    [Authored] public string ProjectId { get; set; } = "korvo-desktop";

    /// <summary>The SDK's log level until the game sets another.</summary>
    [Authored] public CloudLogLevel InitialLogLevel { get; set; } = CloudLogLevel.Info;

    /// <summary>The crash report file's name in the per-user data folder.</summary>
    [Authored] public string CrashFileName { get; set; } = "crash-reports.log";

    /// <summary>Size at which the crash report file is rotated; the file and its one previous generation stay below it.</summary>
    [Authored] public int CrashFileMaxBytes { get; set; } = 256 * 1024;
}
