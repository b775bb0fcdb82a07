using Engine;

/// <summary>One level: the length of its spawn period and its independent spawn streams.</summary>
public sealed class LevelSettings : SettingsAsset
{
    /// <summary>Seconds after the scene load during which enemies spawn.</summary>
    [Authored] public float Duration;

    /// <summary>The spawn streams, run side by side.</summary>
    [Authored] public EnemyFrequencySettings[] EnemyFrequencies = [];
}
