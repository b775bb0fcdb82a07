namespace Engine;

/// <summary>A named clip: tracks of keyed properties, a length in seconds and whether it loops.</summary>
public sealed class AnimationClip
{
    /// <summary>The clip's name.</summary>
    public string Name { get; init; } = "";

    /// <summary>Length in seconds (the last key's time unless the file gives one).</summary>
    public float Length { get; init; }

    /// <summary>Whether playback wraps around at the end.</summary>
    public bool Loop { get; init; }

    /// <summary>The tracks, at most one per property.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; init; } = [];

    /// <summary>The track of a property, or null.</summary>
    public AnimationTrack? Track(AnimatedProperty property)
    {
        foreach (var t in Tracks) if (t.Property == property) return t;
        return null;
    }
}
