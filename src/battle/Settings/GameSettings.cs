using Engine;

/// <summary>The battle's levels in play order, loaded once by the resource name "GameSettings".</summary>
public sealed class GameSettings : SettingsAsset
{
    private const string AssetName = "GameSettings";

    private static GameSettings? instance;

    static GameSettings() => StaticState.Register(() => instance = null);

    /// <summary>The levels in play order; a level is identified by its position here.</summary>
    [Authored] public LevelSettings[] Levels = [];

    /// <summary>The shared settings; loads "GameSettings" while none is held (never loaded, or unloaded since). None when the asset does not exist.</summary>
    public static GameSettings? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = Resources.Load<GameSettings>(AssetName);
            return instance;
        }
    }
}
