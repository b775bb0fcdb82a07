namespace Engine;

/// <summary>A state of an animation controller: the clip it plays and where it goes when a non-looping clip ends.</summary>
public sealed class AnimationState
{
    /// <summary>The state's name (what "play state" names).</summary>
    public string Name { get; init; } = "";

    /// <summary>The clip played in this state.</summary>
    public AnimationClip Clip { get; init; } = new();

    /// <summary>The state entered when a non-looping clip has played to its end, or null to hold the last frame.</summary>
    public string? Next { get; init; }

    /// <summary>The state's length in seconds (its clip's).</summary>
    public float Length => Clip.Length;
}
