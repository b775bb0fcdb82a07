namespace Engine.Replay;

/// <summary>
/// Marks an object the host places around the game (the window's pause button): it and everything below it are left out
/// of the state hash, so that a run hashes the same whichever host plays it.
/// </summary>
public sealed class HostObject : Component;
