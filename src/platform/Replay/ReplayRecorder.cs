namespace Engine.Replay;

/// <summary>
/// Records a run as a runtime system: at each frame's start its real delta and its input (as the game read it, from the
/// <see cref="CapturingInputSource"/>), at step (4) the outside work the frame ran, at the frame's end every
/// <see cref="ReplayHeader.CheckpointInterval"/> frames the state hash, and the scenes the host asks for between frames.
/// A steady frame costs a byte or a few and allocates nothing. Start it before anything touches the store or the scene,
/// so that the header holds the values the run started from.
/// </summary>
public sealed class ReplayRecorder : IFrameBeginHook, IFrameEndHook, IOutsideWorkGate, IDisposable
{
    private readonly Runtime _runtime;
    private readonly CapturingInputSource _input;
    private readonly RecordingWriter _writer;
    private readonly StateHash _hash = new();
    private readonly int _interval;
    private bool _closed;

    private ReplayRecorder(Runtime runtime, CapturingInputSource input, RecordingWriter writer, int interval)
    {
        _runtime = runtime;
        _input = input;
        _writer = writer;
        _interval = interval;
    }

    /// <inheritdoc />
    public string Name => "recording";

    /// <summary>The header written at the start.</summary>
    public required ReplayHeader Header { get; init; }

    /// <summary>Bytes recorded so far.</summary>
    public long Length => _writer.Length;

    /// <summary>
    /// Starts recording <paramref name="runtime"/> to <paramref name="stream"/>: wraps <paramref name="rawInput"/> (install the
    /// returned source beneath any UI routing), registers the system and takes the outside work gate.
    /// </summary>
    public static ReplayRecorder Start(Runtime runtime, Stream stream, string build, string scene, IInputSource rawInput,
        out CapturingInputSource input, int checkpointInterval = Recording.DefaultCheckpointInterval, long startedUtcTicks = 0, string host = "")
    {
        var header = new ReplayHeader
        {
            Build = build,
            Host = host,
            Seed = runtime.Random.Seed,
            Scene = scene,
            FixedDeltaTime = runtime.Time.FixedDeltaTime,
            CheckpointInterval = checkpointInterval,
            StartedUtcTicks = startedUtcTicks,
            Store = runtime.Store.ReadAll(),
        };
        input = new CapturingInputSource(rawInput, runtime.Time);
        var recorder = new ReplayRecorder(runtime, input, new RecordingWriter(stream, header), checkpointInterval) { Header = header };
        runtime.Systems.Add(recorder);
        runtime.MainThread.OutsideGate = recorder;
        return recorder;
    }

    /// <summary>The store for the host's own code: the runtime's, with every write recorded.</summary>
    public IPreferencesStore HostStore => _hostStore ??= new RecordedHostStore(_runtime.Store, _writer);

    private IPreferencesStore? _hostStore;

    /// <summary>Loads a scene for the host (between frames), recording the request so that a replay makes it too.</summary>
    public bool RequestScene(string name)
    {
        if (!_closed) _writer.SceneRequest(name);
        return _runtime.LoadScene(name);
    }

    /// <summary>
    /// The host's own menu closed between frames (its input block ended, its keys held back until let go): a replay holds
    /// back the same input at the same point.
    /// </summary>
    public void HostMenuClosed()
    {
        if (!_closed) _writer.HostMenuClosed();
    }

    /// <inheritdoc />
    public void OnFrameBegin(Runtime runtime)
    {
        if (!_closed) _writer.Frame(runtime.Time.UnscaledDeltaTime, _input.Frame);
    }

    /// <inheritdoc />
    public int Admit(MainThreadContext context, int waiting)
    {
        if (waiting > 0 && !_closed) _writer.Outside(context, waiting);
        return waiting;
    }

    /// <inheritdoc />
    public void OnFrameEnd(Runtime runtime)
    {
        if (_closed || runtime.Time.FrameCount % _interval != 0) return;
        _hash.Take(runtime);
        _writer.Hash(runtime.Time.FrameCount, _hash);
        _writer.Flush();
    }

    /// <summary>Pushes everything recorded so far to the file (before it is copied as crash evidence).</summary>
    public void Flush()
    {
        if (!_closed) _writer.Flush();
    }

    /// <summary>Ends the recording normally.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (ReferenceEquals(_runtime.MainThread.OutsideGate, this)) _runtime.MainThread.OutsideGate = null;
        try { _writer.End(); }
        finally { _writer.Dispose(); }
    }
}
