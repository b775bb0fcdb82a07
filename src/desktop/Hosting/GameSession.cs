using Engine;
using Engine.Data;
using Engine.Logging;
using Engine.Store;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// One run of the game outside the window: the runtime with its log (console, file in the user data folder, memory),
/// its SQLite preferences store and its scene list. Disposing flushes the store and closes the files.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLogSink? _file;
    private readonly SqlitePreferencesStore? _store;

    private GameSession(Runtime runtime, FileLogSink? file, SqlitePreferencesStore? store, RunRecording? recording)
    {
        Runtime = runtime;
        _file = file;
        _store = store;
        Recording = recording;
    }

    /// <summary>The recording of this run, when it is recorded.</summary>
    public RunRecording? Recording { get; }

    /// <summary>The host name a recording keeps for a run in the window (which builds the shell's objects around the game).</summary>
    public const string WindowHostName = "window";

    /// <summary>The host name a recording keeps for a headless run.</summary>
    public const string HeadlessHostName = "headless";

    /// <summary>The running game.</summary>
    public Runtime Runtime { get; }

    /// <summary>The asset problems logged so far.</summary>
    public AssetProblemSink Problems { get; private init; } = new();

    /// <summary>Why progress is not being saved right now, or null while it is (no store at all counts as saved: tests).</summary>
    public string? SaveProblem => _store?.SaveProblem;

    /// <summary>The log file, when one could be opened.</summary>
    public string? LogFile => _file is { IsWriting: true } file ? file.Path : null;

    /// <summary>
    /// Creates the runtime with the desktop's services. With files, the run is recorded (<paramref name="firstScene"/> names
    /// its first scene in the recording). With <paramref name="replay"/>, the runtime starts from a recording's seed and
    /// store values instead, in memory, and nothing is written.
    /// </summary>
    public static GameSession Create(AssetDatabase database, bool withFiles = true, IEnumerable<ILogSink>? extraSinks = null,
        string? firstScene = null, Engine.Replay.ReplayHeader? replay = null, string? userDataFolder = null, string host = WindowHostName)
    {
        withFiles &= replay is null;
        var dataFolder = withFiles ? userDataFolder ?? HostPaths.UserDataFolder : null;
        GameAssemblies.Load();
        var scenes = Scenes.DesktopScenes.Create(database);
        var file = dataFolder is not null ? new FileLogSink(Path.Combine(dataFolder, HostPaths.LogFileName)) : null;
        var problems = new AssetProblemSink();
        var sinks = new List<ILogSink> { new ConsoleLogSink(), problems };
        if (extraSinks is not null) sinks.AddRange(extraSinks);
        if (file is not null) sinks.Add(file);

        // The store reports problems before the runtime (and its log) exists; they are written once it does, and every
        // later one (the store's writer thread reports failed saves as they happen) goes straight to the log.
        var errors = new LogRelay();
        var notes = new LogRelay();
        SqlitePreferencesStore? store = withFiles ? new SqlitePreferencesStore(errors.Write, dataFolder, reportInfo: notes.Write) : null;
        var runtime = new Runtime(new RuntimeOptions
        {
            Store = store ?? StoreOf(replay),
            RandomSeed = replay?.Seed,
            LogSinks = sinks,
            Scenes = scenes,
            Version = GameVersion.Of(typeof(GameSession).Assembly),
        });
        // Recording starts before anything reads the store or places an object, so its header holds where the run began.
        var recording = dataFolder is not null
            ? RunRecording.Start(runtime, dataFolder, firstScene ?? scenes.SceneNames.FirstOrDefault() ?? "", host)
            : null;
        runtime.Log.Info($"Korvo {runtime.Version}");
        if (recording is not null) runtime.Log.Info($"Recording this run: {recording.Path}");
        errors.Attach(runtime.Log.Error);
        notes.Attach(runtime.Log.Info);
        database.ReportError = runtime.Log.Error;
        Resources.Source = database;
        // A recorded (or replayed) run waits each frame for the ad network's due deliveries, so that they land at the same point
        // of the same frame every time; left to the delivery thread's timing they would not replay.
        Korvo.SimulatedSdks.Ads.SimulatedAdNetwork.Install(runtime, waitForDelivery: recording is not null || replay is not null);
        if (scenes.AssetProblem is { } listProblem) runtime.Log.Error(listProblem);
        if (file is { IsWriting: true }) runtime.Log.Info($"Log file: {file.Path}");
        KitStartup.Start(runtime, database, dataFolder, recording is null ? null : recording.KeepAsEvidence);
        return new GameSession(runtime, file, store, recording) { Problems = problems };
    }

    /// <summary>Loads the first scene: the named one, or the first of the scene list. False (with an error line) when it fails.</summary>
    public bool LoadFirstScene(string? name)
    {
        var names = Runtime.SceneSource.SceneNames;
        if (name is null && names.Count == 0)
        {
            Runtime.Log.Error("The scene list is empty: there is no scene to start.");
            return false;
        }
        return LoadScene(name ?? names[0]);
    }

    /// <summary>The store for the host's own code (its menus): the runtime's, with every write recorded when the run is.</summary>
    public IPreferencesStore HostStore => Recording is { } recording ? recording.Recorder.HostStore : Runtime.Store;

    /// <summary>Loads a scene for the host (the first scene, the pause menu's way back), recorded when the run is.</summary>
    public bool LoadScene(string name) => Recording is { } recording ? recording.Recorder.RequestScene(name) : Runtime.LoadScene(name);

    /// <summary>The host's menu closed (the game's held input is held back until let go): recorded when the run is.</summary>
    public void NoteHostMenuClosed() => Recording?.Recorder.HostMenuClosed();

    /// <summary>The input the game reads: the window's source, through the recording when the run is recorded.</summary>
    public IInputSource InputFrom(IInputSource raw)
    {
        if (Recording is null) return raw;
        Recording.Input.Inner = raw;
        return Recording.Input;
    }

    private static IPreferencesStore StoreOf(Engine.Replay.ReplayHeader? replay) => MemoryPreferencesStore.Of(replay?.Store ?? []);

    /// <summary>Ends the recording, flushes the store and closes the log file.</summary>
    public void Dispose()
    {
        Recording?.Dispose();
        try { Runtime.Store.Flush(); }
        catch (Exception e) { Runtime.Log.Exception(e, "flushing the preferences store at shutdown"); }
        _store?.Dispose();
        _file?.Dispose();
    }
}
