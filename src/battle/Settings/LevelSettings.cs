using Engine;
using Engine.Data;

/// <summary>
/// One level: the length of its spawn period, its independent spawn streams, and how much tougher and faster than their
/// templates its enemies are.
/// </summary>
public sealed class LevelSettings : SettingsAsset, IValidatable
{
    /// <summary>Seconds after the scene load during which enemies spawn.</summary>
    [Authored] public float Duration;

    /// <summary>The spawn streams, run side by side.</summary>
    [Authored] public EnemyFrequencySettings[] EnemyFrequencies = [];

    /// <summary>Every enemy of the level starts with its template's hit points times this (1 = as authored).</summary>
    [Authored] public float EnemyHitPointScale = 1f;

    /// <summary>Every enemy of the level walks at its template's speed times this (1 = as authored).</summary>
    [Authored] public float EnemySpeedScale = 1f;

    /// <summary>The largest scale a level may give; beyond it a typo (150 for 1.5) would be taken at its word.</summary>
    public const float MaxScale = 100f;

    /// <inheritdoc />
    public string? Validate() =>
        ScaleProblem(nameof(EnemyHitPointScale), EnemyHitPointScale) ?? ScaleProblem(nameof(EnemySpeedScale), EnemySpeedScale);

    private static string? ScaleProblem(string field, float value) =>
        float.IsFinite(value) && value > 0f && value <= MaxScale
            ? null
            : $"'{field}' must be a number above 0 and at most {MaxScale:0} (1 = as the enemy template says), is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
