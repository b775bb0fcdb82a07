using Engine;

namespace Korvo.Simulator.Campaigns;

/// <summary>One battle of a campaign: the level played (0-based), whether it was won, how long it lasted, and the board after it.</summary>
public sealed record BattleOutcome(int Level, bool Won, float Seconds, int Coins, int TopTower);

/// <summary>
/// Plays the shipped battle as a player would over many battles: from the store the runtime starts with, level after level,
/// retrying a lost level (towers, coins and upgrades carry over through the real store, as in the game), shopping for
/// upgrades between battles.
/// </summary>
public static class Campaign
{
    /// <summary>The tries per level a campaign gives a level before it stops there.</summary>
    public const int DefaultTriesPerLevel = 6;

    /// <summary>Game seconds allowed after a level's spawn period before a battle is given up as unfinished.</summary>
    public const float GraceSeconds = 180f;

    private const float FrameDelta = 1f / 60f;

    /// <summary>
    /// Plays the battle scene already loaded in <paramref name="runtime"/> until every level is won, one level was lost
    /// <paramref name="triesPerLevel"/> times, or a battle did not end.
    /// </summary>
    public static List<BattleOutcome> Play(Runtime runtime, int triesPerLevel = DefaultTriesPerLevel, Func<BuyAndMergePlayer>? makePlayer = null)
    {
        var outcomes = new List<BattleOutcome>();
        int levels = GameSettings.Instance!.Levels.Length;
        int tries = 0;
        while (true)
        {
            var manager = runtime.ActiveScene.FindFirst<GameManager>() ?? throw new InvalidOperationException("the battle scene has no GameManager");
            var player = makePlayer?.Invoke() ?? new BuyAndMergePlayer();
            int level = manager.CurrentLevelIndex;
            float limit = manager.LevelDuration + GraceSeconds;
            while (manager.GameState == eGameState.Running && runtime.Time.TimeSinceSceneLoad < limit)
            {
                player.Act(manager);
                runtime.Step(FrameDelta);
            }
            bool won = manager.GameState == eGameState.Win;
            int top = manager.TowerSockets.Select(s => s.CurrentTower.IsAlive() ? s.CurrentTower!.Level : 0).DefaultIfEmpty(0).Max();
            outcomes.Add(new BattleOutcome(level, won, manager.BattleSeconds, manager.Coins, top));
            tries = won ? 0 : tries + 1;
            if ((won && level == levels - 1) || tries >= triesPerLevel || manager.GameState == eGameState.Running) return outcomes;
            player.ShopBetweenBattles(manager);
            if (won) manager.WinNextPressed(); else manager.LooseRestartPressed();
            runtime.Step(FrameDelta);
            runtime.Step(FrameDelta);
        }
    }
}
