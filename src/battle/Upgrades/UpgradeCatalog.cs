using Engine;

/// <summary>The battle's permanent upgrades, loaded once by the resource name "battle/Upgrades".</summary>
public sealed class UpgradeCatalog : SettingsAsset
{
    private const string AssetName = "battle/Upgrades";

    private static UpgradeCatalog? instance;

    static UpgradeCatalog() => StaticState.Register(() => instance = null);

    /// <summary>The upgrades in the order they are offered.</summary>
    [Authored] public UpgradeSettings[] Upgrades = [];

    /// <summary>The shared catalog, or none when the game ships no upgrades.</summary>
    public static UpgradeCatalog? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = Resources.Load<UpgradeCatalog>(AssetName);
            return instance;
        }
    }

    /// <summary>The upgrade of a kind, or none.</summary>
    public UpgradeSettings? Find(UpgradeKind kind)
    {
        foreach (var upgrade in Upgrades)
            if (upgrade is not null && upgrade.Kind == kind) return upgrade;
        return null;
    }
}
