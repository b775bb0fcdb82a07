namespace Engine.Logging;

/// <summary>Kinds of log line.</summary>
public enum LogLevel
{
    /// <summary>A plain (information) line.</summary>
    Info,
    /// <summary>An error line.</summary>
    Error,
}
