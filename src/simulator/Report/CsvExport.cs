/*
 * Turns run results and summary rows into CSV texts, returned as strings for the caller to store.
 * Each table starts as a StringBuilder holding the header, gets its rows appended and ends every
 * line with \n whatever the platform. Rows are formatted through Invariant, free text is quoted by
 * Field, and means that can be NaN go through Number. Header names and row values match by
 * position only, so a column has to be added or moved in both places.
 */
using System.Globalization;
using System.Text;
using Korvo.Simulator.Running;

namespace Korvo.Simulator.Report;

/// <summary>The tables as CSV (comma-separated, invariant numbers, a header line): every run, and the summary.</summary>
public static class CsvExport
{
    /// <summary>One line per run.</summary>
    public static string Runs(IEnumerable<RunResult> results)
    {
        var text = new StringBuilder("level,strategy,seed,outcome,seconds,end_coins,highest_tower,purchases,drags,frames,errors,problem\n");
        // Sorting keeps the row order from depending on the order in which the runs arrived.
        foreach (var r in results.OrderBy(r => r.Level).ThenBy(r => r.Strategy, StringComparer.Ordinal).ThenBy(r => r.Seed))
        {
            text.Append(Invariant($"{r.Level},{Field(r.Strategy)},{r.Seed},{r.Outcome},{r.Seconds:0.###},{r.EndCoins},{r.HighestTowerLevel},"));
            text.Append(Invariant($"{r.Purchases},{r.Drags},{r.Frames},{r.ErrorCount},{Field(r.Problem ?? "")}\n"));
        }
        return text.ToString();
    }

    /// <summary>One line per level and strategy.</summary>
    public static string Summary(IEnumerable<LevelStrategySummary> rows)
    {
        var text = new StringBuilder("level,strategy,runs,wins,win_rate,win_rate_low95,win_rate_high95,mean_seconds_to_win,mean_seconds_to_lose,mean_end_coins,mean_highest_tower,highest_tower,timeouts,failed\n");
        foreach (var r in rows)
        {
            // Runs includes failed runs while the rate leaves them out: 10 runs with 2 failed and
            // 4 wins give 4/8, written as 0.5.
            text.Append(Invariant($"{r.Level},{Field(r.Strategy)},{r.Runs},{r.WinRate.Wins},{r.WinRate.Rate:0.####},{r.WinRate.Low:0.####},{r.WinRate.High:0.####},"));
            text.Append(Invariant($"{Number(r.MeanSecondsToWin)},{Number(r.MeanSecondsToLose)},{Number(r.MeanEndCoins)},{Number(r.MeanHighestTower)},{r.HighestTower},{r.Timeouts},{r.Failed}\n"));
        }
        return text.ToString();
    }

    /// <summary>One line per level of the campaigns.</summary>
    public static string Campaign(IEnumerable<CampaignLevelSummary> rows)
    {
        var text = new StringBuilder("level,campaigns,reached,won,first_try_wins,first_try,first_try_low95,first_try_high95,mean_tries,mean_battle_seconds,mean_coins_after,mean_top_tower_after\n");
        foreach (var r in rows)
        {
            text.Append(Invariant($"{r.Level},{r.Campaigns},{r.Reached},{r.Won.Rate:0.####},{r.FirstTry.Wins},{r.FirstTry.Rate:0.####},{r.FirstTry.Low:0.####},{r.FirstTry.High:0.####},"));
            text.Append(Invariant($"{Number(r.MeanTries)},{Number(r.MeanSeconds)},{Number(r.MeanCoinsAfter)},{Number(r.MeanTopTowerAfter)}\n"));
        }
        return text.ToString();
    }

    /// <summary>One line per battle of every campaign.</summary>
    public static string CampaignBattles(IEnumerable<RunResult> campaigns)
    {
        var text = new StringBuilder("seed,battle,level,won,seconds,coins_after,top_tower_after\n");
        // Failed campaigns are not filtered out here; one whose Battles is null simply adds no
        // lines.
        foreach (var c in campaigns.OrderBy(c => c.Seed))
            for (int i = 0; i < (c.Battles?.Length ?? 0); i++)
            {
                var b = c.Battles![i];
                // The battle index and the stored level count from 0, the file from 1, so level 0
                // is written as 1.
                text.Append(Invariant($"{c.Seed},{i + 1},{b.Level + 1},{(b.Won ? 1 : 0)},{b.Seconds:0.###},{b.Coins},{b.TopTower}\n"));
            }
        return text.ToString();
    }

    /// <summary>
    /// The FormattableString parameter keeps the values unformatted until the culture is applied; a
    /// string parameter would format them in the current culture first, where a decimal comma would
    /// split one cell into two.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// NaN marks a mean over nothing and becomes an empty cell, which a reader cannot mistake for a
    /// real 0.
    /// </summary>
    private static string Number(double value) => double.IsNaN(value) ? "" : value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A text field, quoted when it holds a comma, a quote or a line break.</summary>
    internal static string Field(string value) =>
        value.IndexOfAny([',', '"', '\n', '\r']) < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
