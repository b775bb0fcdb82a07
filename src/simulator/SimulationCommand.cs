/*
 * Takes checked options through a whole simulation: plan the requests, have the executor play
 * them, summarise the results, print the table and write the files. Run does this for single
 * battles and hands over to RunCampaigns when campaign tries are set, which follows the same steps
 * with its own summary and files. Both finish in Verdict, which reports faulty runs and gives the
 * exit code. The battles themselves are played behind the executor, which returns each result
 * through a callback.
 */
using System.Globalization;
using Korvo.Simulator.Parallel;
using Korvo.Simulator.Report;
using Korvo.Simulator.Running;

namespace Korvo.Simulator;

/// <summary>
/// The balancing simulator: plays every requested level with every requested strategy many times, prints the summary
/// table, and writes runs.csv, summary.csv, win-rate.png and coins-level-N.png into the output folder.
/// </summary>
public static class SimulationCommand
{
    /// <summary>Runs the simulation. Exit code 0; 1 when some run failed (the table and files are still written); 2 on bad options.</summary>
    public static int Run(SimulationOptions options, BattleAssets assets, IRunExecutor executor, TextWriter output, TextWriter progress, bool interactive)
    {
        int shipped = assets.LevelCount;
        if (shipped == 0)
        {
            output.WriteLine("The game settings list no battle level: there is nothing to simulate.");
            return 1;
        }
        var levels = options.Levels ?? Enumerable.Range(1, shipped).ToArray();
        // FirstOrDefault gives 0 when no level is too high, and levels count from 1, so 0 can't be
        // mistaken for a hit. With 12 shipped levels, a request for 10-14 stops at 13.
        if (levels.FirstOrDefault(l => l > shipped) is var missing and > 0)
        {
            output.WriteLine($"--levels: level {missing} is not shipped; the game settings list levels 1-{shipped}.");
            return 2;
        }

        // Branches off before Plan, so the levels and strategies in the options play no part in a
        // campaign.
        if (options.CampaignTries > 0) return RunCampaigns(options, shipped, executor, output, progress, interactive);

        var requests = Plan(levels, options.Strategies, options.Runs, options.Seed, options.Store);
        string start = options.Store.Length > 0 ? $", starting with {options.Store}." : ", each from a new player's store.";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Simulating {requests.Count} battles: levels {string.Join(",", levels)} × {string.Join(", ", options.Strategies)} × {options.Runs} runs{start}"));
        var results = new List<RunResult>(requests.Count);
        var bar = new ProgressBar(progress, requests.Count, interactive);
        // The callback adds to a plain list without a lock, so the executor must call it for one
        // result at a time, and must return only after the last one, because the summary below
        // reads the list at once.
        executor.Execute(requests, result => { results.Add(result); bar.Step(); });

        var rows = LevelStrategySummary.Of(results, options.Strategies);
        output.WriteLine();
        output.Write(SummaryTable.Format(rows));

        // Made absolute so that the closing message shows where the files went even for a relative
        // folder. Files of the same name from an earlier simulation are overwritten.
        string folder = Path.GetFullPath(options.OutputFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "runs.csv"), CsvExport.Runs(results));
        File.WriteAllText(Path.Combine(folder, "summary.csv"), CsvExport.Summary(rows));
        PlotExport.WinRates(rows, options.Strategies, Path.Combine(folder, "win-rate.png"));
        foreach (int level in levels)
            PlotExport.CoinsOverTime(results, level, options.Strategies, Path.Combine(folder, $"coins-level-{level.ToString(CultureInfo.InvariantCulture)}.png"));
        output.WriteLine();
        output.WriteLine($"Wrote runs.csv, summary.csv, win-rate.png and coins-level-N.png to {folder}");

        // Comes last so that failed runs change only the exit code and the table and files exist
        // either way.
        return Verdict(results, output);
    }

    private static int RunCampaigns(SimulationOptions options, int shipped, IRunExecutor executor, TextWriter output, TextWriter progress, bool interactive)
    {
        // Campaigns differ only in their seed: seed 5 with 3 runs gives 5, 6 and 7, and unchecked
        // lets a seed at the top of the int range wrap round instead of throwing. The level 1 is
        // merely copied into the result, as a campaign picks its levels itself.
        var requests = Enumerable.Range(0, options.Runs)
            .Select(i => new RunRequest(1, SimulatedCampaign.PlayerName, unchecked(options.Seed + i), options.Store, options.CampaignTries)).ToArray();
        string start = options.Store.Length > 0 ? $", starting with {options.Store}." : ", each from a new player's store.";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Simulating {requests.Length} campaigns of levels 1-{shipped} by the buy-and-merge player, up to {options.CampaignTries} tries a level{start}"));
        var results = new List<RunResult>(requests.Length);
        var bar = new ProgressBar(progress, requests.Length, interactive);
        executor.Execute(requests, result => { results.Add(result); bar.Step(); });

        var rows = CampaignLevelSummary.Of(results, shipped);
        output.WriteLine();
        output.Write(SummaryTable.FormatCampaign(rows));
        // For a campaign, Win means that its last battle won the last shipped level. Campaigns
        // that failed to play still count in the total printed next to it.
        int finished = results.Count(r => r.Outcome == RunOutcome.Win);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{finished} of {results.Count} campaigns won every level."));

        string folder = Path.GetFullPath(options.OutputFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "campaign-battles.csv"), CsvExport.CampaignBattles(results));
        File.WriteAllText(Path.Combine(folder, "campaign.csv"), CsvExport.Campaign(rows));
        PlotExport.Campaign(rows, Path.Combine(folder, "campaign.png"));
        output.WriteLine();
        output.WriteLine($"Wrote campaign-battles.csv, campaign.csv and campaign.png to {folder}");
        return Verdict(results, output);
    }

    private static int Verdict(IReadOnlyList<RunResult> results, TextWriter output)
    {
        var failed = results.Where(r => r.Outcome == RunOutcome.Failed).ToArray();
        // Failed runs are left out here because the message below reports them, which keeps one
        // run from appearing in both. Logged errors alone don't affect the exit code: it is 1 only
        // if some run has the outcome Failed.
        var withErrors = results.Where(r => r.ErrorCount > 0 && r.Outcome != RunOutcome.Failed).ToArray();
        if (withErrors.Length > 0)
            output.WriteLine($"{withErrors.Length} runs logged errors; the first: level {withErrors[0].Level}, {withErrors[0].Strategy}, seed {withErrors[0].Seed}: {withErrors[0].Problem}");
        if (failed.Length == 0) return 0;
        output.WriteLine($"{failed.Length} runs failed; the first: level {failed[0].Level}, {failed[0].Strategy}, seed {failed[0].Seed}: {failed[0].Problem}");
        return 1;
    }

    /// <summary>Every run, level by level and strategy by strategy; run i of each pair has seed + i, so every strategy is played on the same seeds.</summary>
    internal static IReadOnlyList<RunRequest> Plan(IReadOnlyList<int> levels, IReadOnlyList<string> strategies, int runs, int seed, string store = "")
    {
        // Sized for the full product, so 2 levels, 3 strategies and 100 runs reserve 600 places.
        // With seed 7 and 2 runs, the order is level 1 with the first strategy on seeds 7 and 8,
        // then level 1 with the second strategy on 7 and 8 again, and so on.
        var requests = new List<RunRequest>(levels.Count * strategies.Count * runs);
        foreach (int level in levels)
            foreach (var strategy in strategies)
                for (int i = 0; i < runs; i++) requests.Add(new RunRequest(level, strategy, unchecked(seed + i), store));
        return requests;
    }
}
