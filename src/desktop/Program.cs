using Korvo.Desktop.Hosting;

namespace Korvo.Desktop;

/// <summary>The desktop executable: the command line (see <see cref="HostCommandLine"/>) runs the window, the headless loop or the asset check.</summary>
public static class Program
{
    /// <summary>Exit code when no display exists and --headless was not given.</summary>
    public const int NoDisplayExitCode = 3;

    public static int Main(string[] args)
    {
        StartupClock.Begin();
        return HostCommandLine.Invoke(args, options => StartupContainment.Run(options.Check ? "checking the assets" : "starting", () => RunGame(options)));
    }

    private static int RunGame(HostOptions options)
    {
        GameAssemblies.Load();
        var database = new Engine.Data.AssetDatabase(HostPaths.AssetsFolder);
        if (options.Check) return AssetCheck.Run(database, Console.Out);
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return NoDisplayExitCode;
        }

        if (!DataFolderLock.TryAcquire(HostPaths.UserDataFolder, out var instance, out var alreadyRunning))
        {
            Console.Error.WriteLine(alreadyRunning);
            return DataFolderLock.AlreadyRunningExitCode;
        }
        using var folderLock = instance;
        if (options.Headless) return RunHeadless(database, options);

        // The session starts on a worker thread as the window starts opening; the window takes it before it shows a frame.
        using var pending = PendingSession.Prepare(() => GameSession.Create(database, firstScene: options.Scene, host: GameSession.WindowHostName));
        try
        {
            return new WindowHost(options).Run(() => pending.Session, whileOpening: pending.Start);
        }
        catch (Exception e) when (pending.TryGetSession(out var session))
        {
            session.Runtime.Log.Exception(e, "the host");
            return 1;
        }
    }

    private static int RunHeadless(Engine.Data.AssetDatabase database, HostOptions options)
    {
        using var session = GameSession.Create(database, firstScene: options.Scene, host: GameSession.HeadlessHostName);
        try
        {
            return HeadlessHost.Run(session, options);
        }
        catch (Exception e)
        {
            session.Runtime.Log.Exception(e, "the host");
            return 1;
        }
    }
}
