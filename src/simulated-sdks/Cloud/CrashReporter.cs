using Engine;

namespace Korvo.SimulatedSdks.Cloud;

/// <summary>
/// The crash reporting of the simulated cloud SDK: every exception the runtime contains (a component step, a routine,
/// a listener such as a button's click handler, a main-thread continuation) becomes one entry of the crash report file.
/// </summary>
public sealed class CrashReporter : IDisposable
{
    private readonly GameLog _log;
    private readonly CrashReportFile? _file;
    private readonly Action<string> _recorded;
    private int _count;

    /// <summary>Starts listening to the log's contained exceptions. Without a file the reports are only counted.</summary>
    public CrashReporter(GameLog log, CrashReportFile? file, Action<string> recorded)
    {
        _log = log;
        _file = file;
        _recorded = recorded;
        _log.ExceptionContained += Record;
    }

    /// <summary>The file the reports go to, if any.</summary>
    public CrashReportFile? File => _file;

    /// <summary>
    /// Keeps evidence of the fault (the host keeps the run's recording beside the report) and returns its path, which the
    /// report then names; null when there is none.
    /// </summary>
    public Func<string?>? Evidence { get; set; }

    /// <summary>Number of reports recorded.</summary>
    public int Count => Volatile.Read(ref _count);

    /// <summary>Stops listening.</summary>
    public void Dispose() => _log.ExceptionContained -= Record;

    private void Record(Exception exception)
    {
        var message = $"{exception.GetType().FullName}: {exception.Message}";
        var stack = exception.StackTrace ?? "";
        if (exception.InnerException is { } inner) stack += $"\n---> {inner}";
        string? evidence = null;
        try { evidence = Evidence?.Invoke(); }
        catch (Exception keeping) { stack += $"\n(the replay could not be kept: {keeping.Message})"; }
        if (evidence is not null) stack += $"\nreplay: {evidence}";
#pragma warning disable RS0030 // a crash report records when it happened on the wall clock
        _file?.Append(DateTime.UtcNow, message, stack);
#pragma warning restore RS0030
        Interlocked.Increment(ref _count);
        _recorded(message);
    }
}
