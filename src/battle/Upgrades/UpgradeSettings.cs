using Engine;

/// <summary>One permanent upgrade: what it improves, by how much per level, and the price of each level.</summary>
public sealed class UpgradeSettings : SettingsAsset
{
    /// <summary>What the upgrade improves.</summary>
    [Authored] public UpgradeKind Kind;

    /// <summary>The name shown to the player.</summary>
    [Authored] public string Title = "";

    /// <summary>
    /// The gain of one level: a fraction for <see cref="UpgradeKind.Damage"/> and <see cref="UpgradeKind.FireRate"/>
    /// (0.15 = 15 % more), coins for <see cref="UpgradeKind.VictoryBonus"/>.
    /// </summary>
    [Authored] public float PerLevel;

    /// <summary>The price of each level in turn; the upgrade is complete when all are bought.</summary>
    [Authored] public int[] Costs = [];

    /// <summary>How many levels there are.</summary>
    public int MaxLevel => Costs.Length;
}
