namespace Engine.Routines;

/// <summary>The handle of a started routine; stops it.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    /// <summary>Is the routine still running?</summary>
    public bool IsRunning => _routine is not null && _routine.Generation == _generation && !_routine.Finished;

    /// <summary>Stops the routine; stopping an ended routine does nothing.</summary>
    public void Stop()
    {
        if (IsRunning) _routine!.Stop();
    }
}
