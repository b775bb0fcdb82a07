using Engine;

/// <summary>
/// A simple scripted player for balancing and tests: it buys a tower whenever the buy button allows, otherwise moves a
/// tower into a lane that has none, or, when the board is full, merges the lowest pair of equal towers into the weaker
/// lane to make room; between battles it buys the cheapest upgrade it can afford while keeping a reserve of coins. It acts through the controller's public operations, the same ones the
/// touch input uses, and draws on no random source of its own, so a run is repeatable from the game's seed.
/// </summary>
public sealed class BuyAndMergePlayer
{
    /// <summary>Game seconds between two decisions (a player's reaction time).</summary>
    public float ThinkSeconds { get; init; } = 0.4f;

    /// <summary>Coins kept back when buying upgrades between battles.</summary>
    public int UpgradeReserve { get; init; } = 30;

    /// <summary>Whether upgrades are bought between battles at all.</summary>
    public bool BuysUpgrades { get; init; } = true;

    private double _nextThought;

    /// <summary>Towers bought so far.</summary>
    public int Purchases { get; private set; }

    /// <summary>Merges made so far.</summary>
    public int Merges { get; private set; }

    /// <summary>Towers moved into an empty lane so far.</summary>
    public int Moves { get; private set; }

    /// <summary>Makes at most one move when it is time to think; call every frame while the battle runs.</summary>
    public void Act(GameManager manager)
    {
        if (manager.GameState != eGameState.Running) return;
        double now = manager.Runtime.Time.TimeSinceSceneLoad;
        if (now < _nextThought) return;
        _nextThought = now + ThinkSeconds;
        if (manager.PurchaseRefusalNow is null && manager.BuyTowerButton is { } buy)
        {
            buy.Click();
            Purchases++;
            return;
        }
        if (FindSpread(manager) is var (source, empty))
        {
            manager.HandleTowerSocketsInteraction(source, empty);
            Moves++;
            return;
        }
        // Merging makes room: only a full board needs it, and a full board keeps every lane manned.
        if (manager.PurchaseRefusalNow == PurchaseRefusal.NoFreeSocket && FindMerge(manager) is var (from, to))
        {
            manager.HandleTowerSocketsInteraction(from, to);
            Merges++;
        }
    }

    /// <summary>A tower to move into a lane that has none, from a lane that has two or more: the strongest such tower.</summary>
    public static (TowerSocket from, TowerSocket to)? FindSpread(GameManager manager)
    {
        TowerSocket? empty = null, source = null;
        int best = 0;
        foreach (var socket in manager.TowerSockets)
        {
            var lane = socket.GetComponentInParent<Lane>();
            int count = TowersIn(lane);
            if (count == 0 && empty is null) empty = socket;
            if (count >= 2 && GameManager.LevelOf(socket) is int level && level > best) (source, best) = (socket, level);
        }
        return empty is not null && source is not null ? (source, empty) : null;
    }

    /// <summary>Between battles: buys upgrades, cheapest first, while the balance stays above the reserve.</summary>
    public void ShopBetweenBattles(GameManager manager)
    {
        var catalog = UpgradeCatalog.Instance;
        if (!BuysUpgrades || catalog is null || manager.GameState == eGameState.Running) return;
        var store = manager.Runtime.Store;
        while (true)
        {
            UpgradeSettings? cheapest = null;
            int cheapestCost = int.MaxValue;
            foreach (var upgrade in catalog.Upgrades)
            {
                if (BattleUpgrades.NextCost(upgrade, BattleUpgrades.Level(store, upgrade.Kind, catalog)) is { } cost && cost < cheapestCost)
                    (cheapest, cheapestCost) = (upgrade, cost);
            }
            if (cheapest is null || manager.Coins - cheapestCost < UpgradeReserve) return;
            int level = BattleUpgrades.Level(store, cheapest.Kind, catalog);
            if (!manager.TrySpendCoins(cheapestCost, s => s.SetInt(BattleUpgrades.KeyOf(cheapest.Kind), level + 1))) return;
        }
    }

    private static int PowerOf(Lane? lane)
    {
        int power = 0;
        if (lane is null) return power;
        foreach (var socket in lane.TowerSockets)
            if (GameManager.LevelOf(socket) is int level) power += 1 << level;
        return power;
    }

    private static int TowersIn(Lane? lane)
    {
        int count = 0;
        if (lane is null) return count;
        foreach (var socket in lane.TowerSockets)
            if (socket.CurrentTower.IsAlive()) count++;
        return count;
    }

    /// <summary>
    /// The lowest pair of equal towers below the highest level whose new tower lands in the weakest lane, never one that takes
    /// the last tower out of a lane.
    /// </summary>
    public static (TowerSocket from, TowerSocket to)? FindMerge(GameManager manager)
    {
        var sockets = manager.TowerSockets;
        (TowerSocket, TowerSocket)? best = null;
        int bestLevel = int.MaxValue, bestPower = int.MaxValue;
        for (int i = 0; i < sockets.Count; i++)
        {
            if (GameManager.LevelOf(sockets[i]) is not int level || level >= manager.MaxTowerLevel || level > bestLevel) continue;
            for (int j = 0; j < sockets.Count; j++)
            {
                if (i == j || GameManager.LevelOf(sockets[j]) != level) continue;
                var sourceLane = sockets[i].GetComponentInParent<Lane>();
                var destinationLane = sockets[j].GetComponentInParent<Lane>();
                bool sameLane = ReferenceEquals(sourceLane, destinationLane);
                if (!sameLane && TowersIn(sourceLane) < 2) continue; // never leave a lane without towers
                int power = PowerOf(destinationLane);
                if (level < bestLevel || power < bestPower)
                {
                    best = (sockets[i], sockets[j]);
                    bestLevel = level;
                    bestPower = power;
                }
            }
        }
        return best;
    }
}
