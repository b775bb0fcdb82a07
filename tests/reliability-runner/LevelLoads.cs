using Engine;
using Engine.Data;
using Engine.Store;

namespace Korvo.ReliabilityRunner;

/// <summary>
/// Loads the puzzle's level scenes one after another without a window (a few frames each) and prints the process's
/// resident memory and the managed heap, to tell a leak of the game's own state from one of the window's drawing.
/// Survives when the managed heap stays within a few megabytes; the resident figure is printed for a person to read.
/// </summary>
internal static class LevelLoads
{
    public static Tally Run(int loads)
    {
        var tally = new Tally($"{loads:N0} puzzle level loads");
        _ = typeof(Flommet.CubeManager).Assembly;
        var database = new AssetDatabase(Children.AssetsRoot);
        Resources.Source = database;
        var runtime = new Runtime(new RuntimeOptions { Scenes = new AssetSceneSource(database), Store = new MemoryPreferencesStore(), RandomSeed = 1 });
        database.ReportError = runtime.Log.Error;
        var levels = runtime.SceneSource.SceneNames.Where(n => n.StartsWith("Level", StringComparison.Ordinal)).ToArray();
        long firstHeap = 0, firstResident = 0;
        for (int i = 1; i <= loads; i++)
        {
            if (!runtime.LoadScene(levels[i % levels.Length])) throw new InvalidOperationException($"{levels[i % levels.Length]} does not load");
            for (int f = 0; f < 5; f++) runtime.Step(1f / 60f);
            if (i == 50) (firstHeap, firstResident) = Measure();
            if (i % 100 == 0)
            {
                var (heap, resident) = Measure();
                Console.WriteLine($"  levels: {i:N0} loads, managed heap {heap / 1048576.0:F1} MB, resident {resident / 1048576.0:F1} MB, " +
                                  $"GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} MB, methods compiled {System.Runtime.JitInfo.GetCompiledMethodCount():N0}");
            }
        }
        var (endHeap, endResident) = Measure();
        Console.WriteLine($"  levels: after load 50 → {loads}: managed heap {firstHeap / 1048576.0:F1} → {endHeap / 1048576.0:F1} MB, resident {firstResident / 1048576.0:F1} → {endResident / 1048576.0:F1} MB");
        if (endHeap - firstHeap > 4 * 1048576) tally.Lose($"the managed heap grew from {firstHeap / 1048576.0:F1} MB to {endHeap / 1048576.0:F1} MB");
        else tally.Survive();
        return tally;
    }

    private static (long heap, long resident) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (GC.GetTotalMemory(true), self.WorkingSet64);
    }
}
