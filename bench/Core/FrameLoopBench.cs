/*
 * Times a scene of 10,000 components, then scenes with 1,000 and 10,000 waiting routines. Run
 * builds each scene in a HeadlessRunner, steps it a few frames and passes the work to
 * Harness.Measure, whose medians feed the ratio notes. Ticker gives the frame loop a minimal
 * callback, PlainTicker does the same work without the engine, and Sleeper supplies an endless
 * routine. Rows gather in Harness until Harness.Print writes the table.
 */
using System.Collections;
using Engine;

namespace Korvo.Bench.Core;

/// <summary>The frame loop against a plain loop of virtual calls, its steady-state allocation, and routine wake-up cost.</summary>
public static class FrameLoopBench
{
    private sealed class Ticker : Component
    {
        public int Ticks;
        protected override void OnFrame() => Ticks++;
    }

    private abstract class PlainBase { public abstract void Tick(); }
    private sealed class PlainTicker : PlainBase { public int Ticks; public override void Tick() => Ticks++; }

    private sealed class Sleeper : Component
    {
        public int Wakes;
        public IEnumerator Sleep(GameRandom random)
        {
            while (true)
            {
                // Each round draws a new wait, so the sleepers' wake-ups spread over many frames
                // instead of falling together.
                yield return new WaitSeconds(random.Range(0.5f, 5f));
                Wakes++;
            }
        }
    }

    public static void Run()
    {
        const int count = 10_000;
        var runner = new HeadlessRunner(frameDelta: 1f / 60f);
        for (int i = 0; i < count; i++) runner.Scene.CreateObject("t").AddComponent<Ticker>();
        runner.Step(3);
        // Measure per-frame steps alone (the loop's per-component cost) and the whole frame.
        var lifecycle = runner.Runtime.Lifecycle;
        // Passing count as opsPerCall divides the time by 10,000, so this figure and the plain
        // loop's are both per component and can be divided directly.
        var (loopNs, _) = Harness.Measure("frame steps of 10,000 components (per component)", lifecycle.RunFrameSteps, count);
        Component[] same = runner.Scene.FindAll<Ticker>();
        var (plainNs, _) = Harness.Measure("plain loop of virtual calls over the same components", () =>
        {
            for (int i = 0; i < same.Length; i++) same[i].InvokeFrame();
        }, count);
        PlainBase[] plain = Enumerable.Range(0, count).Select(_ => (PlainBase)new PlainTicker()).ToArray();
        Harness.Measure("plain loop over fresh, packed objects (for scale)", () =>
        {
            for (int i = 0; i < plain.Length; i++) plain[i].Tick();
        }, count);
        Harness.Note("ratio frame steps / plain loop", $"{loopNs / plainNs:F2}x (target ≤ 2x)");
        var (_, frameBytes) = Harness.Measure("whole frame, 10,000 components (per frame)", () => runner.Step());
        Harness.Note("allocation per steady frame", $"{frameBytes:F1} B (target 0)");

        double[] perFrame = new double[2];
        int[] sizes = [1_000, 10_000];
        for (int s = 0; s < sizes.Length; s++)
        {
            var r = new HeadlessRunner(frameDelta: 1f / 60f, seed: 1);
            for (int i = 0; i < sizes[s]; i++)
            {
                var sleeper = r.Scene.CreateObject("s").AddComponent<Sleeper>();
                sleeper.StartRoutine(sleeper.Sleep(r.Runtime.Random));
            }
            // Ten frames of 1/60 s advance about 0.17 s, less than the shortest wait of 0.5 s, so
            // the sleepers are still in their first wait when measuring starts.
            r.Step(10);
            var scheduler = r.Runtime.Routines;
            // Time stands still: measures the cost of checking the waiting routines when none is due.
            r.Runtime.Time.TimeScale = 0;
            (perFrame[s], _) = Harness.Measure($"routine step with {sizes[s]:N0} waiting, none due", () => scheduler.RunDue());
            // Time has to run again here, or the whole-frame case below would wake no sleeper.
            r.Runtime.Time.TimeScale = 1;
            Harness.Measure($"frame with {sizes[s]:N0} routines waiting 0.5-5 s", () => r.Step());
        }
        Harness.Note("waiting-routine check 10,000 vs 1,000", $"{perFrame[1] / perFrame[0]:F2}x (a scan would be ~10x)");
        Harness.Print("Frame loop");
    }
}
