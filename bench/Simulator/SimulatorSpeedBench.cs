/*
 * Reports simulated seconds per wall second for level 1 in three settings: each strategy played in
 * this process, the same battle stepped with no player, and a batch spread over worker processes.
 * The in-process loops run seeds from 1 upwards one at a time and return totals, from which Run
 * computes the ratios. The game assemblies must be loaded and the assets opened before any battle
 * starts, and the opened assets are shared by all in-process battles.
 */
using Engine;
using System.Diagnostics;
using Korvo.Desktop.Hosting;
using Korvo.Simulator.Parallel;
using Korvo.Simulator.Running;
using Korvo.Simulator.Strategies;

namespace Korvo.Bench.Simulator;

/// <summary>
/// How fast the balancing simulator plays the shipped level 1: simulated battle seconds per wall second on one core, per
/// strategy, against the bare frame loop of the same battle with nobody playing; then the whole machine through the worker
/// processes. Target: at least 200x real time per core.
/// </summary>
public static class SimulatorSpeedBench
{
    private const int Seeds = 40;

    [BenchGroup("simulator")]
    public static void Run()
    {
        GameAssemblies.Load();
        var assets = BattleAssets.Open(HostPaths.AssetsFolder);
        foreach (var strategy in StrategyCatalog.Names) PlayAll(assets, strategy, 8); // warm-up: tiered compilation
        foreach (var strategy in StrategyCatalog.Names)
        {
            var (simulated, wall, frames) = PlayAll(assets, strategy, Seeds);
            // Speed is game time over wall time, and the frame cost spreads the wall time over all
            // frames: 6,000 game seconds in 20 s is 300x, and 20 s over 360,000 frames is 55.6 µs
            // each.
            Harness.Note($"level 1, {strategy}, {Seeds} runs on one core",
                $"{simulated / wall:F0}x real time ({simulated:F0} game s in {wall:F2} s; {wall * 1e6 / frames:F1} µs a frame)");
        }
        var (idleSimulated, idleWall) = IdleBattle(assets, Seeds);
        Harness.Note("level 1, nobody playing (bare frame loop), one core", $"{idleSimulated / idleWall:F0}x real time");

        int workers = Environment.ProcessorCount;
        // Queues eight battles per worker with distinct seeds, so 8 processors get seeds 1 to 64
        // and start-up is spread over several runs.
        var requests = Enumerable.Range(1, workers * 8).Select(seed => new RunRequest(1, "greedy", seed)).ToArray();
        var pool = new ProcessPoolExecutor(WorkerStart, workers);
        double poolSimulated = 0;
        var clock = Stopwatch.StartNew();
        // The sum is a plain local without a lock, so it depends on results being handed over one
        // at a time.
        pool.Execute(requests, r => poolSimulated += r.Seconds);
        double poolWall = clock.Elapsed.TotalSeconds;
        Harness.Note($"level 1, greedy, {requests.Length} runs on {workers} worker processes",
            $"{poolSimulated / poolWall:F0}x real time in all, {poolSimulated / poolWall / workers:F0}x per core (process start-up included)");
        Harness.Print("Balancing simulator (target: ≥ 200x real time per core on level 1)");
    }

    private static (double simulated, double wall, long frames) PlayAll(BattleAssets assets, string strategy, int seeds)
    {
        double simulated = 0;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var result = SimulatedBattle.Play(assets, new RunRequest(1, strategy, seed));
            // Stops the bench on a failed run, because a battle cut short would distort the
            // totals.
            if (result.Outcome == RunOutcome.Failed) throw new InvalidOperationException(result.Problem);
            simulated += result.Seconds;
            frames += result.Frames;
        }
        return (simulated, clock.Elapsed.TotalSeconds, frames);
    }

    /// <summary>The battle's frames with no player: the floor the simulator's own work sits on.</summary>
    private static (double simulated, double wall) IdleBattle(BattleAssets assets, int seeds)
    {
        double simulated = 0;
        var clock = Stopwatch.StartNew();
        for (int seed = 1; seed <= seeds; seed++)
        {
            // Each run gets its own in-memory store, so no saved progress passes from one seed to
            // the next.
            var store = new MemoryPreferencesStore();
            store.SetInt("LevelReached", 0);
            var runtime = new Runtime(new RuntimeOptions { Store = store, RandomSeed = seed, Scenes = assets.Scenes });
            runtime.LoadScene(BattleAssets.BattleScene);
            var manager = runtime.ActiveScene.FindFirst<GameManager>()!;
            while (manager.GameState == eGameState.Running && runtime.Time.TimeSinceSceneLoad < 150) runtime.Step(1f / 60f);
            simulated += runtime.Time.TimeSinceSceneLoad;
        }
        return (simulated, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Handed to the pool as a delegate that describes how to start a worker: the game executable
    /// in the bench's own output folder, launched with the worker flag.
    /// </summary>
    private static ProcessStartInfo WorkerStart()
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Korvo.exe" : "Korvo"));
        info.ArgumentList.Add(SimulateVerb.WorkerFlag);
        return info;
    }
}
