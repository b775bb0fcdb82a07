/*
 * Averages each batch into one sample per case and round, then reads order statistics from those
 * samples. Add registers the cases, and Run fills their lists through RunBatch. Median and
 * PrintTable read the lists through Percentile, so they need a Run of at least one round before
 * them.
 */
using System.Diagnostics;

namespace Korvo.Bench.Store;

/// <summary>
/// Times operations in batches, interleaving the cases round by round so that drift of the machine
/// hits them alike; reports the median and spread per operation and the bytes allocated per operation.
/// </summary>
internal sealed class MedianHarness(int rounds, int operationsPerBatch)
{
    private readonly List<(string Name, Action Operation, List<double> Micros, List<double> Bytes)> cases = [];

    public void Add(string name, Action operation) => cases.Add((name, operation, [], []));

    public void Run()
    {
        // One discarded batch per case keeps JIT compilation and other first-call costs out of the
        // samples.
        foreach (var (_, operation, _, _) in cases)
            RunBatch(operation);
        for (var round = 0; round < rounds; round++)
        {
            foreach (var (_, operation, micros, bytes) in cases)
            {
                var (elapsed, allocated) = RunBatch(operation);
                micros.Add(elapsed.TotalMicroseconds / operationsPerBatch);
                bytes.Add((double)allocated / operationsPerBatch);
            }
        }
    }

    /// <summary>
    /// Throws when the name is unknown or was added twice, because Single accepts exactly one
    /// match.
    /// </summary>
    public double Median(string name) => Percentile(cases.Single(c => c.Name == name).Micros, 0.5);

    public void PrintTable(string baseline)
    {
        var baselineMedian = Median(baseline);
        Console.WriteLine($"| {"case",-52} | {"median µs",9} | {"p10 µs",7} | {"p90 µs",7} | {"B/op",6} | {"× baseline",10} |");
        Console.WriteLine($"|{new string('-', 54)}|{new string('-', 11)}|{new string('-', 9)}|{new string('-', 9)}|{new string('-', 8)}|{new string('-', 12)}|");
        foreach (var (name, _, micros, bytes) in cases)
        {
            var median = Percentile(micros, 0.5);
            Console.WriteLine($"| {name,-52} | {median,9:F2} | {Percentile(micros, 0.1),7:F2} | {Percentile(micros, 0.9),7:F2} | " +
                              $"{Percentile(bytes, 0.5),6:F0} | {median / baselineMedian,10:F2} |");
        }
    }

    private (TimeSpan Elapsed, long Allocated) RunBatch(Action operation)
    {
        // The counter covers this thread only, so allocations an operation causes on another
        // thread are missing from B/op.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < operationsPerBatch; i++)
            operation();
        watch.Stop();
        return (watch.Elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToList();
        // Picks an existing sample without interpolating: 41 values give index 4 for 0.1 and 20
        // for 0.5. Halves round to the even index, so 10 values give 4 for 0.5.
        return sorted[(int)Math.Round((sorted.Count - 1) * fraction)];
    }
}
