using System.Diagnostics;

namespace Korvo.Bench.Battle;

/// <summary>
/// The firing stress battle at loads 1, 2, 4, 8 and 16 (lanes, towers and enemy streams all ×k), on the components and on
/// the flat model, frame by frame from the same start with the same fixed frame step. After a warm-up in which the battle
/// reaches its steady state (enemies streaming in, towers firing, kills paying), batches of frames are timed in turn,
/// product then model, and at the end the two are compared: spawns, shots fired, hits, kills, coins and what is alive.
/// </summary>
public static class FiringStressBench
{
    private const int WarmUpFrames = 1200, Rounds = 30, FramesPerRound = 60;
    private const double JitWarmUpSeconds = 2.0;

    [BenchGroup("battle-firing")]
    public static void Run() => Run([1, 2, 4, 8, 16]);

    public static void Run(int[] loads)
    {
        WarmUpCode();
        var summary = new List<string>();
        double productAtOne = 0, modelAtOne = 0;
        foreach (int k in loads)
        {
            var load = new FiringLoad(k);
            var build = Stopwatch.StartNew();
            var product = new FiringBattle(load);
            build.Stop();
            var model = new FlatFiringModel(load, laneReadsBeforeQuery: true);
            for (int i = 0; i < WarmUpFrames; i++) { product.Runner.Step(); model.Frame(); }
            var productAtStart = product.Tally();
            var modelAtStart = model.Tally();

            var productNs = new double[Rounds];
            var modelNs = new double[Rounds];
            var productBytes = new double[Rounds];
            var modelBytes = new double[Rounds];
            for (int round = 0; round < Rounds; round++)
            {
                (productNs[round], productBytes[round]) = Time(() => product.Runner.Step());
                (modelNs[round], modelBytes[round]) = Time(model.Frame);
            }
            var productEnd = product.Tally();
            var modelEnd = model.Tally();

            string name = $"×{k}: {load.Lanes} lanes, {load.Towers} towers, {load.Streams} streams";
            var (p, _) = Harness.AddSamples($"{name} — components, per frame", productNs, productBytes,
                $"built in {build.Elapsed.TotalMilliseconds:F0} ms; {productEnd.EnemiesAlive} enemies, {productEnd.ShotsAlive} shots alive");
            var (m, _) = Harness.AddSamples($"×{k} — flat model, per frame", modelNs, modelBytes, $"{modelEnd.EnemiesAlive} enemies, {modelEnd.ShotsAlive} shots alive");
            if (k == loads[0]) { productAtOne = p; modelAtOne = m; }
            Harness.Note($"×{k} measured frames, components", Window(productAtStart, productEnd));
            Harness.Note($"×{k} measured frames, flat model", Window(modelAtStart, modelEnd));
            Harness.Note($"×{k} results since the start", Compare(productEnd, modelEnd, model));
            if (product.Runner.LogMemory.Errors.Count > 0) Harness.Note($"×{k} errors", product.Runner.LogMemory.Errors[0]);
            summary.Add($"{p / 1e3:F1} µs vs {m / 1e3:F1} µs = {p / m:F2}× (target ≤ 1.5×); growth vs ×{loads[0]}: {p / productAtOne:F1}× components, " +
                        $"{m / modelAtOne:F1}× model (target ≤ 20× at ×16)");
        }
        for (int i = 0; i < summary.Count; i++) Harness.Note($"×{loads[i]} components vs model", summary[i]);
        Harness.Print("Firing stress battle: components against the flat model, by load");
    }

    // A throwaway battle and model run long enough for tiered compilation to settle on optimised code for both.
    private static void WarmUpCode()
    {
        var load = new FiringLoad(2);
        var product = new FiringBattle(load);
        var model = new FlatFiringModel(load, laneReadsBeforeQuery: true);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < JitWarmUpSeconds) { product.Runner.Step(); model.Frame(); }
    }

    private static (double nsPerFrame, double bytesPerFrame) Time(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerRound; i++) frame();
        clock.Stop();
        return (clock.Elapsed.TotalMilliseconds * 1e6 / FramesPerRound, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FramesPerRound);
    }

    private static string Window(FiringTally start, FiringTally end) =>
        $"{end.Frames - start.Frames} frames: {end.Spawned - start.Spawned} spawned, {end.Shots - start.Shots} shots, {end.Hits - start.Hits} hits, " +
        $"{end.Kills - start.Kills} kills, {end.Coins - start.Coins} coins";

    private static string Compare(FiringTally product, FiringTally model, FlatFiringModel reference)
    {
        if (product == model) return $"identical: {product}";
        // When two shots begin touching an enemy in the same step and the first kills it, the second was never spent; which
        // one that is follows the order in which the physics hands out the contacts of one step, which the model does not
        // copy. Each such case may move a shot's next hit, so the counts may differ by a few per case, no more.
        int order = reference.OrderDependentContacts, tolerance = 2 * order;
        bool within = order > 0 && reference.TouchOverflows == 0 && product.Running == model.Running && product.Frames == model.Frames &&
            new[] { product.Spawned - model.Spawned, product.Shots - model.Shots, product.Hits - model.Hits, product.Kills - model.Kills,
                (product.Coins - model.Coins) / FiringLoad.EnemyCoin, product.EnemiesAlive - model.EnemiesAlive, product.ShotsAlive - model.ShotsAlive }
            .All(d => Math.Abs(d) <= tolerance);
        string verdict = within ? $"agree within ±{tolerance} (2 per order-dependent contact; {order} seen)" : "DIFFER";
        string why = order > 0 ? $"; {order} contacts began in one step on an enemy that an earlier contact of that step killed" : "";
        if (reference.TouchOverflows > 0) why += $"; {reference.TouchOverflows} shot contact lists overflowed in the model";
        return $"{verdict} — components: {product} | model: {model}{why}";
    }
}

/// <summary>
/// The firing battle at ×16 (or FIRING_SOAK_LOAD) stepped for 12 s (or FIRING_SOAK_SECONDS) with nothing else going on, for a
/// sampling profiler to look at; FIRING_SOAK_MODEL=1 steps the flat model instead, to profile the reference the same way.
/// </summary>
public static class FiringStressSoak
{
    [BenchGroup("battle-firing-soak")]
    public static void Run()
    {
        int k = int.TryParse(Environment.GetEnvironmentVariable("FIRING_SOAK_LOAD"), out int load) ? load : 16;
        bool model = Environment.GetEnvironmentVariable("FIRING_SOAK_MODEL") == "1";
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("FIRING_SOAK_SECONDS"), out double given) ? given : 12;
        var firing = new FiringLoad(k);
        FiringBattle? product = model ? null : new FiringBattle(firing);
        var reference = model ? new FlatFiringModel(firing, laneReadsBeforeQuery: true) : null;
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (product is not null) product.Runner.Step();
            else reference!.Frame();
            frames++;
        }
        var tally = product?.Tally() ?? reference!.Tally();
        Harness.Note($"×{k} soak{(model ? ", flat model" : "")}", $"{frames} frames in {clock.Elapsed.TotalSeconds:F1} s; {tally}");
        Harness.Print("Firing stress battle soak");
    }
}
