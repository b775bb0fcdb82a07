namespace Korvo.Bench;

/// <summary>Runs the benchmarks named on the command line (all when none is named). Build in Release.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Benchmarks = new()
    {
        ["core"] = Core.FrameLoopBench.Run,
        ["store"] = () => Store.StoreFlushBenchmark.Run(),
        ["rendering"] = Rendering.RenderingBench.Run,
        ["physics"] = Physics.PhysicsBench.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Length > 0 ? args : Benchmarks.Keys.ToArray();
        foreach (var name in names)
        {
            if (!Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
            run();
        }
        return 0;
    }
}
