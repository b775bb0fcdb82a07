using Engine.UI;

namespace Engine.Replay;

/// <summary>
/// Plays a recording back into a runtime built like the recorded one (same scenes, the header's seed and store values):
/// each frame gets its recorded input and real delta, the host's scene requests are made again, the frame's outside work
/// runs exactly as recorded (waiting for it to arrive), and every recorded state hash is compared. The first difference
/// is kept in <see cref="Divergence"/>, naming the frame and the object.
/// </summary>
public sealed class ReplayPlayer : IOutsideWorkGate
{
    /// <summary>How long a frame waits for its recorded outside work to arrive before the replay calls it a difference.</summary>
    public TimeSpan OutsideWorkTimeout { get; init; } = TimeSpan.FromSeconds(10);

    private readonly Runtime _runtime;
    private readonly RecordingReader _reader;
    private readonly InputFrame _input;
    private readonly StateHash _hash = new();
    private readonly List<string> _tags = new();
    private readonly List<byte> _parts = new();
    private long _lastMatching = -1;

    /// <summary>Plays <paramref name="reader"/> into <paramref name="runtime"/>, whose input must read <paramref name="input"/> (beneath any UI routing).</summary>
    public ReplayPlayer(Runtime runtime, RecordingReader reader, InputFrame input)
    {
        _runtime = runtime;
        _reader = reader;
        _input = input;
        runtime.MainThread.OutsideGate = this;
    }

    /// <summary>
    /// Called just before each frame is stepped (after the scene requests and store writes before it): a host that did
    /// something of its own between frames when it recorded (the window's shell shows or hides its pause button) does it here.
    /// </summary>
    public Action? BeforeEachFrame { get; init; }

    /// <summary>The recording's header.</summary>
    public ReplayHeader Header => _reader.Header;

    /// <summary>The first difference, or null while there is none.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>Frames played.</summary>
    public long Frames { get; private set; }

    /// <summary>State hashes compared (and matched, until <see cref="Divergence"/>).</summary>
    public int CheckpointsCompared { get; private set; }

    /// <summary>True once the recording has no frame left.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when the recording ended normally (not cut short by a crash).</summary>
    public bool EndedNormally { get; private set; }

    /// <summary>Plays every frame left; returns the first difference, or null.</summary>
    public ReplayDivergence? PlayToEnd()
    {
        while (StepFrame()) { }
        return Divergence;
    }

    /// <summary>Plays the next frame (with the scene requests before it and the hashes after it); false when none is left.</summary>
    public bool StepFrame()
    {
        if (Finished) return false;
        while (true)
        {
            switch (_reader.Peek())
            {
                case RecordKind.SceneRequest:
                    if (_reader.ReadSceneRequest() is { } scene) _runtime.LoadScene(scene);
                    continue;
                case RecordKind.StoreWrite:
                    if (!_reader.ReadStoreWrite(_runtime.Store)) return Finish(false);
                    continue;
                case RecordKind.HostMenuClosed:
                    if (!_reader.ReadHostMenuClosed()) return Finish(false);
                    HoldBackHeldInput();
                    continue;
                case RecordKind.Frame:
                    if (!_reader.ReadFrame(_input, out float delta)) return Finish(false);
                    BeforeEachFrame?.Invoke();
                    _runtime.Step(delta);
                    Frames++;
                    ReadHashes();
                    return true;
                case RecordKind.Hash:
                    ReadHashes();
                    continue;
                case RecordKind.Outside:
                    // Outside work recorded before any frame ran is left to the next frame's step (4).
                    return Finish(false);
                case RecordKind.End:
                    _reader.ReadEnd();
                    return Finish(true);
                default:
                    return Finish(false);
            }
        }
    }

    /// <inheritdoc />
    public int Admit(MainThreadContext context, int waiting)
    {
        if (_reader.Peek() != RecordKind.Outside || !_reader.ReadOutside(_tags)) return 0;
        int arrived = context.WaitForOutsideWork(_tags.Count, OutsideWorkTimeout);
        int count = Math.Min(arrived, _tags.Count);
        for (int i = 0; i < count; i++)
        {
            string tag = RecordingWriter.TagText(context.OutsideWorkTag(i));
            if (tag != _tags[i]) { Diverge($"outside work {i + 1} of the frame calls {tag}; the recording has {_tags[i]}"); return i; }
        }
        if (count < _tags.Count) Diverge($"the frame ran {_tags.Count} items of outside work when recorded; only {count} arrived within {OutsideWorkTimeout.TotalSeconds:0} s");
        return count;
    }

    /// <summary>
    /// As when the host's menu closed in the recorded run: keys, buttons and fingers held now reach the game, and move its
    /// keyboard focus, only once let go and pressed again.
    /// </summary>
    private void HoldBackHeldInput()
    {
        _runtime.Input.Block(this);
        _runtime.Input.Unblock(this);
        (_runtime.Input.Source as UIPointerRouter)?.Focus.IgnoreKeysHeldNow();
    }

    private void ReadHashes()
    {
        while (_reader.Peek() == RecordKind.Hash)
        {
            if (!_reader.ReadHash(out long frame, out ulong recorded, _parts)) { Finish(false); return; }
            if (frame != _runtime.Time.FrameCount || Divergence is not null) continue;
            CheckpointsCompared++;
            if (_hash.Take(_runtime) == recorded) { _lastMatching = frame; continue; }
            Diverge(FirstDifference());
        }
    }

    private string FirstDifference()
    {
        var mine = _hash.Parts;
        int objects = _hash.Objects.Count;
        int recordedObjects = _parts.Count - 1;
        for (int i = 0; i < Math.Min(objects, recordedObjects); i++)
            if (mine[i] != _parts[i]) return $"object '{StateHash.PathOf(_hash.Objects[i])}' (object {i + 1} in hierarchy order)";
        if (objects != recordedObjects)
            return objects > recordedObjects
                ? $"object '{StateHash.PathOf(_hash.Objects[recordedObjects])}' is one the recording does not have ({objects} objects, recorded {recordedObjects})"
                : $"the recording has {recordedObjects} objects, the replay {objects}; the first missing one comes after '{(objects > 0 ? StateHash.PathOf(_hash.Objects[objects - 1]) : "the start")}'";
        if (mine.Count > 0 && _parts.Count > 0 && mine[^1] != _parts[^1]) return "the store's values";
        return "an object whose one-byte digest happens to match (the whole hash differs)";
    }

    private void Diverge(string what)
    {
        Divergence ??= new ReplayDivergence(_runtime.Time.FrameCount, _lastMatching, what);
    }

    private bool Finish(bool normally)
    {
        Finished = true;
        EndedNormally = normally;
        if (ReferenceEquals(_runtime.MainThread.OutsideGate, this)) _runtime.MainThread.OutsideGate = null;
        return false;
    }
}
