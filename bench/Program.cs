using System.Reflection;

namespace Korvo.Bench;

/// <summary>Marks a static <c>Run()</c> method as a benchmark group with a name for the command line.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchGroupAttribute(string name) : Attribute
{
    /// <summary>The group's command-line name.</summary>
    public string Name { get; } = name;
}

/// <summary>Runs the benchmark groups named on the command line (all when none is named). Build in Release.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Groups = new()
    {
        ["core"] = Core.FrameLoopBench.Run,
        ["store"] = () => Store.StoreFlushBenchmark.Run(),
        ["rendering"] = Rendering.RenderingBench.Run,
        ["ads"] = Ads.AdEventHandOffBench.Run,
        ["physics"] = Physics.PhysicsBench.Run,
        ["data"] = Data.SceneLoadBench.Run,
        ["battle"] = Battle.BattleStressBench.Run,
        ["battle-profile"] = Battle.StressProfile.Run,
        ["battle-drift"] = Battle.StressDrift.Run,
    };

    public static int Main(string[] args)
    {
        foreach (var method in typeof(Program).Assembly.GetTypes().SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)))
            if (method.GetCustomAttribute<BenchGroupAttribute>() is { } group && !Groups.ContainsKey(group.Name))
                Groups[group.Name] = () => method.Invoke(null, null);

        var names = args.Length > 0 ? args : Groups.Keys.ToArray();
        foreach (var name in names)
        {
            if (!Groups.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", Groups.Keys)}");
                return 2;
            }
            run();
        }
        return 0;
    }
}
