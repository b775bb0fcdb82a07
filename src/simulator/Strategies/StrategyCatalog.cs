namespace Korvo.Simulator.Strategies;

/// <summary>The strategies the simulator knows by name. A designer adds one here with a line.</summary>
public static class StrategyCatalog
{
    private static readonly (string Name, string Description, Func<IBattleStrategy> Create)[] Entries =
    [
        ("greedy", "merges equal towers whenever it can, otherwise buys whenever it can", () => new GreedyMerger()),
        ("buyer", "buys whenever it can and never merges", () => new BuyerNeverMerges()),
        ("careful", "buys whenever it can; merges only when every socket is taken", () => new CarefulMerger()),
        ("random", "taps the buy button or a random socket about twice a second", () => new RandomTapper()),
    ];

    /// <summary>Every strategy name, in table order.</summary>
    public static IReadOnlyList<string> Names { get; } = Entries.Select(e => e.Name).ToArray();

    /// <summary>A one-line description of each strategy, for the help text.</summary>
    public static string Describe() => string.Join("\n", Entries.Select(e => $"  {e.Name,-8} {e.Description}"));

    /// <summary>Whether a strategy of that name exists.</summary>
    public static bool Contains(string name) => Array.Exists(Entries, e => e.Name == name);

    /// <summary>A new instance of the named strategy.</summary>
    /// <exception cref="ArgumentException">No strategy has that name.</exception>
    public static IBattleStrategy Create(string name)
    {
        foreach (var entry in Entries)
            if (entry.Name == name) return entry.Create();
        throw new ArgumentException($"Unknown strategy '{name}'; known: {string.Join(", ", Names)}.", nameof(name));
    }
}
