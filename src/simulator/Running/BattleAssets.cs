using Engine;

namespace Korvo.Simulator.Running;

/// <summary>
/// The shipped battle's data, loaded once per process and shared by every run in it: the scene list and the settings
/// assets, which are read-only while the game runs.
/// </summary>
public sealed class BattleAssets
{
    /// <summary>The name of the battle scene on the scene list.</summary>
    public const string BattleScene = "Battle";

    private BattleAssets(AssetDatabase database)
    {
        Database = database;
        Scenes = new AssetSceneSource(database);
    }

    internal AssetDatabase Database { get; }

    internal ISceneSource Scenes { get; }

    /// <summary>The number of levels the game settings list.</summary>
    public int LevelCount => GameSettings.Instance?.Levels.Length ?? 0;

    /// <summary>
    /// Opens the assets folder and makes it this process's resource source (the battle loads its settings through it).
    /// </summary>
    public static BattleAssets Open(string assetsFolder)
    {
        var database = new AssetDatabase(assetsFolder);
        Resources.Source = database;
        return new BattleAssets(database);
    }

    /// <summary>Each shipped level's spawn period in seconds, in play order.</summary>
    public float DurationOf(int level) => GameSettings.Instance?.Levels[level - 1]?.Duration ?? 0f;
}
