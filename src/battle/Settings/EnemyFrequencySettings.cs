using Engine;

/// <summary>One spawn stream: the enemy it makes and the range of its random delay before each spawn.</summary>
public sealed class EnemyFrequencySettings : SettingsAsset
{
    /// <summary>The enemy template the stream instantiates.</summary>
    [Authored] public SceneObject? EnemyTemplate;

    /// <summary>Shortest delay before a spawn, in seconds.</summary>
    [Authored] public float MinDelay;

    /// <summary>Longest delay before a spawn, in seconds (inclusive).</summary>
    [Authored] public float MaxDelay;
}
