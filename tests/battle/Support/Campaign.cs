using Engine;

namespace Korvo.Battle.Tests.Support;

/// <summary>One battle of a campaign: the level played, whether it was won, and how long it lasted.</summary>
public readonly record struct BattleOutcome(int Level, bool Won, float Seconds, int Coins, int TopTower);

/// <summary>
/// Plays the shipped battle as a player would over many battles: from an empty store, level after level, retrying a lost
/// level (towers, coins and upgrades carry over, as in the game), shopping for upgrades between battles.
/// </summary>
public static class Campaign
{
    /// <summary>Plays until every level is won or one level was lost <paramref name="triesPerLevel"/> times.</summary>
    public static List<BattleOutcome> Play(int seed, int triesPerLevel = 6, Func<BuyAndMergePlayer>? makePlayer = null)
    {
        var battle = new ShippedBattle(seed: seed);
        var runner = battle.Runner;
        var outcomes = new List<BattleOutcome>();
        int levels = GameSettings.Instance!.Levels.Length;
        int tries = 0;
        while (true)
        {
            var manager = battle.Manager;
            var player = makePlayer?.Invoke() ?? new BuyAndMergePlayer();
            int level = manager.CurrentLevelIndex;
            float limit = manager.LevelDuration + 180f;
            while (manager.GameState == eGameState.Running && runner.Runtime.Time.TimeSinceSceneLoad < limit)
            {
                player.Act(manager);
                runner.Step();
            }
            bool won = manager.GameState == eGameState.Win;
            int top = manager.TowerSockets.Select(s => s.CurrentTower.IsAlive() ? s.CurrentTower!.Level : 0).DefaultIfEmpty(0).Max();
            outcomes.Add(new BattleOutcome(level, won, manager.BattleSeconds, manager.Coins, top));
            tries = won ? 0 : tries + 1;
            if ((won && level == levels - 1) || tries >= triesPerLevel || manager.GameState == eGameState.Running) return outcomes;
            player.ShopBetweenBattles(manager);
            if (won) manager.WinNextPressed(); else manager.LooseRestartPressed();
            runner.Step(2);
        }
    }
}
