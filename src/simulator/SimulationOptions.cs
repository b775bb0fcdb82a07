using System.Globalization;
using Korvo.Simulator.Strategies;

namespace Korvo.Simulator;

/// <summary>
/// What a simulation plays: <c>--simulate battle [--levels 1-12] [--runs N] [--strategy NAME[,NAME]] [--out DIR]
/// [--workers N] [--seed N]</c>.
/// </summary>
public sealed class SimulationOptions
{
    /// <summary>Runs per level and strategy when none is given.</summary>
    public const int DefaultRuns = 100;

    /// <summary>The one game the simulator plays.</summary>
    public const string BattleGame = "battle";

    /// <summary>The help text.</summary>
    public static string Usage =>
        "Usage: Korvo --simulate battle [--levels 1-12] [--runs N] [--strategy NAME[,NAME...]] [--out DIR] [--workers N] [--seed N] [--store K=V,...] [--campaign TRIES]\n" +
        "  --levels    levels to play: one (3), a range (1-12) or a list (1,3,5); default: every shipped level\n" +
        $"  --runs      runs per level and strategy (default {DefaultRuns})\n" +
        "  --strategy  which scripted players (default: all of them):\n" + StrategyCatalog.Describe() + "\n" +
        "  --out       folder for the CSV files and plots (default: simulation)\n" +
        "  --workers   worker processes (default: one per core)\n" +
        "  --seed      seed of the first run; run i of every level and strategy uses seed + i (default 1)\n" +
        "  --store     store values every run starts with, e.g. Coin=200,Battle.Upgrade.Damage=2 (default: a new player's)\n" +
        "  --campaign  play --runs campaigns instead: the buy-and-merge player from level 1 to the last, everything carried over,\n" +
        "              a lost level retried up to TRIES times (--levels and --strategy do not apply)";

    /// <summary>The levels to play (1-based), or null for every shipped level.</summary>
    public IReadOnlyList<int>? Levels { get; private set; }

    /// <summary>Runs per level and strategy.</summary>
    public int Runs { get; private set; } = DefaultRuns;

    /// <summary>The strategies to play, in table order.</summary>
    public IReadOnlyList<string> Strategies { get; private set; } = StrategyCatalog.Names;

    /// <summary>Where the CSV files and plots go.</summary>
    public string OutputFolder { get; private set; } = "simulation";

    /// <summary>Worker processes; null for one per core.</summary>
    public int? Workers { get; private set; }

    /// <summary>Store values every run starts with besides the level ("KEY=VALUE,..."; empty: all at their defaults).</summary>
    public string Store { get; private set; } = "";

    /// <summary>Tries per level of a campaign; 0 to play single battles.</summary>
    public int CampaignTries { get; private set; }

    /// <summary>Seed of the first run.</summary>
    public int Seed { get; private set; } = 1;

    /// <summary>The options that take a value, as they are written on the command line.</summary>
    public static readonly IReadOnlyList<string> OptionNames = ["--levels", "--runs", "--strategy", "--out", "--workers", "--seed", "--store", "--campaign"];

    /// <summary>
    /// Checks the values as written (null where an option was not given). On a mistake returns null and a message that
    /// names the option and what it expects.
    /// </summary>
    public static SimulationOptions? From(string? game, string? levels, string? runs, string? strategy, string? outputFolder, string? workers, string? seed, string? store, out string? error) =>
        From(game, levels, runs, strategy, outputFolder, workers, seed, store, null, out error);

    /// <summary>As the overload above, with <c>--campaign</c>'s tries per level as written.</summary>
    public static SimulationOptions? From(string? game, string? levels, string? runs, string? strategy, string? outputFolder, string? workers, string? seed, string? store, string? campaign, out string? error)
    {
        error = null;
        if (game != BattleGame)
        {
            error = $"--simulate needs the game to play: '{BattleGame}'" + (string.IsNullOrEmpty(game) ? "." : $", not '{game}'.");
            return null;
        }
        var options = new SimulationOptions();
        if (levels is not null)
        {
            if (ParseLevels(levels) is not { } list) { error = $"--levels needs a level (3), a range (1-12) or a list (1,3,5) of levels from 1, not '{levels}'."; return null; }
            options.Levels = list;
        }
        if (runs is not null)
        {
            if (!TryPositive(runs, out int count)) { error = $"--runs needs a whole number of at least 1, not '{runs}'."; return null; }
            options.Runs = count;
        }
        if (strategy is not null)
        {
            var names = strategy.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var unknown = names.FirstOrDefault(n => !StrategyCatalog.Contains(n));
            if (names.Length == 0 || unknown is not null)
            {
                error = $"--strategy needs one or more of {string.Join(", ", StrategyCatalog.Names)} (comma-separated), not '{unknown ?? strategy}'.";
                return null;
            }
            options.Strategies = names.Distinct().ToArray();
        }
        if (outputFolder is not null)
        {
            if (string.IsNullOrWhiteSpace(outputFolder)) { error = "--out needs a folder."; return null; }
            options.OutputFolder = outputFolder;
        }
        if (workers is not null)
        {
            if (!TryPositive(workers, out int processes)) { error = $"--workers needs a whole number of at least 1, not '{workers}'."; return null; }
            options.Workers = processes;
        }
        if (seed is not null)
        {
            if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int first)) { error = $"--seed needs a whole number, not '{seed}'."; return null; }
            options.Seed = first;
        }
        if (store is not null)
        {
            if (Running.StartingValues.Parse(store, out var problem) is null) { error = $"--store needs KEY=VALUE[,KEY=VALUE...] with whole numbers: {problem}."; return null; }
            options.Store = store;
        }
        if (campaign is not null)
        {
            if (!TryPositive(campaign, out int tries)) { error = $"--campaign needs the tries per level, a whole number of at least 1, not '{campaign}'."; return null; }
            if (levels is not null || strategy is not null) { error = "--campaign plays every level with the buy-and-merge player; leave out --levels and --strategy."; return null; }
            options.CampaignTries = tries;
        }
        return options;
    }

    /// <summary>Reads the arguments after <c>--simulate</c> (the game's name first), as <see cref="From"/> does.</summary>
    public static SimulationOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var values = new Dictionary<string, string>();
        for (int i = 1; i < args.Count; i++)
        {
            if (!OptionNames.Contains(args[i])) { error = $"Unknown option '{args[i]}' for --simulate."; return null; }
            values[args[i]] = i + 1 < args.Count ? args[++i] : "";
        }
        string? Value(string name) => values.TryGetValue(name, out var v) ? v : null;
        return From(args.Count > 0 ? args[0] : null, Value("--levels"), Value("--runs"), Value("--strategy"), Value("--out"), Value("--workers"), Value("--seed"), Value("--store"), Value("--campaign"), out error);
    }

    /// <summary>"3", "1-12" or "1,3,5" (ranges may appear in lists) as sorted distinct levels; null when malformed.</summary>
    internal static IReadOnlyList<int>? ParseLevels(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var levels = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-', StringSplitOptions.TrimEntries);
            if (ends.Length is < 1 or > 2 || !TryPositive(ends[0], out int from)) return null;
            int to = from;
            if (ends.Length == 2 && (!TryPositive(ends[1], out to) || to < from)) return null;
            if (to - from > 10_000) return null;
            for (int l = from; l <= to; l++) levels.Add(l);
        }
        return [.. levels];
    }

    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
}
