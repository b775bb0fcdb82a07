using Engine;

namespace Flommet;

/// <summary>
/// The player's progress through the puzzle, kept in the preferences store: "Puzzle.Solved.LEVEL" (1 once solved) and
/// "Puzzle.Best.LEVEL" (the fewest moves the level was solved in). A level is open when it is the first or the one
/// before it is solved.
/// </summary>
public static class PuzzleProgress
{
    /// <summary>The store key that marks a level solved.</summary>
    public static string SolvedKey(string sceneName) => $"Puzzle.Solved.{sceneName}";

    /// <summary>The store key of a level's best move count.</summary>
    public static string BestKey(string sceneName) => $"Puzzle.Best.{sceneName}";

    /// <summary>Whether the level has been solved.</summary>
    public static bool IsSolved(IPreferencesStore store, string sceneName) => store.GetInt(SolvedKey(sceneName)) == 1;

    /// <summary>The fewest moves the level was solved in, or null when it has no valid record.</summary>
    public static int? Best(IPreferencesStore store, string sceneName)
    {
        int best = store.GetInt(BestKey(sceneName));
        return best > 0 ? best : null;
    }

    /// <summary>Whether the level at <paramref name="index"/> of <see cref="PuzzleLevels.All"/> may be played.</summary>
    public static bool IsUnlocked(IPreferencesStore store, int index) =>
        index == 0 || index > 0 && index < PuzzleLevels.All.Count && IsSolved(store, PuzzleLevels.All[index - 1].SceneName);

    /// <summary>Whether the level of that scene may be played (false for scenes that are not puzzle levels).</summary>
    public static bool IsUnlocked(IPreferencesStore store, string sceneName)
    {
        var level = PuzzleLevels.Find(sceneName);
        return level is not null && IsUnlocked(store, level.Number - 1);
    }

    /// <summary>The scene of the first level not yet solved; the level select screen once every level is solved.</summary>
    public static string NextLevel(IPreferencesStore store)
    {
        foreach (var level in PuzzleLevels.All)
            if (!IsSolved(store, level.SceneName)) return level.SceneName;
        return PuzzleLevels.SelectScene;
    }

    /// <summary>Records a solve in <paramref name="moves"/> moves, keeps the best, and flushes the store.</summary>
    /// <returns>The best before this solve (null when there was none).</returns>
    public static int? RecordSolved(IPreferencesStore store, string sceneName, int moves)
    {
        var previous = Best(store, sceneName);
        store.SetInt(SolvedKey(sceneName), 1);
        if (previous is null || moves < previous) store.SetInt(BestKey(sceneName), moves);
        store.Flush();
        return previous;
    }
}
