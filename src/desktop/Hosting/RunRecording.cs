using Engine;
using Engine.Replay;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The recording of this run of the game, in the user data folder's "replays" folder (the last
/// <see cref="KeepLast"/> runs are kept): started when the runtime is made, before anything reads the store, and ended
/// when the session closes. When an exception is contained, the recording so far is copied beside the crash report.
/// File names are made here from the time; nothing read from a file or the command line chooses them.
/// </summary>
public sealed class RunRecording : IDisposable
{
    /// <summary>Recordings kept.</summary>
    public const int KeepLast = 10;

    /// <summary>Evidence is copied again at most this often (real seconds), so a fault repeating every frame does not copy every frame.</summary>
    private const double EvidenceEverySeconds = 2;

    private readonly FileStream _file;
    private readonly ReplayRecorder _recorder;
    private readonly string? _crashFolder;
    private readonly Runtime _runtime;
    private string? _evidencePath;
    private double _evidenceTakenAt = double.NegativeInfinity;

    private RunRecording(Runtime runtime, FileStream file, ReplayRecorder recorder, CapturingInputSource input, string? crashFolder)
    {
        _runtime = runtime;
        _file = file;
        _recorder = recorder;
        Input = input;
        _crashFolder = crashFolder;
    }

    /// <summary>The recording file.</summary>
    public string Path => _file.Name;

    /// <summary>The source the game's input must read (beneath the UI routing); set its inner source to the window's.</summary>
    public CapturingInputSource Input { get; }

    /// <summary>The recorder (scene requests of the host go through it).</summary>
    public ReplayRecorder Recorder => _recorder;

    /// <summary>Starts recording into <paramref name="userDataFolder"/>/replays; null (with an error line) when the file cannot be made.</summary>
    public static RunRecording? Start(Runtime runtime, string userDataFolder, string firstScene, string host)
    {
        var folder = System.IO.Path.Combine(userDataFolder, "replays");
        FileStream file;
        try
        {
            Directory.CreateDirectory(folder);
            Prune(folder, KeepLast - 1);
            var name = $"run-{WallClock():yyyyMMdd-HHmmss-fff}{Recording.Extension}";
            file = new FileStream(System.IO.Path.Combine(folder, name), FileMode.CreateNew, FileAccess.Write, FileShare.Read, 16 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"This run is not recorded: the replays folder '{folder}' cannot be written: {e.Message}");
            return null;
        }
        var recorder = ReplayRecorder.Start(runtime, file, BuildIdentity.Of(runtime.Version), firstScene, new NoInputSource(), out var input,
            startedUtcTicks: WallClock().Ticks, host: host);
        return new RunRecording(runtime, file, recorder, input, userDataFolder);
    }

    /// <summary>
    /// Copies the recording so far beside the crash report ("crash-replay-….korvoreplay" in the user data folder) and
    /// returns its path. On the main thread the latest frames are flushed first; from another thread the copy holds
    /// everything up to the last checkpoint.
    /// </summary>
    public string? KeepAsEvidence()
    {
        if (_crashFolder is null) return null;
        _evidencePath ??= System.IO.Path.Combine(_crashFolder, "crash-replay-" + System.IO.Path.GetFileName(Path));
        double now = _runtime.Time.UnscaledTime;
        if (now - _evidenceTakenAt < EvidenceEverySeconds && File.Exists(_evidencePath)) return _evidencePath;
        _evidenceTakenAt = now;
        if (_runtime.MainThread.IsMainThread) _recorder.Flush();
        File.Copy(Path, _evidencePath, overwrite: true);
        return _evidencePath;
    }

    /// <summary>Ends the recording normally.</summary>
    public void Dispose()
    {
        try { _recorder.Dispose(); }
        catch (IOException e) { _runtime.Log.Error($"The recording '{Path}' could not be closed: {e.Message}"); }
        _file.Dispose();
    }

    /// <summary>When the run began on the wall clock: it names the file, and never reaches the game.</summary>
#pragma warning disable RS0030
    private static DateTime WallClock() => DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>Deletes the oldest recordings so that at most <paramref name="keep"/> remain.</summary>
    internal static void Prune(string folder, int keep)
    {
        var runs = new DirectoryInfo(folder).GetFiles("run-*" + Recording.Extension)
            .OrderByDescending(f => f.Name, StringComparer.Ordinal).Skip(Math.Max(keep, 0));
        foreach (var old in runs)
        {
            try { old.Delete(); }
            catch (IOException) { }
        }
    }
}
