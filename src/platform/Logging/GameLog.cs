namespace Engine.Logging;

/// <summary>
/// The engine's log: plain and error lines with a timestamp, to every sink. Safe to call from any thread.
/// A sink that throws loses that line; the other sinks still get it and the caller goes on.
/// </summary>
public sealed class GameLog
{
    private readonly object _gate = new();
    private volatile ILogSink[] _sinks;

    /// <summary>Creates a log writing to the given sinks.</summary>
    public GameLog(params ILogSink[] sinks) => _sinks = sinks;

    /// <summary>Raised for every exception the runtime contained (a crash reporter listens here). May be raised on any thread.</summary>
    public event Action<Exception>? ExceptionContained;

    /// <summary>Writes a plain (information) line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an exception as an error line with its stack trace, naming where it was caught.</summary>
    public void Exception(Exception exception, string where)
    {
        Write(LogLevel.Error, $"{exception.GetType().FullName}: {exception.Message} (in {where})\n{exception.StackTrace}");
        try { ExceptionContained?.Invoke(exception); }
        catch (System.Exception reporterFailure) { Write(LogLevel.Error, $"Exception reporter failed: {reporterFailure.Message}"); }
    }

    private void Write(LogLevel level, string message)
    {
#pragma warning disable RS0030 // a log line carries the wall-clock time it was written at; no game logic reads it
        var entry = new LogEntry(DateTime.Now, level, message);
#pragma warning restore RS0030
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            // The log is called from the frame loop's own exception handlers: a failing sink must not throw out of them.
            try { sinks[i].Write(entry); }
            catch (System.Exception) { }
        }
    }
}
