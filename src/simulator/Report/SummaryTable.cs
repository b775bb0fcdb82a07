/*
 * Formats summary rows as plain text tables for a fixed-width display. Both public methods turn
 * each row into an array of already formatted cells, put the header array first and hand the list
 * to Aligned, which measures the columns and pads them. Numbers are written in the invariant
 * culture, so the text does not change with the machine's settings.
 */
using System.Globalization;
using System.Text;

namespace Korvo.Simulator.Report;

/// <summary>The console tables: one row per level and strategy, or one row per level of the campaigns.</summary>
public static class SummaryTable
{
    /// <summary>
    /// Matched by position with the cells built in Format, so a new column needs an entry in both,
    /// at the same index.
    /// </summary>
    private static readonly string[] Headers = ["level", "strategy", "runs", "win rate", "95% interval", "to win (s)", "to lose (s)", "end coins", "top tower mean/max", "timeouts", "failed"];

    /// <summary>The table as text, columns aligned.</summary>
    public static string Format(IReadOnlyList<LevelStrategySummary> rows)
    {
        var cells = new List<string[]> { Headers };
        foreach (var r in rows)
        {
            // The runs cell includes failed runs but the win rate does not, so 10 runs, 2 of them
            // failed, with 4 wins show 50.0%.
            cells.Add([
                r.Level.ToString(CultureInfo.InvariantCulture),
                r.Strategy,
                r.Runs.ToString(CultureInfo.InvariantCulture),
                Percent(r.WinRate.Rate),
                $"{Percent(r.WinRate.Low)}–{Percent(r.WinRate.High)}",
                Number(r.MeanSecondsToWin),
                Number(r.MeanSecondsToLose),
                Number(r.MeanEndCoins),
                $"{Number(r.MeanHighestTower)}/{r.HighestTower.ToString(CultureInfo.InvariantCulture)}",
                r.Timeouts.ToString(CultureInfo.InvariantCulture),
                r.Failed.ToString(CultureInfo.InvariantCulture),
            ]);
        }
        // Column 1 is the strategy name, the one text column.
        return Aligned(cells, leftColumn: 1);
    }

    /// <summary>
    /// Follows the order of the cells in FormatCampaign.
    /// </summary>
    private static readonly string[] CampaignHeaders = ["level", "reached", "won", "first try", "95% interval", "mean tries", "battle (s)", "coins after", "top tower after"];

    /// <summary>The campaigns' table as text: one row per level.</summary>
    public static string FormatCampaign(IReadOnlyList<CampaignLevelSummary> rows)
    {
        var cells = new List<string[]> { CampaignHeaders };
        foreach (var r in rows)
        {
            cells.Add([
                r.Level.ToString(CultureInfo.InvariantCulture),
                $"{r.Reached.ToString(CultureInfo.InvariantCulture)}/{r.Campaigns.ToString(CultureInfo.InvariantCulture)}",
                Percent(r.Won.Rate),
                Percent(r.FirstTry.Rate),
                $"{Percent(r.FirstTry.Low)}–{Percent(r.FirstTry.High)}",
                r.MeanTries.ToString("0.00", CultureInfo.InvariantCulture),
                Number(r.MeanSeconds),
                Number(r.MeanCoinsAfter),
                Number(r.MeanTopTowerAfter),
            ]);
        }
        // No column has index -1, so every column is aligned right.
        return Aligned(cells, leftColumn: -1);
    }

    /// <summary>
    /// The first row must be the header: it sets the number of columns, and a longer row would run
    /// past the widths array.
    /// </summary>
    private static string Aligned(List<string[]> cells, int leftColumn)
    {
        // Widths need a full pass over all rows before anything is written, because a later cell
        // may be the widest.
        var widths = new int[cells[0].Length];
        foreach (var row in cells)
            for (int c = 0; c < row.Length; c++) widths[c] = Math.Max(widths[c], row[c].Length);

        var text = new StringBuilder();
        for (int i = 0; i < cells.Count; i++)
        {
            var row = cells[i];
            for (int c = 0; c < row.Length; c++)
            {
                if (c > 0) text.Append("  ");
                // Names left, numbers right.
                text.Append(c == leftColumn ? row[c].PadRight(widths[c]) : row[c].PadLeft(widths[c]));
            }
            text.Append('\n');
            // The rule under the header spans the columns plus the two-space gaps between them:
            // widths 5, 8 and 4 give 17 + 2 * 2 = 21 dashes.
            if (i == 0) text.Append(new string('-', widths.Sum() + 2 * (widths.Length - 1))).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Expects a share from 0 to 1: 0.625 becomes 62.5%.
    /// </summary>
    private static string Percent(double value) => (value * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// A dash stands for a mean with nothing to average, such as seconds to win without wins.
    /// </summary>
    private static string Number(double value) => double.IsNaN(value) ? "-" : value.ToString("0.0", CultureInfo.InvariantCulture);
}
