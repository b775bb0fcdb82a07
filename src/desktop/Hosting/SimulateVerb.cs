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
    /// <summary>The hidden flag that makes this process a simulation worker (it reads runs on its standard input).</summary>
    public const string WorkerFlag = "--simulate-worker";

    /// <summary>
    /// Runs the verb: <paramref name="game"/> is the value of --simulate, <paramref name="values"/> those of its options
    /// as written (null where not given), in the order of <see cref="SimulationOptions.OptionNames"/>.
    /// </summary>
    public static int Run(string? game, IReadOnlyList<string?> values, TextWriter output, TextWriter error)
    {
        var options = SimulationOptions.From(game, values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7], out var problem);
        if (options is null)
        {
            error.WriteLine(problem);
            error.WriteLine(SimulationOptions.Usage);
            return HostCommandLine.UsageExitCode;
        }
        GameAssemblies.Load();
        var assets = BattleAssets.Open(HostPaths.AssetsFolder);
        int workers = options.Workers ?? Environment.ProcessorCount;
        IRunExecutor executor = workers == 1 ? new InProcessExecutor(assets) : new ProcessPoolExecutor(WorkerStart, workers);
        return SimulationCommand.Run(options, assets, executor, output, error, interactive: !Console.IsErrorRedirected);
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
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(SimulateVerb).Assembly.GetName().Name + ".dll"));
        info.ArgumentList.Add(WorkerFlag);
        return info;
    }
}
