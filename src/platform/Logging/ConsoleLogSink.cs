namespace Engine.Logging;

/// <summary>Writes lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        var line = entry.Format();
        if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }
}
