namespace Korvo.Simulator.Running;

/// <summary>What one simulated battle gave.</summary>
public sealed record RunResult
{
    /// <summary>The level played, 1-based.</summary>
    public int Level { get; init; }

    /// <summary>The strategy's name.</summary>
    public string Strategy { get; init; } = "";

    /// <summary>The seed of the run's random source.</summary>
    public int Seed { get; init; }

    /// <summary>How it ended.</summary>
    public RunOutcome Outcome { get; init; }

    /// <summary>Seconds of game time from the scene load to the end (or to the time limit).</summary>
    public float Seconds { get; init; }

    /// <summary>The coin balance at the end.</summary>
    public int EndCoins { get; init; }

    /// <summary>The highest tower level that stood on the board.</summary>
    public int HighestTowerLevel { get; init; }

    /// <summary>Towers bought.</summary>
    public int Purchases { get; init; }

    /// <summary>Drags made.</summary>
    public int Drags { get; init; }

    /// <summary>Simulated frames.</summary>
    public int Frames { get; init; }

    /// <summary>The coin balance at every whole second of game time, starting at 0.</summary>
    public int[] CoinsPerSecond { get; init; } = [];

    /// <summary>Error lines the game logged, other than refused purchases.</summary>
    public int ErrorCount { get; init; }

    /// <summary>The first such error line, or why the run failed.</summary>
    public string? Problem { get; init; }

    /// <summary>A campaign's battles in the order played (null for a single battle).</summary>
    public Campaigns.BattleOutcome[]? Battles { get; init; }

    /// <summary>The request of a run that could not be played.</summary>
    public static RunResult Failure(RunRequest request, string problem) =>
        new() { Level = request.Level, Strategy = request.Strategy, Seed = request.Seed, Outcome = RunOutcome.Failed, Problem = problem };
}
