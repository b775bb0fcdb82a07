namespace Engine.Routines;

/// <summary>
/// Makes the main thread's context current for the game code that runs outside a frame (a scene the host loads, an
/// object created between frames), so that its awaits resume on the main thread as they do inside a frame.
/// </summary>
internal readonly ref struct MainThreadScope
{
    private readonly SynchronizationContext? _previous;
    private readonly bool _swapped;

    public MainThreadScope(MainThreadContext mainThread)
    {
        _previous = SynchronizationContext.Current;
        _swapped = !ReferenceEquals(_previous, mainThread);
        if (_swapped) SynchronizationContext.SetSynchronizationContext(mainThread);
    }

    public void Dispose()
    {
        if (_swapped) SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
