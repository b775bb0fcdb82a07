using System.Diagnostics;

namespace Korvo.Bench;

/// <summary>
/// The one measuring harness of the bench: warm-up, repeated samples, and per operation the median time with its 10th and
/// 90th percentiles and the bytes allocated, collected as rows and printed as one table format by <see cref="Print"/>.
/// <see cref="Measure"/> samples one case at a time; <see cref="MeasureInterleaved"/> takes the cases round by round so that
/// drift of the machine hits them alike (for cases compared with each other that are slow enough to drift, like disk writes).
/// </summary>
public static class Harness
{
    private sealed record Row(string Name, double MedianNs, double P10Ns, double P90Ns, double BytesPerOp, string Note);

    private static readonly List<Row> Rows = new();

    /// <summary>Measures <paramref name="operation"/> (which performs <paramref name="opsPerCall"/> operations per call).</summary>
    public static (double medianNs, double bytesPerOp) Measure(string name, Action operation, int opsPerCall = 1, int samples = 21, double minSampleMs = 20, string note = "")
    {
        WarmUp(operation);
        var sw = Stopwatch.StartNew();
        operation();
        double once = Math.Max(sw.Elapsed.TotalMilliseconds, 1e-4);
        int calls = Math.Max(1, (int)(minSampleMs / once));
        var times = new double[samples];
        var bytes = new double[samples];
        for (int s = 0; s < samples; s++)
            (times[s], bytes[s]) = Sample(operation, calls, opsPerCall);
        return AddRow(name, times, bytes, note);
    }

    /// <summary>
    /// Measures the cases in <paramref name="rounds"/> rounds of one batch of <paramref name="operationsPerBatch"/> calls per case,
    /// interleaved; each row's note gives its median as a multiple of the first case's. Returns the medians in case order.
    /// </summary>
    public static double[] MeasureInterleaved(int rounds, int operationsPerBatch, params (string Name, Action Operation)[] cases) =>
        MeasureInterleaved(rounds, operationsPerBatch, opsPerCall: 1, cases);

    /// <summary>
    /// <see cref="MeasureInterleaved(int, int, ValueTuple{string, Action}[])"/> for cases that each perform
    /// <paramref name="opsPerCall"/> operations per call; times and allocations are per operation.
    /// </summary>
    public static double[] MeasureInterleaved(int rounds, int operationsPerBatch, int opsPerCall, params (string Name, Action Operation)[] cases)
    {
        foreach (var (_, operation) in cases) WarmUp(operation);
        var times = cases.Select(_ => new double[rounds]).ToArray();
        var bytes = cases.Select(_ => new double[rounds]).ToArray();
        for (int round = 0; round < rounds; round++)
            for (int c = 0; c < cases.Length; c++)
                (times[c][round], bytes[c][round]) = Sample(cases[c].Operation, operationsPerBatch, opsPerCall);
        var medians = times.Select(t => Percentile(t, 0.5)).ToArray();
        for (int c = 0; c < cases.Length; c++)
            AddRow(cases[c].Name, times[c], bytes[c], c == 0 ? "baseline" : $"{medians[c] / medians[0]:F2}× baseline");
        return medians;
    }

    /// <summary>Times one run of <paramref name="operation"/> without warm-up (for a long run watched in stretches); the note is taken after it.</summary>
    public static double MeasureOnce(string name, Action operation, int opsPerCall, Func<string> noteAfter)
    {
        var (ns, bytes) = Sample(operation, 1, opsPerCall);
        return AddRow(name, [ns], [bytes], noteAfter()).Item1;
    }

    /// <summary>Adds a row from samples taken by the caller (nanoseconds and bytes per operation, one pair per sample).</summary>
    public static (double medianNs, double bytesPerOp) AddSamples(string name, double[] nsPerOp, double[] bytesPerOp, string note = "") =>
        AddRow(name, nsPerOp, bytesPerOp, note);

    /// <summary>Adds a computed row (a ratio, a verdict).</summary>
    public static void Note(string name, string note) => Rows.Add(new Row(name, double.NaN, double.NaN, double.NaN, double.NaN, note));

    /// <summary>Prints every row so far under <paramref name="title"/> and starts a new table.</summary>
    public static void Print(string title)
    {
        Console.WriteLine();
        Console.WriteLine($"## {title}");
        Console.WriteLine($"| {"case",-58} | {"median",10} | {"p10",10} | {"p90",10} | {"alloc/op",10} | note");
        Console.WriteLine($"|{new string('-', 60)}|{new string('-', 12)}|{new string('-', 12)}|{new string('-', 12)}|{new string('-', 12)}|------");
        foreach (var row in Rows)
        {
            string alloc = double.IsNaN(row.BytesPerOp) ? "" : $"{row.BytesPerOp:F1} B";
            Console.WriteLine($"| {row.Name,-58} | {Time(row.MedianNs),10} | {Time(row.P10Ns),10} | {Time(row.P90Ns),10} | {alloc,10} | {row.Note}");
        }
        Rows.Clear();
    }

    /// <summary>Runs the operation long enough for tiered compilation to settle on optimised code.</summary>
    private static void WarmUp(Action operation)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 3 || warm.ElapsedMilliseconds < 300; i++) operation();
    }

    /// <summary>
    /// Times and counts the bytes of <paramref name="calls"/> calls. The sample itself allocates nothing between its two
    /// readings of the allocation counter (timestamps, not a stopwatch object), so the bytes are the operation's alone.
    /// </summary>
    private static (double nsPerOp, double bytesPerOp) Sample(Action operation, int calls, int opsPerCall)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int c = 0; c < calls; c++) operation();
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ops = calls * (double)opsPerCall;
        return (Stopwatch.GetElapsedTime(start, end).TotalMilliseconds * 1e6 / ops, bytes / ops);
    }

    private static (double, double) AddRow(string name, double[] times, double[] bytes, string note)
    {
        double median = Percentile(times, 0.5);
        double meanBytes = bytes.Average();
        Rows.Add(new Row(name, median, Percentile(times, 0.1), Percentile(times, 0.9), meanBytes, note));
        return (median, meanBytes);
    }

    private static double Percentile(double[] values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Round((sorted.Length - 1) * fraction)];
    }

    private static string Time(double ns) =>
        double.IsNaN(ns) ? "" : ns >= 1e6 ? $"{ns / 1e6:F2} ms" : ns >= 1e3 ? $"{ns / 1e3:F2} µs" : $"{ns:F1} ns";
}
