namespace Engine;

/// <summary>A trigger that moves the controller from a state (or any state, when <see cref="From"/> is null) to another.</summary>
public sealed record AnimationTransition(string? From, string Trigger, string To);
