using System.Collections.Concurrent;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// The simulated network's clock and its background delivery thread. Work is scheduled at a time on the network's own
/// clock; <see cref="Advance"/> moves the clock forward and runs the work that has come due, in time order, on the
/// delivery thread, and returns once it has run. The clock moves only when advanced: the host advances it by each
/// frame's real time, tests advance it by hand, so every run is deterministic and nothing ever sleeps.
/// </summary>
public sealed class AdNetworkScheduler : IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (double time, long order)> pending = new();
    private readonly BlockingCollection<DeliveryBatch> batches = new();
    private readonly Thread deliveryThread;
    private readonly Action<Exception> onDeliveryError;
    private double now;
    private long order;

    /// <summary>Starts the delivery thread; <paramref name="onDeliveryError"/> hears of work that threw.</summary>
    public AdNetworkScheduler(Action<Exception> onDeliveryError)
    {
        this.onDeliveryError = onDeliveryError;
        deliveryThread = new Thread(DeliveryLoop) { IsBackground = true, Name = "Simulated ad network delivery" };
        deliveryThread.Start();
    }

    /// <summary>The network clock, in seconds since it started.</summary>
    public double Now
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
    }

    /// <summary>The managed thread id of the delivery thread.</summary>
    public int DeliveryThreadId => deliveryThread.ManagedThreadId;

    /// <summary>Number of scheduled pieces of work not yet run.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Schedules <paramref name="work"/> <paramref name="delaySeconds"/> after now (0 or less: at the next advance).</summary>
    public void After(double delaySeconds, Action work)
    {
        lock (gate)
        {
            pending.Enqueue(work, (now + Math.Max(0, delaySeconds), order++));
        }
    }

    /// <summary>
    /// Moves the clock <paramref name="seconds"/> forward and runs, on the delivery thread, all work due by then,
    /// including work that due work schedules within the span. Returns once that work has run.
    /// </summary>
    public void Advance(double seconds)
    {
        double target;
        lock (gate)
        {
            target = now + Math.Max(0, seconds);
        }

        if (Environment.CurrentManagedThreadId == deliveryThread.ManagedThreadId)
        {
            RunDue(target);
            return;
        }

        using var batch = new DeliveryBatch(target);
        batches.Add(batch);
        batch.Done.Wait();
    }

    /// <summary>Stops the delivery thread.</summary>
    public void Dispose()
    {
        batches.CompleteAdding();
        if (Environment.CurrentManagedThreadId != deliveryThread.ManagedThreadId)
        {
            deliveryThread.Join();
        }
    }

    private void DeliveryLoop()
    {
        foreach (var batch in batches.GetConsumingEnumerable())
        {
            try
            {
                RunDue(batch.Target);
            }
            finally
            {
                batch.Done.Set();
            }
        }
    }

    private void RunDue(double target)
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                if (!pending.TryPeek(out var next, out var key) || key.time > target)
                {
                    now = Math.Max(now, target);
                    return;
                }

                pending.Dequeue();
                now = Math.Max(now, key.time);
                work = next;
            }

            try
            {
                work();
            }
            catch (Exception e)
            {
                onDeliveryError(e);
            }
        }
    }

    private sealed class DeliveryBatch(double target) : IDisposable
    {
        public double Target { get; } = target;

        public ManualResetEventSlim Done { get; } = new();

        public void Dispose() => Done.Dispose();
    }
}
