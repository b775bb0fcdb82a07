/*
 * Draws three line charts with ScottPlot and saves each as a PNG at the given path. Each method
 * builds its own Plot, filters out data that has nothing to show, adds a translucent band with a
 * line over it per series, then sets titles and legend before saving. The win rate charts take
 * ready-made summary rows and scale their shares to percent, while the coin chart works out its
 * means and percentiles from the raw runs. No state is kept between calls.
 */
using Korvo.Simulator.Running;
using ScottPlot;

namespace Korvo.Simulator.Report;

/// <summary>The pictures: the win rate per level and strategy, and the coin balance over time on one level.</summary>
public static class PlotExport
{
    private const int Width = 1000, Height = 600;

    /// <summary>Win rate (with its 95 % interval as a band) against level, one line per strategy.</summary>
    public static void WinRates(IReadOnlyList<LevelStrategySummary> rows, IReadOnlyList<string> strategies, string path)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        int colour = 0;
        foreach (var strategy in strategies)
        {
            // A rate over no runs is 0 with an interval from 0 to 1, which would draw a false
            // point and a full-height band, so such levels are left out. Sorting by level keeps
            // the line running from left to right.
            var mine = rows.Where(r => r.Strategy == strategy && r.WinRate.Runs > 0).OrderBy(r => r.Level).ToArray();
            if (mine.Length == 0) continue;
            // The colour index advances only for strategies that are drawn, so a colour here
            // depends on which earlier strategies had data.
            var color = palette.GetColor(colour++);
            double[] xs = [.. mine.Select(r => (double)r.Level)];
            var band = plot.Add.FillY(xs, [.. mine.Select(r => r.WinRate.Low * 100)], [.. mine.Select(r => r.WinRate.High * 100)]);
            band.FillStyle.Color = color.WithAlpha(0.18);
            band.LineStyle.Width = 0;
            var line = plot.Add.Scatter(xs, [.. mine.Select(r => r.WinRate.Rate * 100)], color);
            line.LegendText = strategy;
            line.LineWidth = 2.5f;
            line.MarkerSize = 8;
        }
        // Ticks come from all rows, so a level whose runs all failed still has its place on the
        // axis.
        var levels = rows.Select(r => r.Level).Distinct().Order().ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            [.. levels.Select(l => (double)l)], [.. levels.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        // The margin of 3 beyond 0 and 100 keeps markers at either extreme from being cut by the
        // frame.
        plot.Axes.SetLimitsY(-3, 103);
        // Half a level of room on each side: levels 1 to 3 give an axis from 0.5 to 3.5. With no
        // rows there is no first or last level to read.
        if (levels.Length > 0) plot.Axes.SetLimitsX(levels[0] - 0.5, levels[^1] + 0.5);
        plot.Title("Win rate per level (band: 95% interval)");
        plot.XLabel("level");
        plot.YLabel("win rate (%)");
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>The campaigns' first-try win rate (with its 95 % band) and the share of campaigns that won each level, against level.</summary>
    public static void Campaign(IReadOnlyList<CampaignLevelSummary> rows, string path)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        // A level nobody reached has no first tries to rate, so it gets no point, though it keeps
        // its tick below.
        var shown = rows.Where(r => r.Reached > 0).ToArray();
        double[] xs = [.. shown.Select(r => (double)r.Level)];
        if (xs.Length > 0)
        {
            var band = plot.Add.FillY(xs, [.. shown.Select(r => r.FirstTry.Low * 100)], [.. shown.Select(r => r.FirstTry.High * 100)]);
            band.FillStyle.Color = palette.GetColor(0).WithAlpha(0.18);
            band.LineStyle.Width = 0;
            var first = plot.Add.Scatter(xs, [.. shown.Select(r => r.FirstTry.Rate * 100)], palette.GetColor(0));
            first.LegendText = "won at the first try (of those that reached it)";
            first.LineWidth = 2.5f;
            first.MarkerSize = 8;
            var won = plot.Add.Scatter(xs, [.. shown.Select(r => r.Won.Rate * 100)], palette.GetColor(1));
            won.LegendText = "campaigns that won it";
            won.LineWidth = 2f;
            won.MarkerSize = 6;
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            [.. rows.Select(r => (double)r.Level)], [.. rows.Select(r => r.Level.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        plot.Axes.SetLimitsY(-3, 103);
        // Takes the first and last rows as the extremes, so the rows must come in ascending level
        // order, as CampaignLevelSummary.Of returns them.
        if (rows.Count > 0) plot.Axes.SetLimitsX(rows[0].Level - 0.5, rows[^1].Level + 0.5);
        plot.Title("Campaigns: win rate per level (band: 95% interval of the first try)");
        plot.XLabel("level");
        plot.YLabel("share (%)");
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>
    /// The mean coin balance second by second on one level, one line per strategy, with a band from the 10th to the 90th
    /// percentile. At each second only the runs still going count; a line stops when fewer than a tenth of its runs are left.
    /// </summary>
    public static void CoinsOverTime(IEnumerable<RunResult> results, int level, IReadOnlyList<string> strategies, string path)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        int colour = 0;
        foreach (var strategy in strategies)
        {
            // The results are enumerated again for each strategy, so the caller must pass a
            // sequence that can be repeated.
            var runs = results.Where(r => r.Level == level && r.Strategy == strategy && r.Outcome != RunOutcome.Failed).ToArray();
            // Taken before the empty check, so a strategy's colour follows its position in the
            // list even when earlier ones have no runs.
            var color = palette.GetColor(colour++);
            if (runs.Length == 0) continue;
            var xs = new List<double>();
            var mean = new List<double>();
            var low = new List<double>();
            var high = new List<double>();
            // Has no upper bound of its own; it ends through the break below, since each run holds
            // a finite number of samples.
            for (int second = 0; ; second++)
            {
                // Runs that have ended drop out instead of counting as 0. The ascending order is
                // what Percentile relies on.
                var values = runs.Where(r => second < r.CoinsPerSecond.Length).Select(r => (double)r.CoinsPerSecond[second]).Order().ToArray();
                // Multiplying avoids integer division: of 25 runs, 3 left go on (30 >= 25) and 2
                // left stop the line (20 < 25).
                if (values.Length == 0 || values.Length * 10 < runs.Length) break;
                xs.Add(second);
                mean.Add(values.Average());
                low.Add(Percentile(values, 0.1));
                high.Add(Percentile(values, 0.9));
            }
            // Happens when fewer than a tenth of the runs have a sample even for second 0.
            if (xs.Count == 0) continue;
            var band = plot.Add.FillY(xs.ToArray(), low.ToArray(), high.ToArray());
            band.FillStyle.Color = color.WithAlpha(0.18);
            band.LineStyle.Width = 0;
            var line = plot.Add.Scatter(xs.ToArray(), mean.ToArray(), color);
            line.LegendText = strategy;
            line.LineWidth = 2.5f;
            line.MarkerSize = 0;
        }
        plot.Title($"Coin balance on level {level} (mean; band: 10th to 90th percentile of the runs still going)");
        plot.XLabel("game seconds since the level started");
        plot.YLabel("coins");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>
    /// Interpolates linearly between the two nearest ranks; the array must be ascending and not
    /// empty. For 10, 20, 30, 40, 50 and p = 0.9, the position is 3.6, giving 40 + 10 * 0.6 = 46.
    /// </summary>
    private static double Percentile(double[] sorted, double p)
    {
        double at = p * (sorted.Length - 1);
        int i = (int)Math.Floor(at);
        // Clamped because p = 1 or a single value puts i on the last element, with no neighbour
        // above it.
        int j = Math.Min(i + 1, sorted.Length - 1);
        return sorted[i] + (sorted[j] - sorted[i]) * (at - i);
    }
}
