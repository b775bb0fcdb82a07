namespace Engine;

/// <summary>What a <see cref="Runtime"/> is handed: its store, log sinks, random seed and scene source.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The persistent preferences store (an in-memory one when not given).</summary>
    public IPreferencesStore? Store { get; init; }

    /// <summary>Log sinks (none when not given; <see cref="HeadlessRunner"/> adds an in-memory one).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Seed of the random source; null seeds from the system.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Where scenes come from.</summary>
    public ISceneSource? Scenes { get; init; }

    /// <summary>The game's version, for the log, crash reports and recordings (the runtime's own when not given).</summary>
    public string? Version { get; init; }

    /// <summary>Systems registered after the built-in ones (input sampling, physics), in this order.</summary>
    public IReadOnlyList<IRuntimeSystem> Systems { get; init; } = [];

    /// <summary>The fixed physics interval in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;
}
