using Engine;
using Engine.Data;
using Engine.Store;
using Engine.UI;
using Flommet;

namespace Korvo.Desktop.Menu;

/// <summary>
/// Where each game stands, on the start menu's buttons: the battle's level (from "LevelReached") and the puzzle level to
/// continue at, which its button loads. Read when the menu opens.
/// </summary>
public sealed class StartMenuProgress : Component
{
    /// <summary>The battle's progress key (the level index to play next).</summary>
    public const string LevelReachedKey = "LevelReached";

    /// <summary>The label under the battle button's caption.</summary>
    [Authored] public Text? BattleDetail { get; set; }

    /// <summary>The label under the puzzle button's caption.</summary>
    [Authored] public Text? PuzzleDetail { get; set; }

    /// <summary>The battle's detail line for a store.</summary>
    public static string BattleLine(IPreferencesStore store, int levelCount)
    {
        int reached = store.GetInt(LevelReachedKey);
        if (levelCount > 0 && (reached >= levelCount || reached < 0)) return "All levels won · endless play";
        if (store.GetInt(GameManager.GameBeatenKey) == 1) return $"All levels won · endless play: level {reached + 1}";
        return reached <= 0 ? "Level 1" : $"Continue at level {reached + 1}";
    }

    /// <summary>The puzzle's detail line for a store.</summary>
    public static string PuzzleLine(IPreferencesStore store)
    {
        string next = PuzzleProgress.NextLevel(store);
        if (PuzzleLevels.Find(next) is not { } level) return "All levels solved";
        return level.Number == 1 ? "Level 1" : $"Continue at level {level.Number}";
    }

    /// <summary>Loads the puzzle level to continue at (the first one when the level select is not available).</summary>
    public void ContinuePuzzle()
    {
        string next = PuzzleProgress.NextLevel(Runtime.Store);
        if (!IsListed(next)) next = PuzzleLevels.All[0].SceneName;
        Runtime.LoadScene(next);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (BattleDetail.IsAlive()) BattleDetail.Value = BattleLine(Runtime.Store, global::GameSettings.Instance?.Levels.Length ?? 0);
        if (PuzzleDetail.IsAlive()) PuzzleDetail.Value = PuzzleLine(Runtime.Store);
    }

    private bool IsListed(string scene)
    {
        foreach (var name in Runtime.SceneSource.SceneNames)
            if (name == scene) return true;
        return false;
    }
}
