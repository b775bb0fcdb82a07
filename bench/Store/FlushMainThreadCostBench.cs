using System.Diagnostics;
using Engine.Store;

namespace Korvo.Bench.Store;

/// <summary>
/// What a flush costs the frame: 100,000 flushes of one changed coin value, each timed on the calling (main) thread, with
/// the store's writer thread against the synchronous commit the store made before it had one (the same prepared
/// transaction on the same kind of file, run on the caller). Prints the distribution, then reopens both files and compares
/// what they hold. Both cases first run 1,000 flushes that are not timed (JIT, first file growth).
/// </summary>
internal static class FlushMainThreadCostBench
{
    private const int Flushes = 100_000;
    private const int WarmUp = 1_000;

    [BenchGroup("store-frame")]
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvo-store-frame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var synchronous = MeasureSynchronous(Path.Combine(folder, "synchronous"));
            var writer = MeasureWriterThread(Path.Combine(folder, "writer"));
            Console.WriteLine($"Preferences flush, main-thread cost per flush over {Flushes:N0} flushes (one changed integer each; files in {Path.GetTempPath()})");
            Console.WriteLine();
            Console.WriteLine($"{"case",-46} {"median",10} {"p99",10} {"p99.9",10} {"worst",10} {"total",10}  stored");
            Print("synchronous commit on the main thread (before)", synchronous);
            Print("store flush, writer thread commits (now)", writer);
            Console.WriteLine();
            Console.WriteLine($"worst main-thread flush: {writer.Times[^1] / 1000:F1} µs now against {synchronous.Times[^1] / 1000:F1} µs before " +
                              $"({synchronous.Times[^1] / Math.Max(writer.Times[^1], 1):F0}× lower); a 60 Hz frame is 16,667 µs");
            Console.WriteLine(synchronous.Stored == writer.Stored && writer.Stored == Flushes
                ? $"results agree: both files hold Coin = {writer.Stored:N0}"
                : $"RESULTS DIFFER: synchronous file holds {synchronous.Stored}, writer file holds {writer.Stored}, expected {Flushes}");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private sealed record Result(double[] Times, double TotalMs, int Stored);

    /// <summary>The store's own database class, committing on the caller as every flush did before the writer thread.</summary>
    private static Result MeasureSynchronous(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SqlitePreferencesStore.FileName);
        var times = new double[Flushes];
        var total = Stopwatch.StartNew();
        using (var database = PreferencesDatabase.Open(path))
        {
            var change = new Dictionary<string, PendingValue>(StringComparer.Ordinal);
            for (int i = -WarmUp; i <= 0; i++)
            {
                change["Coin"] = new PendingValue(PreferenceValue.OfInt(i), false);
                database.Save(change);
            }
            for (int i = 1; i <= Flushes; i++)
            {
                long start = Stopwatch.GetTimestamp();
                change["Coin"] = new PendingValue(PreferenceValue.OfInt(i), false);
                database.Save(change);
                times[i - 1] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
            }
        }
        total.Stop();
        return new Result(Sorted(times), total.Elapsed.TotalMilliseconds, ReadCoin(folder));
    }

    private static Result MeasureWriterThread(string folder)
    {
        var times = new double[Flushes];
        var total = Stopwatch.StartNew();
        using (var store = new SqlitePreferencesStore(Console.Error.WriteLine, folder))
        {
            for (int i = -WarmUp; i <= 0; i++)
            {
                store.SetInt("Coin", i);
                store.Flush();
            }
            for (int i = 1; i <= Flushes; i++)
            {
                long start = Stopwatch.GetTimestamp();
                store.SetInt("Coin", i);
                store.Flush();
                times[i - 1] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
            }
            store.WaitUntilSaved();
        }
        total.Stop();
        return new Result(Sorted(times), total.Elapsed.TotalMilliseconds, ReadCoin(folder));
    }

    private static int ReadCoin(string folder)
    {
        using var store = new SqlitePreferencesStore(Console.Error.WriteLine, folder);
        return store.GetInt("Coin", -1);
    }

    private static double[] Sorted(double[] times)
    {
        Array.Sort(times);
        return times;
    }

    private static void Print(string name, Result result)
    {
        double At(double quantile) => result.Times[Math.Min(result.Times.Length - 1, (int)(quantile * result.Times.Length))] / 1000;
        Console.WriteLine($"{name,-46} {At(0.5),8:F2}µs {At(0.99),8:F2}µs {At(0.999),8:F2}µs {result.Times[^1] / 1000,8:F1}µs {result.TotalMs,8:F0}ms  {result.Stored:N0}");
    }
}
