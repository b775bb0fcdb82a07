namespace Engine.Data;

/// <summary>Loads settings assets by resource name.</summary>
public interface IAssetSource
{
    /// <summary>The asset of that name and type, or null when there is none (a problem is logged by the source).</summary>
    SettingsAsset? LoadSettings(string name, Type type);
}
