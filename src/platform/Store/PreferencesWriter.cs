namespace Engine.Store;

/// <summary>
/// The one thread that makes flushed preferences durable. A flush hands its changed keys over and returns at once; the
/// writer commits everything handed over since its last commit in one transaction, in the order of the flushes (a key's
/// latest value wins), so the file always holds the values of some whole flush. A commit that fails keeps its values and
/// is tried again at the next flush or after <see cref="RetryDelay"/>; the first failure of a run of failures is reported
/// at once, and so is the recovery.
/// </summary>
internal sealed class PreferencesWriter : IDisposable
{
    /// <summary>How long a failed commit waits before it is tried again when no flush comes sooner.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private readonly PreferencesDatabase database;
    private readonly string filePath;
    private readonly Action<string> reportError;
    private readonly Action<string> reportInfo;
    private readonly Thread thread;
    private Dictionary<string, PendingValue> incoming = new(StringComparer.Ordinal);
    private Dictionary<string, PendingValue> writing = new(StringComparer.Ordinal);
    private long handedOver;
    private long durable;
    private long attempted;
    private bool retryNow;
    private bool stopping;
    private bool writerBusy;
    private volatile string? problem;

    public PreferencesWriter(PreferencesDatabase database, string filePath, Action<string> reportError, Action<string> reportInfo)
    {
        this.database = database;
        this.filePath = filePath;
        this.reportError = reportError;
        this.reportInfo = reportInfo;
        thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
        thread.Start();
    }

    /// <summary>Why the last commit failed, or null while commits succeed.</summary>
    public string? Problem => problem;

    /// <summary>Whether values handed over are not yet durable.</summary>
    public bool HasUnsavedValues
    {
        get { lock (gate) return durable < handedOver || incoming.Count > 0 || writing.Count > 0; }
    }

    /// <summary>Takes the changed keys of the table (then marks them saved) for the next commit. Main thread.</summary>
    public void HandOver(PreferenceTable table)
    {
        lock (gate)
        {
            foreach (var key in table.ChangedKeys)
                incoming[key] = table.TryGet(key, out var value) ? new PendingValue(value, false) : PendingValue.Deletion;
            table.MarkAllSaved();
            handedOver++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Asks a writer that holds failed values to try them again now.</summary>
    public void RetryIfFailed()
    {
        lock (gate)
        {
            if (problem is null) return;
            retryNow = true;
            handedOver++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until everything handed over so far is durable, or its commit has failed; true when durable. A failed commit is
    /// not waited for again.
    /// </summary>
#pragma warning disable RS0030 // a deadline for waiting on the writer thread, in real time; no game logic reads it
    public bool WaitUntilSaved(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            long target = handedOver;
            while (durable < target && !(attempted >= target && !writerBusy && problem is not null))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return durable >= target;
            }
            return durable >= target;
        }
    }
#pragma warning restore RS0030

    /// <summary>Commits what is left (one last try when commits fail) and stops the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            long target;
            lock (gate)
            {
                while (!HasWork() && !stopping)
                {
                    if (problem is not null && writing.Count + incoming.Count > 0) Monitor.Wait(gate, RetryDelay);
                    else Monitor.Wait(gate);
                    if (problem is not null && writing.Count + incoming.Count > 0) break;
                }
                if (writing.Count + incoming.Count == 0 && stopping) return;
                foreach (var (key, value) in incoming) writing[key] = value;
                incoming.Clear();
                target = handedOver;
                retryNow = false;
                writerBusy = true;
            }
            Commit(target);
            lock (gate)
            {
                if (stopping && problem is not null) return;
            }
        }
    }

    /// <summary>Work: new values handed over, or a retry asked for.</summary>
    private bool HasWork() => incoming.Count > 0 || retryNow;

    private void Commit(long target)
    {
        string? failure = null;
        try { database.Save(writing); }
        catch (Exception e) { failure = FailureText.OneLine(e); }
        string? previous;
        lock (gate)
        {
            previous = problem;
            attempted = target;
            writerBusy = false;
            if (failure is null)
            {
                writing.Clear();
                durable = target;
                problem = null;
            }
            else problem = failure;
            Monitor.PulseAll(gate);
        }
        if (failure is not null && failure != previous)
            reportError($"Preferences could not be saved to '{filePath}' ({failure}); the changes are kept and saved as soon as that works again.");
        else if (failure is null && previous is not null)
            reportInfo($"Preferences are saved to '{filePath}' again.");
    }
}
