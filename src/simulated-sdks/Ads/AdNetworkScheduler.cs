namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// The simulated network's clock and its background delivery thread. Work is scheduled at a time on the network's own
/// clock; advancing moves the clock forward and runs the work that has come due, in time order, on the delivery thread.
/// <see cref="Advance"/> returns once that work has run (tests script with it); <see cref="AdvanceWithoutWaiting"/>
/// only hands the due work over, and when none is due it costs a lock and a comparison (the game's frames use it).
/// The clock moves only when advanced: the host advances it by each frame's real time, tests advance it by hand, so
/// every run is deterministic and nothing ever sleeps.
/// </summary>
public sealed class AdNetworkScheduler : IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (double time, long order)> pending = new();
    private readonly Thread deliveryThread;
    private readonly Action<Exception> onDeliveryError;
    private double now;      // where delivery has reached; the time of the work running on the delivery thread
    private double target;   // where the clock has been advanced to
    private long order;
    private long requested;  // hand-overs asked for, and how many the delivery thread has finished
    private long completed;
    private bool disposed;

    /// <summary>Starts the delivery thread; <paramref name="onDeliveryError"/> hears of work that threw.</summary>
    public AdNetworkScheduler(Action<Exception> onDeliveryError)
    {
        this.onDeliveryError = onDeliveryError;
        deliveryThread = new Thread(DeliveryLoop) { IsBackground = true, Name = "Simulated ad network delivery" };
        deliveryThread.Start();
    }

    /// <summary>The network clock, in seconds since it started (on the delivery thread: the time of the work running).</summary>
    public double Now
    {
        get
        {
            lock (gate)
            {
                return OnDeliveryThread ? now : target;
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

    private bool OnDeliveryThread => Environment.CurrentManagedThreadId == deliveryThread.ManagedThreadId;

    /// <summary>Schedules <paramref name="work"/> <paramref name="delaySeconds"/> after now (0 or less: at the next advance).</summary>
    public void After(double delaySeconds, Action work)
    {
        lock (gate)
        {
            double from = OnDeliveryThread ? now : target;
            pending.Enqueue(work, (from + Math.Max(0, delaySeconds), order++));
        }
    }

    /// <summary>
    /// Moves the clock <paramref name="seconds"/> forward and runs, on the delivery thread, all work due by then,
    /// including work that due work schedules within the span. Returns once that work has run.
    /// </summary>
    public void Advance(double seconds)
    {
        if (OnDeliveryThread)
        {
            lock (gate)
            {
                target += Math.Max(0, seconds);
            }
            RunDue();
            return;
        }
        lock (gate)
        {
            long ticket = Request(seconds);
            while (completed < ticket) Monitor.Wait(gate);
        }
    }

    /// <summary>Moves the clock forward and hands the work due by then to the delivery thread without waiting for it.</summary>
    public void AdvanceWithoutWaiting(double seconds)
    {
        lock (gate)
        {
            Request(seconds);
        }
    }

    /// <summary>Stops the delivery thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
        if (!OnDeliveryThread) deliveryThread.Join();
    }

    /// <summary>Under the gate: advances the target; returns the ticket to wait for (already reached when nothing is due).</summary>
    private long Request(double seconds)
    {
        target += Math.Max(0, seconds);
        if (requested == completed && !HasDueWork())
        {
            now = target;
            return completed;
        }
        requested++;
        Monitor.PulseAll(gate);
        return requested;
    }

    private bool HasDueWork() => pending.TryPeek(out _, out var key) && key.time <= target;

    private void DeliveryLoop()
    {
        while (true)
        {
            long ticket;
            lock (gate)
            {
                while (requested == completed && !disposed) Monitor.Wait(gate);
                if (requested == completed) return;
                ticket = requested;
            }
            RunDue();
            lock (gate)
            {
                completed = ticket;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void RunDue()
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
}
