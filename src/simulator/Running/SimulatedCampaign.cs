using Engine;
using Korvo.Simulator.Campaigns;

namespace Korvo.Simulator.Running;

/// <summary>
/// Plays one campaign of the shipped battle headless with the buy-and-merge player: a fresh runtime with an in-memory
/// store holding only the request's starting values, the real scene, every level from the first as the game plays them
/// (towers, coins and upgrades carried over by the store), fixed 1/60 s frames and nothing drawn.
/// </summary>
public static class SimulatedCampaign
{
    /// <summary>The name a campaign goes by in the tables, where a strategy's name stands for single battles.</summary>
    public const string PlayerName = "campaign";

    /// <summary>Plays the campaign to its end; never throws for a fault of the game or its data (the result says Failed).</summary>
    public static RunResult Play(BattleAssets assets, RunRequest request)
    {
        if (StartingValues.Parse(request.Store, out var storeProblem) is not { } values)
            return RunResult.Failure(request, $"starting store values: {storeProblem}");
        try
        {
            var store = new MemoryPreferencesStore();
            foreach (var (key, value) in values) store.SetInt(key, value);
            var errors = new ErrorCounter();
            var runtime = new Runtime(new RuntimeOptions { Store = store, LogSinks = [errors], RandomSeed = request.Seed, Scenes = assets.Scenes });
            if (!runtime.LoadScene(BattleAssets.BattleScene))
                return RunResult.Failure(request, errors.First ?? $"the scene '{BattleAssets.BattleScene}' did not load");
            var battles = Campaign.Play(runtime, request.CampaignTries);
            var last = battles[^1];
            bool finished = last.Won && last.Level == assets.LevelCount - 1;
            return new RunResult
            {
                Level = request.Level,
                Strategy = request.Strategy,
                Seed = request.Seed,
                Outcome = finished ? RunOutcome.Win : RunOutcome.Loss,
                Seconds = battles.Sum(b => b.Seconds),
                EndCoins = last.Coins,
                HighestTowerLevel = battles.Max(b => b.TopTower),
                Battles = [.. battles],
                ErrorCount = errors.Count,
                Problem = errors.First,
            };
        }
        catch (Exception e) { return RunResult.Failure(request, $"{e.GetType().Name}: {e.Message}"); }
    }
}
