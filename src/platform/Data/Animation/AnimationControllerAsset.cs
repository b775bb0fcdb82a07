namespace Engine;

/// <summary>
/// An animation controller loaded from assets/animations/NAME.json: named states with clips, triggers and the transitions
/// they fire, and a default state. Plain data, shared by every animator that names it; playback lives in the animator component.
/// </summary>
public sealed class AnimationControllerAsset
{
    /// <summary>The name it was loaded under.</summary>
    public string Name { get; init; } = "";

    /// <summary>The state entered first.</summary>
    public string DefaultState { get; init; } = "";

    /// <summary>The states in file order.</summary>
    public IReadOnlyList<AnimationState> States { get; init; } = [];

    /// <summary>Every clip in file order (the clip list, with lengths).</summary>
    public IReadOnlyList<AnimationClip> Clips { get; init; } = [];

    /// <summary>The trigger names.</summary>
    public IReadOnlyList<string> Triggers { get; init; } = [];

    /// <summary>Transitions in file order; the first that matches a trigger in the current state wins.</summary>
    public IReadOnlyList<AnimationTransition> Transitions { get; init; } = [];

    /// <summary>The state of a name, or null.</summary>
    public AnimationState? State(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    /// <summary>The state a trigger leads to from <paramref name="current"/>, or null when it fires no transition there.</summary>
    public string? TransitionFor(string current, string trigger)
    {
        foreach (var t in Transitions)
            if (t.Trigger == trigger && (t.From is null || t.From == current)) return t.To;
        return null;
    }
}
