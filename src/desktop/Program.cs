using Korvo.Desktop.Hosting;

namespace Korvo.Desktop;

/// <summary>The desktop executable: parses the host options and runs the window, the headless loop or the asset check.</summary>
public static class Program
{
    /// <summary>Exit code when no display exists and --headless was not given.</summary>
    public const int NoDisplayExitCode = 3;

    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Check) return StartupContainment.Run("checking the assets", () => AssetCheck.Run(new Engine.AssetDatabase(HostPaths.AssetsFolder), Console.Out));
        return StartupContainment.Run("starting", () => RunGame(options));
    }

    private static int RunGame(HostOptions options)
    {
        GameAssemblies.Load();
        var database = new Engine.AssetDatabase(HostPaths.AssetsFolder);
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return NoDisplayExitCode;
        }

        using var session = GameSession.Create(database);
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
