using System.Runtime.CompilerServices;

namespace Engine.Data;

/// <summary>
/// Scene-wide values from scene data: whether queries report triggers (also copied to <see cref="Scene.QueriesHitTriggers"/>)
/// and which pairs of physics layers do not meet. The physics layer reads them for the active scene with <see cref="Of"/>.
/// </summary>
public sealed record SceneSettings
{
    private static readonly ConditionalWeakTable<Scene, SceneSettings> ByScene = new();

    /// <summary>The defaults: queries hit triggers, every layer meets every layer.</summary>
    public static SceneSettings Default { get; } = new();

    /// <summary>Whether ray casts, line tests and overlaps report trigger volumes.</summary>
    public bool QueriesHitTriggers { get; init; } = true;

    /// <summary>Pairs of layers (0 to 31) whose volumes neither touch in trigger contacts nor block bodies.</summary>
    public IReadOnlyList<(int A, int B)> LayersThatDoNotMeet { get; init; } = [];

    /// <summary>Whether volumes on the two layers meet.</summary>
    public bool LayersMeet(int a, int b)
    {
        foreach (var (x, y) in LayersThatDoNotMeet)
            if ((x == a && y == b) || (x == b && y == a)) return false;
        return true;
    }

    /// <summary>The settings a scene was loaded with (<see cref="Default"/> for a scene built in code).</summary>
    public static SceneSettings Of(Scene scene) => ByScene.TryGetValue(scene, out var settings) ? settings : Default;

    /// <summary>Attaches settings to a scene and copies <see cref="QueriesHitTriggers"/> onto it.</summary>
    public static void Attach(Scene scene, SceneSettings settings)
    {
        ByScene.AddOrUpdate(scene, settings);
        scene.QueriesHitTriggers = settings.QueriesHitTriggers;
    }
}
