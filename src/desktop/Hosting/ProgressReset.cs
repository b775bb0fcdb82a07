using Engine.Store;
using Flommet;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// Forgets the player's progress in both games: the battle's coins, level reached, towers on the board, upgrades and the
/// merge hint seen, and the puzzle's solved levels and best move counts. Settings (the battle's speed among them) and the
/// launch counter stay.
/// </summary>
public static class ProgressReset
{
    /// <summary>The battle's progress keys.</summary>
    public static readonly string[] BattleKeys = ["Coin", "LevelReached", "TowersSnapshot", GameManager.GameBeatenKey];

    /// <summary>Every progress key there is to forget.</summary>
    public static IEnumerable<string> Keys()
    {
        foreach (var key in BattleKeys) yield return key;
        foreach (var kind in Enum.GetValues<UpgradeKind>()) yield return BattleUpgrades.KeyOf(kind);
        yield return MergeHint.DoneKey;
        foreach (var level in PuzzleLevels.All)
        {
            yield return PuzzleProgress.SolvedKey(level.SceneName);
            yield return PuzzleProgress.BestKey(level.SceneName);
        }
    }

    /// <summary>Deletes the progress keys and flushes the store.</summary>
    public static void Run(IPreferencesStore store)
    {
        foreach (var key in Keys()) store.DeleteKey(key);
        store.Flush();
    }
}
