namespace Engine.Animation;

/// <summary>
/// An animation controller read from an asset file: clips, named states that play them, and trigger transitions.
/// The first state (or <see cref="DefaultState"/>) plays when an animator starts.
/// </summary>
public sealed class AnimationControllerAsset : IEngineObject
{
    /// <summary>The asset's name.</summary>
    [Authored] public string Name { get; set; } = "";

    /// <summary>The state entered at start; empty means the first.</summary>
    [Authored] public string DefaultState { get; set; } = "";

    /// <summary>The clips.</summary>
    [Authored] public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>The states.</summary>
    [Authored] public List<AnimationState> States { get; set; } = new();

    /// <summary>The trigger names the controller knows.</summary>
    [Authored] public List<string> Triggers { get; set; } = new();

    /// <summary>The trigger transitions, tried in order.</summary>
    [Authored] public List<AnimationTransition> Transitions { get; set; } = new();

    /// <summary>Set when the asset was unloaded.</summary>
    public bool IsDestroyed { get; set; }

    /// <summary>The state of a name, or null.</summary>
    public AnimationState? FindState(string name)
    {
        foreach (var state in States)
            if (state.Name == name) return state;
        return null;
    }

    /// <summary>The clip of a name, or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in Clips)
            if (clip.Name == name) return clip;
        return null;
    }

    /// <summary>The state played at start, or null when there is none.</summary>
    public AnimationState? EntryState => DefaultState.Length > 0 ? FindState(DefaultState) : States.Count > 0 ? States[0] : null;
}
