using System.Globalization;
using System.Text;
using Korvo.Battle.Tests.Support;
using Korvo.Simulator.Campaigns;
using Xunit;
using Xunit.Abstractions;

namespace Korvo.Battle.Tests.Shipped;

/// <summary>
/// The difficulty ramp of the shipped levels, played by the simple buy-and-merge player. A short run here checks that a
/// campaign gets through every level (no wall); KORVO_RAMP_SEEDS=N plays N campaigns and prints the table per level.
/// </summary>
[Collection("Statics")]
public class RampTests(ITestOutputHelper output)
{
    [Fact]
    public void A_simple_player_gets_through_every_level()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("KORVO_RAMP_SEEDS"), out int n) ? n : 2;
        var all = new List<BattleOutcome>();
        var stuck = new List<string>();
        int last;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var outcomes = Campaign.Play(new ShippedBattle(seed: seed).Runner.Runtime);
            all.AddRange(outcomes);
            last = GameSettings.Instance!.Levels.Length - 1;
            if (!(outcomes[^1].Won && outcomes[^1].Level == last))
                stuck.Add($"seed {seed}: stuck at level {outcomes[^1].Level + 1} after {outcomes.Count(o => o.Level == outcomes[^1].Level)} battles");
        }
        output.WriteLine(Table(all));
        Assert.Empty(stuck);
    }

    private static string Table(List<BattleOutcome> outcomes)
    {
        var text = new StringBuilder("| Level | Battles | Won | Win rate | First try won | Mean time | Coins after | Top tower after |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var group in outcomes.GroupBy(o => o.Level).OrderBy(g => g.Key))
        {
            var list = group.ToList();
            // first tries: an outcome whose predecessor in the same campaign was a different level (or none)
            int firsts = 0, firstWins = 0;
            for (int i = 0; i < outcomes.Count; i++)
            {
                if (outcomes[i].Level != group.Key || (i > 0 && outcomes[i - 1].Level == group.Key && !outcomes[i - 1].Won)) continue;
                firsts++;
                if (outcomes[i].Won) firstWins++;
            }
            int won = list.Count(o => o.Won);
            text.Append(CultureInfo.InvariantCulture, $"| {group.Key + 1} | {list.Count} | {won} | {100.0 * won / list.Count:0}% | {(firsts == 0 ? 0 : 100.0 * firstWins / firsts):0}% | {list.Average(o => o.Seconds):0}s | {list.Average(o => o.Coins):0} | {list.Average(o => o.TopTower):0.0} |\n");
        }
        return text.ToString();
    }
}
