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

    private GameSession(Runtime runtime, FileLogSink? file, SqlitePreferencesStore? store)
    {
        Runtime = runtime;
        _file = file;
        _store = store;
    }

    /// <summary>The running game.</summary>
    public Runtime Runtime { get; }

    /// <summary>The asset problems logged so far.</summary>
    public AssetProblemSink Problems { get; private init; } = new();

    /// <summary>Why progress is not being saved right now, or null while it is (no store at all counts as saved: tests).</summary>
    public string? SaveProblem => _store?.SaveProblem;

    /// <summary>The log file, when one could be opened.</summary>
    public string? LogFile => _file is { IsWriting: true } file ? file.Path : null;

    /// <summary>Creates the runtime with the desktop's services.</summary>
    public static GameSession Create(AssetDatabase database, bool withFiles = true, IEnumerable<ILogSink>? extraSinks = null)
    {
        GameAssemblies.Load();
        var scenes = Scenes.DesktopScenes.Create(database);
        var file = withFiles && HostPaths.LogFile is { } logPath ? new FileLogSink(logPath) : null;
        var problems = new AssetProblemSink();
        var sinks = new List<ILogSink> { new ConsoleLogSink(), problems };
        if (extraSinks is not null) sinks.AddRange(extraSinks);
        if (file is not null) sinks.Add(file);

        // The store reports problems before the runtime (and its log) exists; they are written once it does, and every
        // later one (the store's writer thread reports failed saves as they happen) goes straight to the log.
        var errors = new LogRelay();
        var notes = new LogRelay();
        SqlitePreferencesStore? store = withFiles ? new SqlitePreferencesStore(errors.Write, reportInfo: notes.Write) : null;
        var runtime = new Runtime(new RuntimeOptions
        {
            Store = store is null ? new MemoryPreferencesStore() : store,
            LogSinks = sinks,
            Scenes = scenes,
            Version = GameVersion.Of(typeof(GameSession).Assembly),
        });
        runtime.Log.Info($"Korvo {runtime.Version}");
        errors.Attach(runtime.Log.Error);
        notes.Attach(runtime.Log.Info);
        database.ReportError = runtime.Log.Error;
        Resources.Source = database;
        Korvo.SimulatedSdks.Ads.SimulatedAdNetwork.Install(runtime);
        if (scenes.AssetProblem is { } listProblem) runtime.Log.Error(listProblem);
        if (file is { IsWriting: true }) runtime.Log.Info($"Log file: {file.Path}");
        KitStartup.Start(runtime, database, withFiles ? HostPaths.UserDataFolder : null);
        return new GameSession(runtime, file, store) { Problems = problems };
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
        return Runtime.LoadScene(name ?? names[0]);
    }

    /// <summary>Flushes the store and closes the log file.</summary>
    public void Dispose()
    {
        try { Runtime.Store.Flush(); }
        catch (Exception e) { Runtime.Log.Exception(e, "flushing the preferences store at shutdown"); }
        _store?.Dispose();
        _file?.Dispose();
    }
}
