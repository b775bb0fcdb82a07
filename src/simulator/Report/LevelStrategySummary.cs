using Korvo.Simulator.Running;

namespace Korvo.Simulator.Report;

/// <summary>The runs of one level with one strategy, summed up.</summary>
public sealed record LevelStrategySummary
{
    /// <summary>The level, 1-based.</summary>
    public int Level { get; init; }

    /// <summary>The strategy's name.</summary>
    public string Strategy { get; init; } = "";

    /// <summary>Runs played (failed ones included).</summary>
    public int Runs { get; init; }

    /// <summary>Runs that could not be played.</summary>
    public int Failed { get; init; }

    /// <summary>Runs that reached the time limit.</summary>
    public int Timeouts { get; init; }

    /// <summary>Wins among the runs that were played.</summary>
    public WinRate WinRate { get; init; }

    /// <summary>Mean game seconds to a win, NaN without wins.</summary>
    public double MeanSecondsToWin { get; init; }

    /// <summary>Mean game seconds to a loss, NaN without losses.</summary>
    public double MeanSecondsToLose { get; init; }

    /// <summary>Mean coin balance at the end.</summary>
    public double MeanEndCoins { get; init; }

    /// <summary>Mean of each run's highest tower level.</summary>
    public double MeanHighestTower { get; init; }

    /// <summary>The highest tower level any run reached.</summary>
    public int HighestTower { get; init; }

    /// <summary>Sums up every (level, strategy) group of the results, ordered by level, then by the given strategy order.</summary>
    public static IReadOnlyList<LevelStrategySummary> Of(IEnumerable<RunResult> results, IReadOnlyList<string> strategyOrder)
    {
        int Order(string s) { int i = IndexOf(strategyOrder, s); return i < 0 ? int.MaxValue : i; }
        return results
            .GroupBy(r => (r.Level, r.Strategy))
            .OrderBy(g => g.Key.Level).ThenBy(g => Order(g.Key.Strategy)).ThenBy(g => g.Key.Strategy, StringComparer.Ordinal)
            .Select(g => Summarise(g.Key.Level, g.Key.Strategy, [.. g]))
            .ToArray();
    }

    private static LevelStrategySummary Summarise(int level, string strategy, RunResult[] runs)
    {
        var played = runs.Where(r => r.Outcome != RunOutcome.Failed).ToArray();
        var wins = played.Where(r => r.Outcome == RunOutcome.Win).ToArray();
        var losses = played.Where(r => r.Outcome == RunOutcome.Loss).ToArray();
        return new LevelStrategySummary
        {
            Level = level,
            Strategy = strategy,
            Runs = runs.Length,
            Failed = runs.Length - played.Length,
            Timeouts = played.Count(r => r.Outcome == RunOutcome.Timeout),
            WinRate = new WinRate(wins.Length, played.Length),
            MeanSecondsToWin = MeanOrNaN(wins.Select(r => (double)r.Seconds)),
            MeanSecondsToLose = MeanOrNaN(losses.Select(r => (double)r.Seconds)),
            MeanEndCoins = MeanOrNaN(played.Select(r => (double)r.EndCoins)),
            MeanHighestTower = MeanOrNaN(played.Select(r => (double)r.HighestTowerLevel)),
            HighestTower = played.Length == 0 ? 0 : played.Max(r => r.HighestTowerLevel),
        };
    }

    private static double MeanOrNaN(IEnumerable<double> values)
    {
        double sum = 0;
        int n = 0;
        foreach (var v in values) { sum += v; n++; }
        return n == 0 ? double.NaN : sum / n;
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }
}
