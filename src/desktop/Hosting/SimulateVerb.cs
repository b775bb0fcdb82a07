using System.Diagnostics;
using Korvo.Simulator;
using Korvo.Simulator.Parallel;
using Korvo.Simulator.Running;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The host's <c>--simulate</c> verb: the balancing simulator over the shipped assets, with worker processes that are
/// this same executable started with <see cref="WorkerFlag"/>.
/// </summary>
public static class SimulateVerb
{
    /// <summary>The verb.</summary>
    public const string Flag = "--simulate";

    /// <summary>The hidden flag that makes this process a simulation worker (it reads runs on its standard input).</summary>
    public const string WorkerFlag = "--simulate-worker";

    /// <summary>Runs the verb with the arguments that follow it.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && args[0] is "--help" or "-h")
        {
            Console.WriteLine(SimulationOptions.Usage);
            return 0;
        }
        var options = SimulationOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(SimulationOptions.Usage);
            return 2;
        }
        GameAssemblies.Load();
        var assets = BattleAssets.Open(HostPaths.AssetsFolder);
        int workers = options.Workers ?? Environment.ProcessorCount;
        IRunExecutor executor = workers == 1 ? new InProcessExecutor(assets) : new ProcessPoolExecutor(WorkerStart, workers);
        return SimulationCommand.Run(options, assets, executor, Console.Out, Console.Error, interactive: !Console.IsErrorRedirected);
    }

    /// <summary>The worker's side: plays the runs it reads until its input ends.</summary>
    public static int Serve()
    {
        GameAssemblies.Load();
        WorkerProtocol.Serve(BattleAssets.Open(HostPaths.AssetsFolder), Console.In, Console.Out);
        return 0;
    }

    private static ProcessStartInfo WorkerStart()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this executable is unknown");
        var info = new ProcessStartInfo(host);
        // Started as "dotnet Korvo.dll", the worker needs the same assembly.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(SimulateVerb).Assembly.Location);
        info.ArgumentList.Add(WorkerFlag);
        return info;
    }
}
