namespace Engine.Data;

/// <summary>
/// A data record authored as a file and loaded by resource name (see <see cref="Resources"/>). While it is loaded, the same
/// name yields the same instance, so assets that reference each other share them by reference.
/// </summary>
public abstract class SettingsAsset : IEngineObject
{
    /// <summary>The resource name it was loaded under.</summary>
    public string ResourceName { get; internal set; } = "";

    /// <summary>True once the asset was unloaded; it then tests as none.</summary>
    public bool IsDestroyed { get; internal set; }
}
