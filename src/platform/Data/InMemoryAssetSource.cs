namespace Engine.Data;

/// <summary>Settings assets held in memory under their names; tests register them directly.</summary>
public sealed class InMemoryAssetSource : IAssetSource
{
    private readonly Dictionary<string, SettingsAsset> _assets = new();

    /// <summary>Registers (or replaces) an asset under a name.</summary>
    public InMemoryAssetSource Add(string name, SettingsAsset asset)
    {
        asset.ResourceName = name;
        _assets[name] = asset;
        return this;
    }

    /// <summary>Forgets an asset, which then tests as none.</summary>
    public void Remove(string name)
    {
        if (_assets.Remove(name, out var asset)) asset.IsDestroyed = true;
    }

    /// <inheritdoc />
    public SettingsAsset? LoadSettings(string name, Type type) =>
        _assets.TryGetValue(name, out var asset) && type.IsInstanceOfType(asset) ? asset : null;
}
