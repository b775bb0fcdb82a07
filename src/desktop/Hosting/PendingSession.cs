using System.Runtime.ExceptionServices;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// A <see cref="GameSession"/> being created on a worker thread (the store opened and read, the log and the recording
/// started, the SDK stand-ins installed and the kit's services placed, in their usual order) while the main thread opens
/// the window. <see cref="Start"/> sets it going (at the moment the window starts opening, so that the main thread's own
/// preparations do not wait for the worker's); <see cref="Session"/> waits for it and makes the calling thread the game's
/// main thread, so nothing of the game is shown or stepped before the session is whole. A failure of the creation is
/// raised where the session is taken. Disposing waits for the creation and then ends the session.
/// </summary>
internal sealed class PendingSession : IDisposable
{
    private readonly Thread _worker;
    private GameSession? _session;
    private ExceptionDispatchInfo? _failure;
    private bool _started;
    private bool _taken;

    private PendingSession(Func<GameSession> create)
    {
        _worker = new Thread(() =>
        {
            try { _session = create(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        }) { Name = "Session start", IsBackground = true };
    }

    /// <summary>A session to be created with <paramref name="create"/> on a worker thread once <see cref="Start"/> is called.</summary>
    public static PendingSession Prepare(Func<GameSession> create) => new(create);

    /// <summary>Starts creating the session (once; taking the session starts it too).</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        _worker.Start();
    }

    /// <summary>The session, once created (waits for it); the caller's thread becomes its main thread. Raises the creation's failure.</summary>
    public GameSession Session
    {
        get
        {
            Take();
            _failure?.Throw();
            return _session!;
        }
    }

    /// <summary>The session, once created (waits for it), or false when its creation failed.</summary>
    public bool TryGetSession(out GameSession session)
    {
        Take();
        session = _session!;
        return _session is not null;
    }

    private void Take()
    {
        if (_taken) return;
        Start();
        _worker.Join();
        _taken = true;
        _session?.Runtime.MainThread.BindToCurrentThread();
    }

    /// <summary>Waits for the creation and ends the session (its failure, if it failed and nobody took it, is raised).</summary>
    public void Dispose()
    {
        bool reported = _taken;
        Take();
        if (!reported) _failure?.Throw();
        _session?.Dispose();
    }
}
