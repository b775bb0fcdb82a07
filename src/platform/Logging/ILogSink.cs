namespace Engine.Logging;

/// <summary>Receives log lines. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(in LogEntry entry);
}
