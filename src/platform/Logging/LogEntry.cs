namespace Engine.Logging;

/// <summary>One log line.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message)
{
    /// <summary>The line as written to the console and the log file.</summary>
    public string Format() => $"{Time:yyyy-MM-dd HH:mm:ss.fff} {(Level == LogLevel.Error ? "ERROR " : "")}{Message}";
}
