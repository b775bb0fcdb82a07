using System.Diagnostics;
using Engine;

namespace Korvo.Bench.Battle;

/// <summary>
/// The shipped battle of <see cref="ShippedBattleFrames"/>, each frame told apart by what happened in it (enemies spawned,
/// shots fired, effects shown, objects gone), and the slowest 1 % of frames split by those events. Also times spawning an
/// enemy, and each effect the battle shows, alone in the loaded last level (each after a frame, as in the battle), and
/// the frame after a spawn. The soak groups play the same for a profiler.
/// </summary>
public static class ShippedFrameSplit
{
    private const int WarmUpFrames = 600, MeasuredFrames = 20_000;

    [BenchGroup("battle-shipped-split")]
    public static void Run()
    {
        ShippedBattleFrames.PlayWarmUpBattles();
        var runner = LoadRunning();
        var manager = runner.Scene.FindFirst<GameManager>()!;
        var times = new List<double>(MeasuredFrames);
        // What each frame added and removed, as bits of the kinds seen (kept without allocating while frames run, so that the
        // bookkeeping between frames disturbs them as little as that of battle-shipped).
        var kindNames = new List<string>(64);
        var kindIndex = new Dictionary<string, int>(64);
        var addedKinds = new List<ulong>(MeasuredFrames);
        var goneKinds = new List<ulong>(MeasuredFrames);
        var before = new HashSet<Node>(1024, ReferenceEqualityComparer.Instance);
        var after = new HashSet<Node>(1024, ReferenceEqualityComparer.Instance);
        var clock = new Stopwatch();
        ulong Bit(Node n)
        {
            var kind = Kind(n.Owner);
            if (!kindIndex.TryGetValue(kind, out int index))
            {
                index = Math.Min(kindNames.Count, 63);
                if (index == kindNames.Count) { kindNames.Add(kind); kindIndex[kind] = index; }
            }
            return 1UL << index;
        }
        for (int i = 0; i < MeasuredFrames && manager.GameState == eGameState.Running; i++)
        {
            before.Clear();
            foreach (var r in runner.Scene.Roots) before.Add(r);
            clock.Restart();
            runner.Step();
            clock.Stop();
            times.Add(clock.Elapsed.TotalMilliseconds * 1e6);
            after.Clear();
            ulong added = 0, gone = 0;
            foreach (var r in runner.Scene.Roots)
            {
                after.Add(r);
                if (!before.Contains(r)) added |= Bit(r);
            }
            foreach (var r in before)
                if (!after.Contains(r)) gone |= Bit(r);
            addedKinds.Add(added);
            goneKinds.Add(gone);
        }
        string Describe(int frame) => string.Join(" ",
            Enumerable.Range(0, kindNames.Count).Where(k => (addedKinds[frame] & (1UL << k)) != 0).Select(k => kindNames[k]).Order().Concat(
            Enumerable.Range(0, kindNames.Count).Where(k => (goneKinds[frame] & (1UL << k)) != 0).Select(k => "-" + kindNames[k]).Order()));
        var kinds = Enumerable.Range(0, times.Count).Select(Describe).ToList();
        var order = Enumerable.Range(0, times.Count).OrderBy(i => times[i]).ToArray();
        double median = times[order[order.Length / 2]], p99 = times[order[(int)(order.Length * 0.99)]];
        Harness.Note("frames", $"{times.Count}; median {median / 1e3:F1} µs, p99 {p99 / 1e3:F1} µs ({p99 / median:F2}x)");
        // Per event: how many frames have it, their median, and how many of the top 1 % have it.
        var top = order.Skip((int)(order.Length * 0.99)).ToHashSet();
        var events = kinds.SelectMany(k => k.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Distinct().Order();
        foreach (var e in events)
        {
            var with = Enumerable.Range(0, times.Count).Where(i => kinds[i].Split(' ').Contains(e)).ToArray();
            var sortedWith = with.Select(i => times[i]).Order().ToArray();
            Harness.Note($"frames with {e}", $"{with.Length} ({100.0 * with.Length / times.Count:F1} %), median {sortedWith[sortedWith.Length / 2] / 1e3:F1} µs, " +
                $"p90 {sortedWith[(int)(sortedWith.Length * 0.9)] / 1e3:F1} µs; {with.Count(top.Contains)} of the top {top.Count}");
        }
        var plain = Enumerable.Range(0, times.Count).Where(i => kinds[i].Length == 0).Select(i => times[i]).Order().ToArray();
        Harness.Note("frames with no root added or gone", $"{plain.Length}, median {plain[plain.Length / 2] / 1e3:F1} µs; {Enumerable.Range(0, times.Count).Count(i => kinds[i].Length == 0 && top.Contains(i))} of the top {top.Count}");
        foreach (var i in order.Reverse().Take(25))
            Harness.Note($"  frame {i}", $"{times[i] / 1e3:F1} µs: {kinds[i]}");
        Harness.Print("Shipped battle frames split by event");
        TimeSpawns();
    }

    /// <summary>Plays the shipped battle again and again for a while (for a profiler).</summary>
    [BenchGroup("battle-shipped-soak")]
    public static void SoakBattles()
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < 15)
        {
            var runner = ShippedBattleFrames.Load(out _, out _, out _);
            var manager = runner.Scene.FindFirst<GameManager>()!;
            for (int i = 0; i < 30_000 && manager.GameState == eGameState.Running; i++, frames++) runner.Step();
        }
        Console.WriteLine($"{frames} frames in {clock.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>Spawns and destroys enemies in the loaded last level for a while (for a profiler).</summary>
    [BenchGroup("battle-shipped-spawn-soak")]
    public static void Soak()
    {
        ShippedBattleFrames.PlayWarmUpBattles();
        var runner = LoadRunning();
        var lanes = runner.Scene.FindAll<Lane>();
        var templates = LastLevelEnemyTemplates();
        var clock = Stopwatch.StartNew();
        int spawns = 0;
        while (clock.Elapsed.TotalSeconds < 10)
        {
            for (int k = 0; k < 100; k++)
            {
                int roots = runner.Scene.Roots.Count;
                lanes[spawns % lanes.Length].SpawnEnemy(templates[spawns % templates.Length]);
                runner.Scene.Roots[roots].Owner.Destroy();
                spawns++;
                runner.Step();
            }
            if (runner.Scene.FindFirst<GameManager>()!.GameState != eGameState.Running)
            {
                runner = ShippedBattleFrames.Load(out _, out _, out _);
                lanes = runner.Scene.FindAll<Lane>();
            }
        }
        Console.WriteLine($"{spawns} spawns in {clock.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>The shipped battle's board loaded and run for a while, so that enemies walk and towers fire.</summary>
    private static HeadlessRunner LoadRunning()
    {
        var runner = ShippedBattleFrames.Load(out _, out _, out _);
        for (int i = 0; i < WarmUpFrames; i++) runner.Step();
        return runner;
    }

    private static SceneObject[] LastLevelEnemyTemplates() =>
        GameSettings.Instance!.Levels[^1].EnemyFrequencies.Select(f => f.EnemyTemplate).OfType<SceneObject>().ToArray();

    private static string Kind(SceneObject obj) =>
        obj.GetComponent<Enemy>() is not null ? "enemy" : obj.GetComponent<Projectile>() is not null ? "shot" : obj.Name;

    /// <summary>Spawns enemies one at a time in the loaded last level, each after a frame: the spawn, its parts alone, the frame after it.</summary>
    private static void TimeSpawns()
    {
        var runner = LoadRunning();
        var lanes = runner.Scene.FindAll<Lane>();
        var templates = LastLevelEnemyTemplates();
        const int Spawns = 400;
        var spawn = new double[Spawns];
        var next = new double[Spawns];
        var plain = new double[Spawns];
        var cloneOnly = new double[Spawns];
        var findFirst = new double[Spawns];
        var clock = new Stopwatch();
        double Time(Action a) { clock.Restart(); a(); clock.Stop(); return clock.Elapsed.TotalMilliseconds * 1e6; }
        for (int i = 0; i < Spawns; i++)
        {
            runner.Step();
            plain[i] = Time(() => runner.Step());
            int roots = runner.Scene.Roots.Count;
            spawn[i] = Time(() => lanes[i % lanes.Length].SpawnEnemy(templates[i % templates.Length]));
            var enemy = runner.Scene.Roots[roots].Owner;
            next[i] = Time(() => runner.Step());
            enemy.Destroy();
        }
        for (int i = 0; i < Spawns; i++)
        {
            runner.Step();
            cloneOnly[i] = Time(() => TemplateCloner.Clone(templates[i % templates.Length]));
        }
        for (int i = 0; i < Spawns; i++)
        {
            runner.Step();
            findFirst[i] = Time(() => runner.Scene.FindFirst<GameManager>());
        }
        var unmeasured = Enumerable.Repeat(double.NaN, Spawns).ToArray(); // bytes are not counted here
        var database = (AssetDatabase)Resources.Source!;
        foreach (var name in new[] { "HitSpark", "Impact", "DamagePopup", "CoinPopup", "DeathBrute", "DeathColossus", "Nova", "Muzzle", "Colossus" })
        {
            var template = database.LoadTemplate("battle/" + name)!;
            var inst = new double[Spawns];
            var clones = new double[Spawns];
            for (int i = 0; i < Spawns; i++)
            {
                runner.Step();
                clones[i] = Time(() => TemplateCloner.Clone(template));
                runner.Step();
                SceneObject? copy = null;
                inst[i] = Time(() => copy = runner.Scene.Instantiate(template, new System.Numerics.Vector3(0, -50, 0), System.Numerics.Quaternion.Identity));
                copy!.Destroy();
            }
            Harness.AddSamples($"Instantiate {name} (after a frame)", inst, unmeasured, $"clone alone {clones.Order().ElementAt(Spawns / 2) / 1e3:F2} µs");
        }
        Harness.AddSamples("Lane.SpawnEnemy (after a frame)", spawn, unmeasured, string.Join(", ", templates.Select(t => t.Name).Distinct()));
        Harness.AddSamples("frame after a spawn", next, unmeasured);
        Harness.AddSamples("plain frame", plain, unmeasured);
        Harness.AddSamples("TemplateCloner.Clone alone (after a frame)", cloneOnly, unmeasured);
        Harness.AddSamples("Scene.FindFirst<GameManager> (after a frame)", findFirst, unmeasured, $"{runner.Scene.AllObjects().Count()} objects in the scene");
        Harness.Print("Spawning an enemy in the loaded last level");
    }
}
