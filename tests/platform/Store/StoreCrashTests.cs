/*
 * Starts a child process that keeps raising and flushing a counter in a store, kills it after a
 * chosen number of output lines, and reopens the same folder to see which value survived.
 * RunAndKill collects the child's output and ChildRun.Parse turns it into the reported start,
 * flushed and durable numbers. The value found after one kill is carried in `stored` and must be
 * the start value of the next child, so the rounds run in sequence on one folder.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace Korvo.Platform.Tests.Store;

/// A durable value survives the game process being killed at any moment, also while it opens the store or recovers from
/// the previous kill; what the file holds after a kill is some whole flush, never older than the last one known durable.
public sealed class StoreCrashTests : IDisposable
{
    private const int Kills = 32;
    private static readonly TimeSpan ChildDeadline = TimeSpan.FromSeconds(20);

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KilledWriterLeavesTheLastFlushedValueOrTheOneInFlight()
    {
        // The fixed seed repeats the same line counts in each run, though the exact moment of each
        // kill still varies.
        var random = new Random(20240611);
        var stored = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // About one kill in eight lands before the child reports anything (opening, recovery).
            var linesBeforeKill = random.Next(8) == 0 ? 0 : random.Next(1, 400);
            var run = RunAndKill(linesBeforeKill);
            if (run.Start is { } start)
                Assert.Equal(stored, start);
            // A child killed before its first flush report leaves the list empty, so the value
            // from the previous round serves as the bound.
            var lastFlushed = run.Flushed.Count > 0 ? run.Flushed[^1] : stored;
            var lastDurable = run.Durable.Count > 0 ? run.Durable[^1] : stored;

            using (var store = folder.Open())
            {
                stored = store.GetInt("counter");
                // The child prints only after a flush returns, so a kill between the two leaves
                // one value more than was reported. With "durable 7" and "flushed 13" as the last
                // reports, 7 to 14 is accepted.
                Assert.InRange(stored, lastDurable, lastFlushed + 1);
                if (stored > 0)
                    Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), store.GetString("echo"));
            }
            Assert.Empty(folder.Errors);
            Assert.Equal("", run.Errors);
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    private ChildRun RunAndKill(int linesBeforeKill)
    {
        using var child = StartChild();
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            // The handler runs on another thread, hence the lock, and gets null at the end of the
            // stream.
            if (e.Data is not null)
                lock (errors)
                    errors.AppendLine(e.Data);
        };
        child.BeginErrorReadLine();
        // ReadLine blocks while a hung child stays silent. Killing the child ends its output, so
        // the loop stops and the line count check fails with a message.
        using var watchdog = new Timer(_ => KillQuietly(child), null, ChildDeadline, Timeout.InfiniteTimeSpan);

        var lines = new List<string>();
        while (lines.Count < linesBeforeKill && child.StandardOutput.ReadLine() is { } line)
            lines.Add(line);
        KillQuietly(child);
        child.WaitForExit();
        // Lines written before the kill can still sit in the pipe. Without them the last flushed
        // number would be too low and the range check would fail wrongly.
        lines.AddRange(child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(lines.Count >= linesBeforeKill, $"the child stopped early: {errors}");
        lock (errors)
            return ChildRun.Parse(lines, errors.ToString());
    }

    private Process StartChild()
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll");
        Assert.True(File.Exists(childDll), "StoreCrashChild.dll is missing next to the tests");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(folder.Path);
        return Process.Start(start)!;
    }

    /// <summary>Kill() is SIGKILL on Unix: the child gets no chance to finish anything.</summary>
    private static void KillQuietly(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private sealed record ChildRun(int? Start, List<int> Flushed, List<int> Durable, string Errors)
    {
        public static ChildRun Parse(List<string> lines, string errors)
        {
            int? start = null;
            var flushed = new List<int>();
            var durable = new List<int>();
            foreach (var line in lines)
            {
                // Each line is a word, a space and a number; a line without a space throws here.
                var (word, number) = (line[..line.IndexOf(' ')], int.Parse(line[(line.IndexOf(' ') + 1)..], CultureInfo.InvariantCulture));
                switch (word)
                {
                    case "start": start = number; break;
                    case "flushed": flushed.Add(number); break;
                    case "durable": durable.Add(number); break;
                }
            }
            return new ChildRun(start, flushed, durable, errors);
        }
    }
}
