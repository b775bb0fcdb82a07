using System.Diagnostics;

namespace Korvo.Bench;

/// <summary>A small measuring harness: warm-up, repeated samples, median time and allocated bytes per operation, printed as a table.</summary>
public static class Harness
{
    private static readonly List<(string name, double medianNs, double bytesPerOp, string note)> Rows = new();

    /// <summary>Measures <paramref name="operation"/> (which performs <paramref name="opsPerCall"/> operations per call).</summary>
    public static (double medianNs, double bytesPerOp) Measure(string name, Action operation, int opsPerCall = 1, int samples = 21, double minSampleMs = 20, string note = "")
    {
        // Warm up long enough for tiered compilation to settle on optimised code.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 3 || warm.ElapsedMilliseconds < 300; i++) operation();
        int calls = 1;
        var sw = Stopwatch.StartNew();
        operation();
        double once = Math.Max(sw.Elapsed.TotalMilliseconds, 1e-4);
        calls = Math.Max(1, (int)(minSampleMs / once));
        var times = new double[samples];
        long allocated = 0;
        for (int s = 0; s < samples; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int c = 0; c < calls; c++) operation();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[s] = sw.Elapsed.TotalMilliseconds * 1e6 / (calls * (double)opsPerCall);
        }
        Array.Sort(times);
        double median = times[samples / 2];
        double bytes = allocated / (double)(samples * calls * (long)opsPerCall);
        Rows.Add((name, median, bytes, note));
        return (median, bytes);
    }

    /// <summary>Adds a computed row (a ratio, a verdict).</summary>
    public static void Note(string name, string note) => Rows.Add((name, double.NaN, double.NaN, note));

    /// <summary>Prints every row so far.</summary>
    public static void Print(string title)
    {
        Console.WriteLine();
        Console.WriteLine($"## {title}");
        Console.WriteLine($"| {"case",-58} | {"median",12} | {"alloc/op",10} | note");
        Console.WriteLine($"|{new string('-', 60)}|{new string('-', 14)}|{new string('-', 12)}|------");
        foreach (var (name, ns, bytes, note) in Rows)
        {
            string time = double.IsNaN(ns) ? "" : ns >= 1e6 ? $"{ns / 1e6:F2} ms" : ns >= 1e3 ? $"{ns / 1e3:F2} µs" : $"{ns:F1} ns";
            string alloc = double.IsNaN(bytes) ? "" : $"{bytes:F1} B";
            Console.WriteLine($"| {name,-58} | {time,12} | {alloc,10} | {note}");
        }
        Rows.Clear();
    }
}
