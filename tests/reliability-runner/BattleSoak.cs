using System.Diagnostics;
using Engine;
using Engine.Data;
using Engine.Logging;
using Engine.Store;
using Engine.UI;

namespace Korvo.ReliabilityRunner;

/// <summary>
/// The shipped battle headless for a great many fixed 1/60 s frames with scripted play: buy whenever the button allows,
/// merge equal towers, swap unequal ones, and start the next battle from the win or lose panel. Every 100,000 frames the
/// managed heap is measured after a full collection; the run survives when no error line was written and the heap at the
/// end is within a few megabytes of the heap after warm-up.
/// </summary>
internal static class BattleSoak
{
    private const long AllowedGrowthBytes = 4 * 1024 * 1024;
    private const int WarmUpFrames = 20_000;

    public static Tally Run(int frames)
    {
        var tally = new Tally($"battle soak of {frames:N0} frames");
        _ = typeof(GameManager).Assembly;
        var errors = new ErrorCount();
        var database = new AssetDatabase(Children.AssetsRoot);
        Resources.Source = database;
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new AssetSceneSource(database),
            Store = new MemoryPreferencesStore(),
            LogSinks = [errors],
            RandomSeed = 1,
        });
        database.ReportError = runtime.Log.Error;
        if (!runtime.LoadScene("Battle")) throw new InvalidOperationException("the battle does not load");

        long warmHeap = 0, battles = 1, actions = 0;
        var clock = Stopwatch.StartNew();
        for (int frame = 1; frame <= frames; frame++)
        {
            runtime.Step(1f / 60f);
            var manager = runtime.ActiveScene.FindFirst<GameManager>();
            if (manager is null) continue;
            if (manager.GameState != eGameState.Running)
            {
                if (manager.GameState == eGameState.Win) manager.WinNextPressed();
                else manager.LooseRestartPressed();
                battles++;
                continue;
            }
            if (frame % 20 == 0 && runtime.ActiveScene.FindObject("Buy")?.GetComponent<Button>() is { Interactable: true } buy)
            {
                buy.Click();
                actions++;
            }
            if (frame % 45 == 0 && Pair(runtime.ActiveScene, manager, equal: true) is var (from, to)) { manager.HandleTowerSocketsInteraction(from, to); actions++; }
            if (frame % 190 == 0 && Pair(runtime.ActiveScene, manager, equal: false) is var (a, b)) { manager.HandleTowerSocketsInteraction(a, b); actions++; }
            if (frame == WarmUpFrames) warmHeap = Heap();
            if (frame % 100_000 == 0)
                Console.WriteLine($"  soak: frame {frame:N0}, {battles:N0} battles, {actions:N0} actions, managed heap {Heap() / 1024.0 / 1024.0:F1} MB, {errors.Count} error lines, {clock.Elapsed.TotalSeconds:F0} s");
        }
        long endHeap = Heap();
        if (errors.Count > 0) tally.Lose($"{errors.Count} error line(s), the first: {errors.First}");
        else if (warmHeap > 0 && endHeap - warmHeap > AllowedGrowthBytes)
            tally.Lose($"the managed heap grew from {warmHeap / 1024.0 / 1024.0:F1} MB to {endHeap / 1024.0 / 1024.0:F1} MB");
        else tally.Survive();
        Console.WriteLine($"  soak: {frames:N0} frames, {battles:N0} battles, {actions:N0} actions in {clock.Elapsed.TotalSeconds:F0} s; heap {warmHeap / 1024.0 / 1024.0:F1} → {endHeap / 1024.0 / 1024.0:F1} MB");
        return tally;
    }

    /// <summary>Two sockets with towers of equal (or of different) levels, or none.</summary>
    private static (TowerSocket, TowerSocket)? Pair(Scene scene, GameManager manager, bool equal)
    {
        TowerSocket? first = null;
        foreach (var socket in scene.FindAll<TowerSocket>())
        {
            if (socket.CurrentTower is not { } tower || !tower.IsAlive()) continue;
            if (equal && manager.FindMergeSocket(socket) is { } partner && partner.CurrentTower.IsAlive() && tower.Level < 6) return (socket, partner);
            if (!equal && first is not null && first.CurrentTower!.Level != tower.Level) return (first, socket);
            first ??= socket;
        }
        return null;
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private sealed class ErrorCount : ILogSink
    {
        public int Count { get; private set; }

        public string? First { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Error) return;
            Count++;
            First ??= entry.Message;
        }
    }
}
