using Engine;

/// <summary>
/// The levels of the permanent upgrades, kept in the store under "Battle.Upgrade.&lt;Kind&gt;" (int, default 0), and what they
/// give. A level read from the store is clamped to the upgrade's range, so a damaged value never gives more than was bought.
/// </summary>
public static class BattleUpgrades
{
    /// <summary>The store key of an upgrade's level.</summary>
    public static string KeyOf(UpgradeKind kind) => "Battle.Upgrade." + kind;

    /// <summary>The bought level of an upgrade (0 when none is bought or the game ships no such upgrade).</summary>
    public static int Level(IPreferencesStore store, UpgradeKind kind, UpgradeCatalog? catalog = null)
    {
        var upgrade = (catalog ?? UpgradeCatalog.Instance)?.Find(kind);
        if (upgrade is null) return 0;
        return Math.Clamp(store.GetInt(KeyOf(kind), 0), 0, upgrade.MaxLevel);
    }

    /// <summary>The gain of an upgrade at a level: a fraction (damage, fire rate) or coins (victory bonus).</summary>
    public static float Gain(UpgradeSettings upgrade, int level) => upgrade.PerLevel * level;

    /// <summary>The price of the next level, or none when every level is bought.</summary>
    public static int? NextCost(UpgradeSettings upgrade, int level) => level < upgrade.Costs.Length ? upgrade.Costs[level] : null;

    /// <summary>The factor on every shot's damage.</summary>
    public static float DamageFactor(IPreferencesStore store) => 1f + Gain(UpgradeKind.Damage, store);

    /// <summary>The factor on every tower's shots per second.</summary>
    public static float FireRateFactor(IPreferencesStore store) => 1f + Gain(UpgradeKind.FireRate, store);

    /// <summary>The coins a won battle pays on top.</summary>
    public static int VictoryBonus(IPreferencesStore store) => (int)MathF.Round(Gain(UpgradeKind.VictoryBonus, store));

    /// <summary>A shot's damage with the damage upgrade: never less than the damage without it.</summary>
    public static int ScaledDamage(int baseDamage, float factor) => Math.Max(baseDamage, (int)MathF.Round(baseDamage * factor, MidpointRounding.AwayFromZero));

    private static float Gain(UpgradeKind kind, IPreferencesStore store)
    {
        var upgrade = UpgradeCatalog.Instance?.Find(kind);
        return upgrade is null ? 0f : Gain(upgrade, Level(store, kind));
    }
}
