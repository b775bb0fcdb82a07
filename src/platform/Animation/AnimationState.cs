namespace Engine.Animation;

/// <summary>A state of an animation controller: the clip it plays and where it goes when the clip ends.</summary>
public sealed class AnimationState
{
    /// <summary>The state's name (what <see cref="Animator.Play"/> takes).</summary>
    [Authored] public string Name { get; set; } = "";

    /// <summary>Name of the clip played; empty plays nothing.</summary>
    [Authored] public string Clip { get; set; } = "";

    /// <summary>Playback speed multiplier.</summary>
    [Authored] public float Speed { get; set; } = 1f;

    /// <summary>State entered when a non-looping clip has ended; empty stays on the last frame.</summary>
    [Authored] public string Next { get; set; } = "";
}
