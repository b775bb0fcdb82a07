namespace Engine.Replay;

/// <summary>What a recording starts from: the build that made it, the random seed, the first scene and the store's values.</summary>
public sealed record ReplayHeader
{
    /// <summary>The build that recorded it (version and the identity of its assemblies).</summary>
    public required string Build { get; init; }

    /// <summary>The random source's seed.</summary>
    public required int Seed { get; init; }

    /// <summary>What ran the game ("window", "headless", or empty), so that a replay builds the same host objects around it.</summary>
    public string Host { get; init; } = "";

    /// <summary>The scene the run started with (for the player's information; the scene requests in the recording load it).</summary>
    public required string Scene { get; init; }

    /// <summary>The fixed physics interval.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Frames between two state hashes.</summary>
    public int CheckpointInterval { get; init; } = Recording.DefaultCheckpointInterval;

    /// <summary>When the recording began (UTC ticks; for the player's information only).</summary>
    public long StartedUtcTicks { get; init; }

    /// <summary>The store's values when the run started.</summary>
    public IReadOnlyList<StoredPreference> Store { get; init; } = [];
}
