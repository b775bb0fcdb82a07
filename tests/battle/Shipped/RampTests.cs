using System.Globalization;
using System.Text;
using Korvo.Battle.Tests.Support;
using Korvo.Simulator.Campaigns;
using Xunit;
using Xunit.Abstractions;

namespace Korvo.Battle.Tests.Shipped;

/// <summary>
/// The difficulty ramp of the shipped levels, played by the simple buy-and-merge player over a few campaigns: every
/// campaign gets through every level (no wall), the first level is won at the first try, and the second half of the
/// levels is clearly harder than the first, up to a last level that is not won at the first try by every campaign.
/// KORVO_RAMP_SEEDS=N plays N campaigns and prints the table per level (the simulator's --campaign gives the full ramp).
/// </summary>
[Collection("Statics")]
public class RampTests(ITestOutputHelper output)
{
    [Fact]
    public void A_simple_player_gets_through_every_level_on_a_rising_ramp()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("KORVO_RAMP_SEEDS"), out int n) ? n : 6;
        var all = new List<BattleOutcome>();
        var stuck = new List<string>();
        var firstTries = new List<BattleOutcome>();
        int levels = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var outcomes = Campaign.Play(new ShippedBattle(seed: seed).Runner.Runtime);
            all.AddRange(outcomes);
            levels = GameSettings.Instance!.Levels.Length;
            firstTries.AddRange(FirstTries(outcomes));
            if (!(outcomes[^1].Won && outcomes[^1].Level == levels - 1))
                stuck.Add($"seed {seed}: stuck at level {outcomes[^1].Level + 1} after {outcomes.Count(o => o.Level == outcomes[^1].Level)} battles");
        }
        output.WriteLine(Table(all));
        Assert.Empty(stuck);
        Assert.All(firstTries.Where(o => o.Level == 0), o => Assert.True(o.Won, "level 1 is lost at the first try"));
        int earlyWins = firstTries.Count(o => o.Won && o.Level < levels / 2);
        int lateWins = firstTries.Count(o => o.Won && o.Level >= levels / 2);
        Assert.True(lateWins < earlyWins * 3 / 4, $"first-try wins: {earlyWins} in the first half of the levels, {lateWins} in the second");
        Assert.Contains(firstTries, o => o.Level == levels - 1 && !o.Won);
    }

    /// <summary>The first battle of each level in a campaign's list.</summary>
    private static IEnumerable<BattleOutcome> FirstTries(List<BattleOutcome> outcomes) =>
        outcomes.Where((o, i) => i == 0 || outcomes[i - 1].Level != o.Level);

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
