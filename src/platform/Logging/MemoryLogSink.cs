namespace Engine.Logging;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>A snapshot of the lines so far.</summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <summary>The messages so far.</summary>
    public IReadOnlyList<string> Messages { get { lock (_entries) return _entries.Select(e => e.Message).ToArray(); } }

    /// <summary>The messages of error lines so far.</summary>
    public IReadOnlyList<string> Errors { get { lock (_entries) return _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray(); } }

    /// <summary>The messages of plain lines so far.</summary>
    public IReadOnlyList<string> Infos { get { lock (_entries) return _entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToArray(); } }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <summary>Forgets the lines so far.</summary>
    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
