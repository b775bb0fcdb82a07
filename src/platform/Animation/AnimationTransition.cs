namespace Engine.Animation;

/// <summary>A move from one state (or any state) to another when a trigger is set.</summary>
public sealed class AnimationTransition
{
    /// <summary>The state it leaves; empty or "Any" for every state.</summary>
    [Authored] public string From { get; set; } = "";

    /// <summary>The state it enters.</summary>
    [Authored] public string To { get; set; } = "";

    /// <summary>The trigger that fires it (consumed when it does).</summary>
    [Authored] public string Trigger { get; set; } = "";

    /// <summary>Whether it leaves the named state (or any).</summary>
    public bool LeavesFrom(string state) => From.Length == 0 || From == "Any" || From == state;
}
