using Korvo.Simulator.Running;

namespace Korvo.Simulator.Report;

/// <summary>
/// One level across many campaigns: how many campaigns reached it, the share of all campaigns that won it, the share of
/// those that reached it that won it at the first try, and the mean battles fought there by those that reached it.
/// </summary>
public sealed record CampaignLevelSummary(int Level, int Campaigns, int Reached, WinRate Won, WinRate FirstTry, double MeanTries, double MeanSeconds, double MeanCoinsAfter, double MeanTopTowerAfter)
{
    /// <summary>One row per level (1-based) from 1 to <paramref name="levels"/>, over every campaign that did not fail.</summary>
    public static IReadOnlyList<CampaignLevelSummary> Of(IEnumerable<RunResult> campaigns, int levels)
    {
        var played = campaigns.Where(c => c.Outcome != RunOutcome.Failed).ToArray();
        var rows = new List<CampaignLevelSummary>(levels);
        for (int level = 1; level <= levels; level++)
        {
            var battles = played.Select(c => (c.Battles ?? []).Where(b => b.Level == level - 1).ToArray()).Where(b => b.Length > 0).ToArray();
            var all = battles.SelectMany(b => b).ToArray();
            rows.Add(new CampaignLevelSummary(
                level,
                played.Length,
                battles.Length,
                new WinRate(battles.Count(b => b.Any(x => x.Won)), played.Length),
                new WinRate(battles.Count(b => b[0].Won), battles.Length),
                battles.Length == 0 ? double.NaN : battles.Average(b => b.Length),
                all.Length == 0 ? double.NaN : all.Average(b => b.Seconds),
                battles.Length == 0 ? double.NaN : battles.Average(b => b[^1].Coins),
                battles.Length == 0 ? double.NaN : battles.Average(b => b[^1].TopTower)));
        }
        return rows;
    }
}
