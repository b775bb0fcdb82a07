using System.Collections.Concurrent;

namespace Engine.Store;

/// <summary>
/// The one thread that makes flushed preferences durable. A flush hands its changed keys over without waiting for the
/// writer (a lock-free queue; the writer is woken only when it sleeps) and returns at once; the writer commits everything
/// handed over since its last commit in one transaction, in the order of the flushes (a key's latest value wins), so the
/// file always holds the values of some whole flush. A commit that fails keeps its values and is tried again at the next
/// flush or after <see cref="RetryDelay"/>; the first failure of a run of failures is reported at once, and so is the
/// recovery.
/// </summary>
internal sealed class PreferencesWriter : IDisposable
{
    /// <summary>How long a failed commit waits before it is tried again when no flush comes sooner.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);

    private readonly PreferencesDatabase database;
    private readonly string filePath;
    private readonly Action<string> reportError;
    private readonly Action<string> reportInfo;
    private readonly Thread thread;
    private readonly ConcurrentQueue<Dictionary<string, PendingValue>> handedOverBatches = new();
    private readonly ConcurrentQueue<Dictionary<string, PendingValue>> spareBatches = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly Dictionary<string, PendingValue> writing = new(StringComparer.Ordinal);

    // Status shared with waiters (shutdown, tests); the frame's flush never takes this lock.
    private readonly object statusGate = new();
    private long handedOver;
    private long durable;
    private long attempted;
    private bool committing;
    private volatile string? problem;

    private int writerSleeping;
    private int retryRequested;
    private volatile bool stopping;

    public PreferencesWriter(PreferencesDatabase database, string filePath, Action<string> reportError, Action<string> reportInfo)
    {
        this.database = database;
        this.filePath = filePath;
        this.reportError = reportError;
        this.reportInfo = reportInfo;
        thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
        thread.Start();
    }

    /// <summary>Why the last commit failed, or null while commits succeed. Any thread.</summary>
    public string? Problem => problem;

    /// <summary>Whether values handed over are not yet durable.</summary>
    public bool HasUnsavedValues => Interlocked.Read(ref durable) < Interlocked.Read(ref handedOver);

    /// <summary>Takes the changed keys of the table (then marks them saved) for the next commit. Main thread.</summary>
    public void HandOver(PreferenceTable table)
    {
        if (!spareBatches.TryDequeue(out var batch)) batch = new Dictionary<string, PendingValue>(StringComparer.Ordinal);
        foreach (var key in table.ChangedKeys)
            batch[key] = table.TryGet(key, out var value) ? new PendingValue(value, false) : PendingValue.Deletion;
        table.MarkAllSaved();
        handedOverBatches.Enqueue(batch);
        Interlocked.Increment(ref handedOver);
        WakeIfSleeping();
    }

    /// <summary>Asks a writer that holds failed values to try them again now.</summary>
    public void RetryIfFailed()
    {
        if (problem is null) return;
        Interlocked.Increment(ref handedOver);
        Volatile.Write(ref retryRequested, 1);
        WakeIfSleeping();
    }

    /// <summary>
    /// Waits until everything handed over so far is durable, or its commit has failed; true when durable. A failed commit is
    /// not waited for again.
    /// </summary>
#pragma warning disable RS0030 // a deadline for waiting on the writer thread, in real time; no game logic reads it
    public bool WaitUntilSaved(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        long target = Interlocked.Read(ref handedOver);
        lock (statusGate)
        {
            while (durable < target && !(attempted >= target && !committing && problem is not null))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(statusGate, left)) return durable >= target;
            }
            return durable >= target;
        }
    }
#pragma warning restore RS0030

    /// <summary>Commits what is left (one last try when commits fail) and stops the thread.</summary>
    public void Dispose()
    {
        stopping = true;
        wake.Release();
        thread.Join();
        wake.Dispose();
    }

    private void WakeIfSleeping()
    {
        if (Interlocked.Exchange(ref writerSleeping, 0) == 1) wake.Release();
    }

    private void Run()
    {
        bool retryDue = false;
        while (true)
        {
            long target = Interlocked.Read(ref handedOver);
            bool drained = Drain();
            bool retry = Interlocked.Exchange(ref retryRequested, 0) == 1 || retryDue;
            retryDue = false;
            if (writing.Count > 0 && (drained || retry || stopping || problem is null))
            {
                Commit(target);
                if (stopping && problem is not null) return;
                continue;
            }
            if (writing.Count == 0) Settle(target);
            // a flush handed over after the drain above, just before the close, is still written
            if (stopping && handedOverBatches.IsEmpty) return;
            if (stopping) continue;

            Volatile.Write(ref writerSleeping, 1);
            if (!handedOverBatches.IsEmpty || Volatile.Read(ref retryRequested) == 1 || stopping)
            {
                Volatile.Write(ref writerSleeping, 0);
                continue;
            }
            retryDue = !wake.Wait(writing.Count > 0 ? RetryDelay : Timeout.InfiniteTimeSpan);
            Volatile.Write(ref writerSleeping, 0);
        }
    }

    /// <summary>Merges every batch handed over into the values to write (later batches win); true when there was one.</summary>
    private bool Drain()
    {
        bool any = false;
        while (handedOverBatches.TryDequeue(out var batch))
        {
            foreach (var (key, value) in batch) writing[key] = value;
            batch.Clear();
            spareBatches.Enqueue(batch);
            any = true;
        }
        return any;
    }

    /// <summary>Nothing waits to be written: everything handed over up to <paramref name="target"/> is durable.</summary>
    private void Settle(long target)
    {
        lock (statusGate)
        {
            if (problem is not null || durable >= target) return;
            durable = target;
            Monitor.PulseAll(statusGate);
        }
    }

    private void Commit(long target)
    {
        lock (statusGate) committing = true;
        string? failure = null;
        try { database.Save(writing); }
        catch (Exception e) { failure = FailureText.OneLine(e); }
        // Reported before the status changes, so that whoever waits for this commit finds its line already written.
        string? previous = problem;
        if (failure is not null && failure != previous)
            Report(reportError, $"Preferences could not be saved to '{filePath}' ({failure}); the changes are kept and saved as soon as that works again.");
        else if (failure is null && previous is not null)
            Report(reportInfo, $"Preferences are saved to '{filePath}' again.");
        lock (statusGate)
        {
            attempted = Math.Max(attempted, target);
            committing = false;
            if (failure is null)
            {
                writing.Clear();
                durable = Math.Max(durable, target);
                problem = null;
            }
            else problem = failure;
            Monitor.PulseAll(statusGate);
        }
    }

    /// <summary>A sink that throws must not end the writer: the line is lost, the writer goes on.</summary>
    private static void Report(Action<string> sink, string line)
    {
        try { sink(line); }
        catch (Exception) { }
    }
}
