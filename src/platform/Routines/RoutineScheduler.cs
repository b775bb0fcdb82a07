using System.Collections;

namespace Engine.Routines;

/// <summary>
/// Resumes routines at frame step (4): first those waiting for the next frame, then timed waits in wake order.
/// Timed waits sit in a priority queue by wake time on the game clock, so the cost per frame follows the routines that wake,
/// not the routines that wait.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    // Entries carry the generation they were queued for: a routine that stopped (and maybe runs another body since) is skipped.
    private List<(Routine routine, int generation)> _nextFrame = new();
    private List<(Routine routine, int generation)> _resumingNow = new();
    private readonly PriorityQueue<(Routine routine, int generation), (double wake, long order)> _timed = new();
    private readonly Stack<Routine> _stopped = new();
    private readonly Action<Routine> _recycle;
    private long _order;

    public RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
        _recycle = _stopped.Push;
    }

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            _runtime.Log.Error($"Cannot start a routine on {owner}: its object is inactive or destroyed.");
            return default;
        }
        Routine routine;
        if (_stopped.TryPop(out var reused)) { routine = reused; routine.Restart(owner, body); }
        else routine = new Routine(owner, body, _recycle);
        routine.LinkToOwner();
        var handle = new RoutineHandle(routine);
        using var scope = _runtime.EnterMainThread();
        Resume(routine);
        return handle;
    }

    /// <summary>Frame start: routines that asked for "the next frame" before this frame began become due.</summary>
    public void BeginFrame() => (_resumingNow, _nextFrame) = (_nextFrame, _resumingNow);

    /// <summary>Frame step (4). A routine that yields during this frame, even during this step, waits for a later frame.</summary>
    public void RunDue()
    {
        for (int i = 0; i < _resumingNow.Count; i++)
        {
            var (r, generation) = _resumingNow[i];
            if (!r.Finished && r.Generation == generation) Resume(r);
        }
        _resumingNow.Clear();

        double now = _runtime.Time.Time;
        while (_timed.TryPeek(out var entry, out var key) && key.wake <= now)
        {
            _timed.Dequeue();
            if (!entry.routine.Finished && entry.routine.Generation == entry.generation) Resume(entry.routine);
        }
    }

    private void Resume(Routine routine)
    {
        object? yielded;
        try { yielded = routine.Advance(); }
        catch (Exception e)
        {
            routine.Stop();
            _runtime.Log.Exception(e, $"{routine.Owner} (routine)");
            return;
        }
        if (routine.Finished) return;
        switch (yielded)
        {
            case null:
                _nextFrame.Add((routine, routine.Generation));
                break;
            case WaitSeconds { Seconds: > 0 } wait:
                _timed.Enqueue((routine, routine.Generation), (_runtime.Time.Time + wait.Seconds, _order++));
                break;
            case WaitSeconds:
                _nextFrame.Add((routine, routine.Generation));
                break;
            default:
                routine.Stop();
                _runtime.Log.Error($"{routine.Owner} (routine) yielded {yielded.GetType().Name} '{yielded}': a routine yields null (next frame), a WaitSeconds or another routine. The routine is stopped.");
                break;
        }
    }
}
