using Korvo.Desktop.Hosting;

namespace Korvo.Desktop;

/// <summary>The desktop executable: the command line (see <see cref="HostCommandLine"/>) runs the window, the headless loop or the asset check.</summary>
public static class Program
{
    /// <summary>Exit code when no display exists and --headless was not given.</summary>
    public const int NoDisplayExitCode = 3;

    public static int Main(string[] args) => HostCommandLine.Invoke(args, RunGame);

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

        using var session = GameSession.Create(database, firstScene: options.Scene);
        try
        {
            return options.Headless ? HeadlessHost.Run(session, options) : new WindowHost(session, options).Run();
        }
        catch (Exception e)
        {
            session.Runtime.Log.Exception(e, "the host");
            return 1;
        }
    }
}
