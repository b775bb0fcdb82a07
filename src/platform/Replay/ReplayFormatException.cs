namespace Engine.Replay;

/// <summary>A recording that cannot be read: names the file, the field and what was expected.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
