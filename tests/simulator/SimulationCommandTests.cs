/*
 * Runs the simulation command from parsed arguments to exit code, with an in-process executor and
 * string writers in place of the console. One test lets a small battle simulation finish and then
 * checks the printed table, the progress text and the files on disk; the other expects a refusal
 * with exit code 2. Both belong to the "Statics" collection, so they do not overlap with other
 * tests of that collection.
 */
using Korvo.Simulator.Parallel;
using Xunit;

namespace Korvo.Simulator.Tests;

/// <summary>The whole simulation in this process: the table, the CSV files and the plots.</summary>
[Collection("Statics")]
public class SimulationCommandTests
{
    [Fact]
    public void PrintsTheTableAndWritesTheFiles()
    {
        // A fresh GUID keeps runs from sharing a folder, so the files read below can only come
        // from this run; the finally block removes it even when an assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), "korvo-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            var assets = ShippedAssets.Open();
            var options = SimulationOptions.Parse(["battle", "--levels", "1-2", "--runs", "3", "--out", folder], out _)!;
            var output = new StringWriter();
            var progress = new StringWriter();
            Assert.Equal(0, SimulationCommand.Run(options, assets, new InProcessExecutor(assets), output, progress, interactive: false));

            // No --strategy is given, so all four play: 2 levels x 4 strategies x 3 runs = 24
            // runs, and 2 x 4 = 8 summary rows, each file with one header line more.
            var table = output.ToString().Split('\n');
            foreach (var level in new[] { "1", "2" })
                foreach (var strategy in new[] { "greedy", "buyer", "careful", "random" })
                    Assert.Contains(table, line => line.TrimStart().StartsWith(level + "  " + strategy, StringComparison.Ordinal));
            Assert.Contains("] 24/24 runs", progress.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);

            var runs = File.ReadAllLines(Path.Combine(folder, "runs.csv"));
            Assert.Equal(1 + 24, runs.Length);
            Assert.StartsWith("level,strategy,seed,outcome", runs[0]);
            Assert.Equal(1 + 8, File.ReadAllLines(Path.Combine(folder, "summary.csv")).Length);
            foreach (var png in new[] { "win-rate.png", "coins-level-1.png", "coins-level-2.png" })
                Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(folder, png))[..4]);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void RefusesLevelsThatAreNotShipped()
    {
        var assets = ShippedAssets.Open();
        // Parsing accepts 1-40 because it does not know the shipped levels; the command does the
        // refusing, and names the first level past the last one. This needs fewer than 40 shipped
        // levels.
        var options = SimulationOptions.Parse(["battle", "--levels", "1-40"], out _)!;
        var output = new StringWriter();
        Assert.Equal(2, SimulationCommand.Run(options, assets, new InProcessExecutor(assets), output, TextWriter.Null, interactive: false));
        Assert.Contains($"level {assets.LevelCount + 1} is not shipped; the game settings list levels 1-{assets.LevelCount}", output.ToString());
    }
}
