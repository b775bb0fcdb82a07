namespace Korvo.Simulator.Report;

/// <summary>A win rate with its 95 % confidence interval (Wilson's score interval, sound at 0 %, 100 % and small counts).</summary>
public readonly record struct WinRate(int Wins, int Runs)
{
    private const double Z = 1.959963984540054;

    /// <summary>Wins per run, 0 when there were no runs.</summary>
    public double Rate => Runs == 0 ? 0 : (double)Wins / Runs;

    /// <summary>The interval's lower end.</summary>
    public double Low => Bounds().low;

    /// <summary>The interval's upper end.</summary>
    public double High => Bounds().high;

    private (double low, double high) Bounds()
    {
        if (Runs == 0) return (0, 1);
        double n = Runs, p = Rate, z2 = Z * Z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}
