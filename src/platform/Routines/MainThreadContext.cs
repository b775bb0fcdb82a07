using System.Collections.Concurrent;

namespace Engine.Routines;

/// <summary>
/// The main thread's <see cref="SynchronizationContext"/>: work posted from any thread runs on the main thread at frame step (4).
/// Work the main thread posted runs first, in the order it was posted; then the work posted from other threads (SDK
/// callbacks), in the order it arrived, as much of it as the <see cref="OutsideGate"/> admits. Work posted while the queue
/// is being run waits for the next frame, so a continuation that posts itself again cannot stall a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> _queue = new();
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> _outside = new();
    private readonly List<(SendOrPostCallback callback, object? state)> _outsideArrived = new();
    private readonly List<(SendOrPostCallback callback, object? state)> _nextFrame = new();
    private readonly List<(SendOrPostCallback callback, object? state)> _dueThisFrame = new();
    private readonly Action<Exception, string> _onError;
    private int _mainThreadId;

    internal MainThreadContext(Action<Exception, string> onError)
    {
        _onError = onError;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>How long <see cref="Send"/> from another thread waits for the main thread before it gives up with an error.</summary>
    public TimeSpan SendTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Is the caller on the main thread?</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>An awaitable that resumes on the main thread during the next frame (same as <see cref="Runtime.NextFrame"/>).</summary>
    public NextFrameAwaitable NextFrame() => new(this);

    /// <summary>Number of work items waiting.</summary>
    public int PendingCount => _queue.Count + _nextFrame.Count + _outside.Count + _outsideArrived.Count;

    /// <summary>Decides how much outside work runs in each frame (a recorder or a replay); null lets all that arrived run.</summary>
    public IOutsideWorkGate? OutsideGate { get; set; }

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) _queue.Enqueue((d, state));
        else _outside.Enqueue((d, state));
    }

    /// <summary>
    /// Main thread, inside a gate's <see cref="IOutsideWorkGate.Admit"/>: waits until at least <paramref name="count"/> outside
    /// items have arrived, at most <paramref name="timeout"/>; returns how many have.
    /// </summary>
    public int WaitForOutsideWork(int count, TimeSpan timeout)
    {
        DrainOutside();
        if (_outsideArrived.Count >= count) return _outsideArrived.Count;
        SpinWait.SpinUntil(() => _outside.Count + _outsideArrived.Count >= count, timeout);
        DrainOutside();
        return _outsideArrived.Count;
    }

    /// <summary>What arrived outside item <paramref name="index"/> will call: the posted delegate's method (or the delegate it carries).</summary>
    public System.Reflection.MethodInfo OutsideWorkTag(int index)
    {
        var (callback, state) = _outsideArrived[index];
        return state is Delegate carried ? carried.Method : callback.Method;
    }

    /// <summary>
    /// Runs work on the main thread and waits for it: at once on the main thread, otherwise at the next frame step (4),
    /// waiting at most <see cref="SendTimeout"/>.
    /// </summary>
    /// <exception cref="TimeoutException">No frame ran the work in time.</exception>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        if (!done.Wait(SendTimeout))
            throw new TimeoutException($"MainThreadContext.Send waited {SendTimeout.TotalSeconds:0.###} s for the main thread to run the work; the frame loop is not being stepped (or is blocked).");
        if (error is not null) throw new AggregateException(error);
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Queues work for the next frame's step (4), never this frame's. Main thread only.</summary>
    internal void PostNextFrame(SendOrPostCallback d, object? state) => _nextFrame.Add((d, state));

    /// <summary>Frame start: work queued for "the next frame" last frame becomes due.</summary>
    internal void BeginFrame()
    {
        _dueThisFrame.AddRange(_nextFrame);
        _nextFrame.Clear();
    }

    /// <summary>Logs a failure of game code that has no component of its own, naming what failed.</summary>
    internal void Report(Exception e, string what) => _onError(e, what);

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Frame step (4): runs due next-frame work, then what was posted before this call.</summary>
    internal void Pump()
    {
        for (int i = 0; i < _dueThisFrame.Count; i++) Run(_dueThisFrame[i]);
        _dueThisFrame.Clear();
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++) Run(item);

        DrainOutside();
        int admitted = _outsideArrived.Count;
        if (OutsideGate is { } gate)
        {
            try { admitted = Math.Clamp(gate.Admit(this, _outsideArrived.Count), 0, _outsideArrived.Count); }
            catch (Exception e) { _onError(e, "outside work gate"); }
        }
        for (int i = 0; i < admitted; i++) Run(_outsideArrived[i]);
        _outsideArrived.RemoveRange(0, admitted);
    }

    private void DrainOutside()
    {
        while (_outside.TryDequeue(out var item)) _outsideArrived.Add(item);
    }

    private void Run((SendOrPostCallback callback, object? state) item)
    {
        try { item.callback(item.state); }
        catch (Exception e) { _onError(e, "main-thread continuation"); }
    }
}
