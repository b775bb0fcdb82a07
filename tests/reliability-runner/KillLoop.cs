/*
 * Repeatedly kills a child that writes a counter to one store folder, then opens the store and
 * compares it with what the child had reported. The folder is kept for the whole run, so each
 * child starts from what the last kill left behind. RunAndKill returns the last numbers the child
 * printed, and Run turns them into the range the stored counter must lie in.
 */
using System.Globalization;
using Engine.Store;

namespace Korvo.ReliabilityRunner;

/// <summary>
/// SIGKILLs a child that flushes a counter as fast as it can, at random moments (one kill in eight while it opens the store
/// or recovers from the last kill), and checks after each kill that the file holds a whole flush no older than the last
/// one the child saw durable, and that nothing was moved aside.
/// </summary>
internal static class KillLoop
{
    public static Tally Run(int kills)
    {
        var tally = new Tally("SIGKILL of a flushing child");
        var folder = Children.NewFolder("kill-loop");
        var random = new Random(20261224);
        // The counter found after the last kill, which the next child must report as its start.
        int stored = 0;
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                // With 0 the child is killed before a line is read, which hits its startup.
                // Otherwise 1 to 399 lines are read first.
                int linesBeforeKill = random.Next(8) == 0 ? 0 : random.Next(1, 400);
                var (start, lastFlushed, lastDurable, errors) = RunAndKill(folder, linesBeforeKill);
                var problems = new List<string>();
                using (var store = new SqlitePreferencesStore(problems.Add, folder))
                {
                    int before = stored;
                    stored = store.GetInt("counter");
                    string echo = store.GetString("echo");
                    // The extra 1 allows for a flush that was stored before its line could be
                    // printed. With 10 stored before, durable 14 and flushed 17, the range is 14
                    // to 18; with no such lines it is 10 to 11.
                    int floor = lastDurable ?? before, ceiling = (lastFlushed ?? before) + 1;
                    if (start is { } s && s != before) tally.Lose($"kill {kill}: the child started from {s}, the file held {before}");
                    else if (stored < floor || stored > ceiling) tally.Lose($"kill {kill}: the file holds {stored}, expected {floor}..{ceiling}");
                    else if (stored > 0 && echo != stored.ToString(CultureInfo.InvariantCulture)) tally.Lose($"kill {kill}: counter {stored} with echo '{echo}' (half a flush)");
                    else if (problems.Count > 0 || errors.Length > 0) tally.Lose($"kill {kill}: {string.Join(" ", problems)} {errors}".Trim());
                    else tally.Survive();
                }
            }
            if (Directory.GetFiles(folder, "*.damaged-*").Length > 0) tally.Lose("a store file was moved aside as damaged");
        }
        finally { Directory.Delete(folder, recursive: true); }
        return tally;
    }

    private static (int? start, int? lastFlushed, int? lastDurable, string errors) RunAndKill(string folder, int linesBeforeKill)
    {
        using var child = Children.Start("StoreCrashChild.dll", folder);
        var errors = child.StandardError.ReadToEndAsync();
        int? start = null, flushed = null, durable = null;
        int lines = 0;
        // Reads lines such as "durable 42" and keeps the latest number for each word. Lines
        // without a number after the first space are ignored.
        void Take(string line)
        {
            int space = line.IndexOf(' ');
            if (space < 0 || !int.TryParse(line.AsSpan(space + 1), CultureInfo.InvariantCulture, out int number)) return;
            switch (line[..space])
            {
                case "start": start = number; break;
                case "flushed": flushed = number; break;
                case "durable": durable = number; break;
            }
        }
        while (lines < linesBeforeKill && child.StandardOutput.ReadLine() is { } line)
        {
            Take(line);
            lines++;
        }
        Children.Kill(child);
        child.WaitForExit();
        // Lines still in the pipe at the kill are read as well; without them the last flushed
        // number, and so the ceiling, could be too low and report a false loss.
        foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)) Take(line);
        return (start, flushed, durable, errors.Result.Trim());
    }
}
