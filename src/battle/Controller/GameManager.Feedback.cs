using Engine;

/// <summary>
/// What the controller tells the battle's presentation (sounds, effects, screens) beside its rules, the figures of the
/// battle for its summary, and the coins spent outside the tower purchase (upgrades between battles).
/// </summary>
public sealed partial class GameManager
{
    private int _kills;
    private int _coinsEarned;
    private double _endTime = -1;

    /// <summary>Raised when a purchase is refused, with the reason (for the player's feedback).</summary>
    public event Action<PurchaseRefusal>? PurchaseRefused;

    /// <summary>Raised after a bought tower was placed.</summary>
    public event Action? TowerBought;

    /// <summary>Raised after two towers merged, with the socket that holds the new tower.</summary>
    public event Action<TowerSocket>? TowersMerged;

    /// <summary>Raised when two towers of the highest level were asked to merge, with the destination socket.</summary>
    public event Action<TowerSocket>? MergeRefused;

    /// <summary>Raised when a killed enemy paid its coins.</summary>
    public event Action<Enemy>? EnemyKilled;

    /// <summary>Raised when the battle is won or lost.</summary>
    public event Action<eGameState>? BattleEnded;

    /// <summary>Raised whenever coins were spent outside the tower purchase, or granted (the balance label follows by itself).</summary>
    public event Action? CoinsChanged;

    /// <summary>Every socket of the scene, in the order the merge partner search walks them.</summary>
    public IReadOnlyList<TowerSocket> TowerSockets => _towerSockets;

    /// <summary>True when the stored progress is past the last level, so this battle is a random replay of a beaten game.</summary>
    public bool PlaysBeatenGame { get; private set; }

    /// <summary>How many levels the settings hold.</summary>
    public int LevelCount => GameSettings.Instance?.Levels.Length ?? 0;

    /// <summary>The spawn period of the level being played, in seconds (0 without a level).</summary>
    public float LevelDuration => CurrentLevelSettings?.Duration ?? 0f;

    /// <summary>Enemies killed in this battle while it was running.</summary>
    public int Kills => _kills;

    /// <summary>Coins that kills paid in this battle.</summary>
    public int CoinsEarned => _coinsEarned;

    /// <summary>Coins granted by the victory bonus upgrade when this battle was won (0 otherwise).</summary>
    public int VictoryBonus { get; private set; }

    /// <summary>Seconds the battle lasted: until its end, or so far.</summary>
    public float BattleSeconds => (float)(_endTime >= 0 ? _endTime : Runtime.Time.TimeSinceSceneLoad);

    /// <summary>Why a purchase now would be refused, or none when it would go through.</summary>
    public PurchaseRefusal? PurchaseRefusalNow => CanBuyTower() ? null : Coin < _towerPrice ? PurchaseRefusal.NotEnoughCoins : PurchaseRefusal.NoFreeSocket;

    /// <summary>
    /// Tells the player's feedback why a purchase now would be refused, as a press of the disabled buy button does; changes
    /// nothing and logs nothing. Does nothing when a purchase would go through.
    /// </summary>
    public void AnnouncePurchaseRefusal()
    {
        if (PurchaseRefusalNow is { } reason) PurchaseRefused?.Invoke(reason);
    }

    /// <summary>True when the balance reaches <paramref name="amount"/>.</summary>
    public bool CanAfford(int amount) => amount >= 0 && Coin >= amount;

    /// <summary>
    /// Takes <paramref name="amount"/> coins when the balance reaches it. <paramref name="writeAlongside"/> writes what the
    /// coins bought before the balance is written, so that the one flush of the balance makes both durable together.
    /// </summary>
    public bool TrySpendCoins(int amount, Action<IPreferencesStore>? writeAlongside = null)
    {
        if (!CanAfford(amount)) return false;
        writeAlongside?.Invoke(Runtime.Store);
        Coin -= amount;
        CoinsChanged?.Invoke();
        return true;
    }

    private void NoteKill(Enemy enemy)
    {
        _kills++;
        _coinsEarned += enemy.Coin;
        EnemyKilled?.Invoke(enemy);
    }

    private void GrantVictoryBonus()
    {
        int bonus = BattleUpgrades.VictoryBonus(Runtime.Store);
        if (bonus <= 0) return;
        VictoryBonus = bonus;
        Coin += bonus;
        CoinsChanged?.Invoke();
    }

    private void NoteEnd(eGameState state)
    {
        if (state == eGameState.Running) return;
        _endTime = Runtime.Time.TimeSinceSceneLoad;
        BattleEnded?.Invoke(state);
    }
}
