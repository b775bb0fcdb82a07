/// <summary>What a permanent upgrade improves.</summary>
public enum UpgradeKind
{
    /// <summary>Every tower's shots do more damage.</summary>
    Damage,
    /// <summary>Every tower fires more often.</summary>
    FireRate,
    /// <summary>Every won battle pays extra coins.</summary>
    VictoryBonus,
}
