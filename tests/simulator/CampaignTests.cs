using Korvo.Simulator.Campaigns;
using Korvo.Simulator.Parallel;
using Korvo.Simulator.Running;
using Xunit;

namespace Korvo.Simulator.Tests;

/// <summary>Campaigns: every level from the first with everything carried over, through a worker's protocol, and their table and files.</summary>
[Collection("Statics")]
public class CampaignTests
{
    /// <summary>Runs each request as a worker process would: the request line in, the result line out.</summary>
    private sealed class LineExecutor(BattleAssets assets) : IRunExecutor
    {
        public void Execute(IReadOnlyList<RunRequest> requests, Action<RunResult> onResult)
        {
            foreach (var request in requests)
            {
                var output = new StringWriter();
                WorkerProtocol.Serve(assets, new StringReader(WorkerProtocol.FormatRequest(request) + "\n"), output);
                onResult(WorkerProtocol.ParseResult(output.ToString().Trim())!);
            }
        }
    }

    [Fact]
    public void ACampaignPlaysLevelAfterLevelAndReportsEachLevel()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvo-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            var assets = ShippedAssets.Open();
            var options = SimulationOptions.Parse(["battle", "--campaign", "2", "--runs", "2", "--seed", "7", "--out", folder], out var error);
            Assert.Null(error);
            var output = new StringWriter();
            Assert.Equal(0, SimulationCommand.Run(options!, assets, new LineExecutor(assets), output, TextWriter.Null, interactive: false));

            var battles = File.ReadAllLines(Path.Combine(folder, "campaign-battles.csv")).Skip(1).Select(l => l.Split(',')).ToArray();
            foreach (var seed in new[] { "7", "8" })
            {
                var mine = battles.Where(b => b[0] == seed).ToArray();
                Assert.Equal("1", mine[0][2]);
                for (int i = 1; i < mine.Length; i++) // a win moves on one level, a loss retries the same one
                    Assert.Equal(int.Parse(mine[i - 1][2]) + (mine[i - 1][3] == "1" ? 1 : 0), int.Parse(mine[i][2]));
            }
            var rows = File.ReadAllLines(Path.Combine(folder, "campaign.csv"));
            Assert.Equal(1 + assets.LevelCount, rows.Length);
            Assert.StartsWith("1,2,2,1,2,1,", rows[1]); // both campaigns won level 1 at the first try
            Assert.Contains(output.ToString().Split('\n'), line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["1", "2/2", "100.0%", "100.0%", ..]);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(folder, "campaign.png"))[..4]);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What a player keeps between battles comes through the store: the second level starts with the first one's towers and coins.</summary>
    [Fact]
    public void TheNextLevelStartsWithWhatTheLastOneLeft()
    {
        var assets = ShippedAssets.Open();
        var result = SimulatedCampaign.Play(assets, new RunRequest(1, SimulatedCampaign.PlayerName, 3, "", CampaignTries: 1));
        Assert.Null(result.Problem);
        Assert.True(result.Battles is { Length: >= 2 });
        Assert.True(result.Battles![0].Won);
        Assert.Equal(1, result.Battles[1].Level);
        Assert.True(result.Battles[1].TopTower >= result.Battles![0].TopTower);
    }
}
