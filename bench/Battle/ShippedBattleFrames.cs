using System.Diagnostics;
using Engine;

namespace Korvo.Bench.Battle;

/// <summary>
/// The shipped battle scene, headless, on its last level with a tower on every socket: the allocation and time of each
/// steady frame (median and 99th percentile), and the collections while it runs. Frames are stepped one at a time and
/// each is timed alone, so the figures are those of real frames, with the level's spawns, shots, hits and kills.
/// </summary>
public static class ShippedBattleFrames
{
    private const int WarmUpFrames = 600, MeasuredFrames = 20_000;
    private static readonly TimeSpan JitWarmUp = TimeSpan.FromSeconds(2), TieringPause = TimeSpan.FromSeconds(0.3);

    [BenchGroup("battle-shipped")]
    public static void Run()
    {
        var (warmUpBattles, warmUpTime) = PlayWarmUpBattles();
        var runner = Load(out int levels, out int sockets, out int towerLevels);
        for (int i = 0; i < WarmUpFrames; i++) runner.Step();
        var manager = runner.Scene.FindFirst<GameManager>()!;
        // The bookkeeping allocates nothing while frames run, so that no collection it causes lands in a measured frame.
        var times = new List<double>(MeasuredFrames);
        var steadyBytes = new List<long>(MeasuredFrames);
        var collectingFrames = new List<double>(MeasuredFrames);
        long changingBytes = 0;
        int changingFrames = 0, collections = GC.CollectionCount(0), kills = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < MeasuredFrames && manager.GameState == eGameState.Running; i++)
        {
            long roots = runner.Scene.RootChanges; int enemies = CountEnemies(runner);
            int collectionsBefore = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            runner.Step();
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds * 1e6);
            if (GC.CollectionCount(0) != collectionsBefore) collectingFrames.Add(times[^1]);
            // A frame that spawned or destroyed objects allocates them; every other frame is a steady one.
            if (runner.Scene.RootChanges != roots) { changingFrames++; changingBytes += bytes; }
            else steadyBytes.Add(bytes);
            kills += Math.Max(0, enemies - CountEnemies(runner));
        }
        collections = GC.CollectionCount(0) - collections;
        var sorted = times.Order().ToArray();
        double median = sorted[sorted.Length / 2], p90 = sorted[(int)(sorted.Length * 0.9)], p99 = sorted[(int)(sorted.Length * 0.99)];
        Harness.Note("shipped battle, last level", $"level {levels} of {levels}, {sockets} sockets filled with level-{towerLevels} towers");
        Harness.Note("warm-up before the measured battle", $"{warmUpBattles} whole battles in {warmUpTime.TotalSeconds:F1} s (the JIT's optimised code in place), then {WarmUpFrames} frames");
        Harness.Note("frames measured while the battle runs", $"{times.Count}: {steadyBytes.Count} steady, {changingFrames} spawning or destroying objects; {kills} enemies gone");
        Harness.Note("frame time, median / p90 / p99", $"{median / 1e3:F1} µs / {p90 / 1e3:F1} µs / {p99 / 1e3:F1} µs; p99 = {p99 / median:F2}x median (target ≤ 2x)");
        Harness.Note("allocation per steady frame", $"mean {steadyBytes.Average():F1} B, {steadyBytes.Count(b => b > 0)} of {steadyBytes.Count} allocate, max {steadyBytes.Max()} B (target 0 B)");
        Harness.Note("allocation per spawning frame", $"mean {changingBytes / (double)Math.Max(changingFrames, 1):F0} B (the objects themselves)");
        Harness.Note("gen-0 collections while measuring", collectingFrames.Count == 0 ? $"{collections}" :
            $"{collections}, in {collectingFrames.Count} frames (median of those {collectingFrames.Order().ElementAt(collectingFrames.Count / 2) / 1e3:F1} µs)");
        Harness.Note("at the end", $"{CountEnemies(runner)} enemies alive, state {manager.GameState}, {runner.LogMemory.Errors.Count} errors");
        Harness.Print("Shipped battle frames (headless)");
    }

    /// <summary>
    /// Plays the same battle to its end, again and again for a while of wall-clock time, on runners thrown away after. The
    /// measured battle then runs the optimised code a player's game reaches after its first seconds, not the first-tier code
    /// that a battle played in a fraction of a second would otherwise be measured in.
    /// </summary>
    internal static (int battles, TimeSpan time) PlayWarmUpBattles()
    {
        var clock = Stopwatch.StartNew();
        int battles = 0;
        HeadlessRunner runner;
        do
        {
            runner = PlayBattle();
            battles++;
        }
        while (clock.Elapsed < JitWarmUp);
        // The runtime counts calls towards optimised code only once its compiling has paused for a while (about 0.1 s),
        // and each battle here starts with a load that compiles something and lasts less than that: without more, part
        // of the battle's code could still run unoptimised in the measured battle, which a player's long battle would not.
        // So the finished battle is stepped on past such a pause (counting starts), one more battle makes the counted code
        // due, and stepping on again leaves the runtime's own thread the time to compile it.
        KeepStepping(runner, TieringPause);
        runner = PlayBattle();
        battles++;
        KeepStepping(runner, TieringPause);
        return (battles, clock.Elapsed);
    }

    private static HeadlessRunner PlayBattle()
    {
        var runner = Load(out _, out _, out _);
        var manager = runner.Scene.FindFirst<GameManager>()!;
        for (int i = 0; i < WarmUpFrames + MeasuredFrames && manager.GameState == eGameState.Running; i++) runner.Step();
        return runner;
    }

    private static void KeepStepping(HeadlessRunner runner, TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time) runner.Step();
    }

    /// <summary>Enemies alive (they are roots), counted without allocating.</summary>
    private static int CountEnemies(HeadlessRunner runner)
    {
        var roots = runner.Scene.Roots;
        int count = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var obj = roots[i].Owner;
            if (obj.ActiveSelf && !obj.IsDestroyed && obj.GetComponent<Enemy>() is not null) count++;
        }
        return count;
    }

    internal static HeadlessRunner Load(out int levels, out int sockets, out int towerLevels)
    {
        string assets = AssetsRoot();
        StaticState.ResetAll();
        var database = new AssetDatabase(assets);
        Resources.Source = database;
        var store = new MemoryPreferencesStore();
        var runner = new HeadlessRunner(new AssetSceneSource(database), store, frameDelta: 1f / 60f);
        if (!runner.Load("Battle")) throw new InvalidOperationException(string.Join("\n", runner.LogMemory.Errors));
        levels = GameSettings.Instance!.Levels.Length;
        var board = new Dictionary<int, Dictionary<int, int>>();
        var lanes = runner.Scene.FindAll<Lane>();
        sockets = 0;
        var templates = (SceneObject[])typeof(GameManager).GetField("_towerTemplates", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(runner.Scene.FindFirst<GameManager>())!;
        towerLevels = templates.Length; // the strongest towers: the board holds out and keeps killing
        foreach (var lane in lanes)
        {
            var row = board[lane.LaneIndex] = new Dictionary<int, int>();
            foreach (var socket in lane.TowerSockets)
            {
                row[socket.TowerSocketIndex] = towerLevels;
                sockets++;
            }
        }
        store.SetInt("LevelReached", levels - 1);
        store.SetString("TowersSnapshot", TowersSnapshotFormat.Write(board));
        if (!runner.Load("Battle")) throw new InvalidOperationException(string.Join("\n", runner.LogMemory.Errors));
        return runner;
    }

    private static string AssetsRoot()
    {
        // Climbs from the folder of the running program until one holds the solution file, so the
        // bench works from any build output folder below it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
    }
}
