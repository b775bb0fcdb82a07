using Korvo.Desktop.Hosting;

namespace Korvo.Desktop;

/// <summary>The desktop executable: parses the host options and runs the window, the headless loop or the asset check.</summary>
public static class Program
{
    /// <summary>Exit code when no display exists and --headless was not given.</summary>
    public const int NoDisplayExitCode = 3;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == SimulateVerb.Flag) return SimulateVerb.Run(args[1..]);
        if (args.Length > 0 && args[0] == SimulateVerb.WorkerFlag) return SimulateVerb.Serve();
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
        GameAssemblies.Load();
        var database = new Engine.AssetDatabase(HostPaths.AssetsFolder);
        if (options.Check) return AssetCheck.Run(database, Console.Out);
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
