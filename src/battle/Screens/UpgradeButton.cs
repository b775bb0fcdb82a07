using System.Globalization;
using Engine;

/// <summary>
/// A button that sells the next level of one permanent upgrade between battles: it shows the upgrade's name and level, what
/// the next level gives, and its price; a click takes the coins and stores the new level together with the balance.
/// </summary>
public sealed class UpgradeButton : Component
{
    [Authored] private UpgradeKind _kind;
    [Authored] private Button? _button;
    [Authored] private Text? _title;
    [Authored] private Text? _effect;
    [Authored] private Text? _cost;
    private GameManager? _manager;

    /// <summary>Raised after an upgrade level was bought.</summary>
    public static event Action<UpgradeKind>? Bought;

    static UpgradeButton() => StaticState.Register(() => Bought = null);

    /// <inheritdoc />
    protected override void OnCreate() => _manager = Scene!.FindFirst<GameManager>();

    /// <inheritdoc />
    protected override void OnFirstFrame() => _button?.OnClick.AddListener(Buy);

    private UpgradeSettings? Upgrade => UpgradeCatalog.Instance?.Find(_kind);

    /// <summary>Buys the next level when the coins reach its price and the battle is over.</summary>
    public void Buy()
    {
        var upgrade = Upgrade;
        if (upgrade is null || !_manager.IsAlive() || _manager.GameState == eGameState.Running) return;
        int level = BattleUpgrades.Level(Runtime.Store, _kind);
        if (BattleUpgrades.NextCost(upgrade, level) is not { } cost) return;
        if (!_manager.TrySpendCoins(cost, store => store.SetInt(BattleUpgrades.KeyOf(_kind), level + 1))) return;
        Bought?.Invoke(_kind);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var upgrade = Upgrade;
        if (upgrade is null || !_manager.IsAlive()) return;
        int level = BattleUpgrades.Level(Runtime.Store, _kind);
        var next = BattleUpgrades.NextCost(upgrade, level);
        // The level on a line of its own, so that the cards of a row look alike whichever titles are long.
        if (_title is not null)
            _title.Value = upgrade.Title + "\n" + level.ToString(CultureInfo.InvariantCulture) + "/" + upgrade.MaxLevel.ToString(CultureInfo.InvariantCulture);
        if (_effect is not null) _effect.Value = Describe(upgrade, level);
        if (_cost is not null) _cost.Value = next is { } c ? c.ToString(CultureInfo.InvariantCulture) + " coins" : "Complete";
        if (_button is not null) _button.Interactable = next is { } price && _manager.CanAfford(price);
    }

    /// <summary>What the upgrade gives now and after the next level ("+15% → +30% damage").</summary>
    public static string Describe(UpgradeSettings upgrade, int level)
    {
        string Amount(int l) => upgrade.Kind == UpgradeKind.VictoryBonus
            ? "+" + BattleUpgrades.Gain(upgrade, l).ToString("0", CultureInfo.InvariantCulture)
            : "+" + (BattleUpgrades.Gain(upgrade, l) * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        string what = upgrade.Kind switch
        {
            UpgradeKind.Damage => " damage",
            UpgradeKind.FireRate => " fire rate",
            _ => " coins a win",
        };
        return level >= upgrade.MaxLevel ? Amount(level) + what : Amount(level) + " → " + Amount(level + 1) + what;
    }
}
