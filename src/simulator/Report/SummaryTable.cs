using System.Globalization;
using System.Text;

namespace Korvo.Simulator.Report;

/// <summary>The console table: one row per level and strategy.</summary>
public static class SummaryTable
{
    private static readonly string[] Headers = ["level", "strategy", "runs", "win rate", "95% interval", "to win (s)", "to lose (s)", "end coins", "top tower mean/max", "timeouts", "failed"];

    /// <summary>The table as text, columns aligned.</summary>
    public static string Format(IReadOnlyList<LevelStrategySummary> rows)
    {
        var cells = new List<string[]> { Headers };
        foreach (var r in rows)
        {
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
        var widths = new int[Headers.Length];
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
                text.Append(c == 1 ? row[c].PadRight(widths[c]) : row[c].PadLeft(widths[c]));
            }
            text.Append('\n');
            if (i == 0) text.Append(new string('-', widths.Sum() + 2 * (widths.Length - 1))).Append('\n');
        }
        return text.ToString();
    }

    private static string Percent(double value) => (value * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    private static string Number(double value) => double.IsNaN(value) ? "-" : value.ToString("0.0", CultureInfo.InvariantCulture);
}
