using Engine;
using Korvo.SimulatedSdks.Ads;

namespace Korvo.Bench.Ads;

/// <summary>
/// What the simulated ad network costs the main thread each frame when none of its events is due (the usual frame):
/// the driver's step against a bare lock and comparison, and the waiting advance that tests use, for scale.
/// </summary>
public static class AdNetworkFrameBench
{
    private sealed class Far { public double At = 1e12; }

    [BenchGroup("ads-frame")]
    public static void Run()
    {
        var runner = new HeadlessRunner();
        using var network = new SimulatedAdNetwork(runner.Runtime);
        var driver = runner.Scene.CreateObject("Ads").AddComponent<AdNetworkDriver>();
        driver.Network = network;
        network.Scheduler.After(1e9, () => { }); // something pending, far away: never due
        runner.Step();
        var scheduler = network.Scheduler;
        const double frame = 1.0 / 60.0;

        var (driverNs, driverBytes) = Harness.Measure("driver's frame step, no event due", () => scheduler.AdvanceWithoutWaiting(frame));
        var gate = new object();
        var far = new Far();
        double clock = 0;
        bool due = false;
        var (bareNs, _) = Harness.Measure("bare lock, add and compare (reference)", () =>
        {
            lock (gate)
            {
                clock += frame;
                due |= far.At <= clock;
            }
        });
        var (waitingNs, _) = Harness.Measure("waiting advance, no event due (tests' path)", () => scheduler.Advance(frame));
        Harness.Note("driver's frame step", $"{driverNs:F0} ns, {driverBytes:F1} B (target ≤ 1 µs, no wait); {driverNs / bareNs:F2}x the bare lock");
        Harness.Note("events run while measuring", due ? "some (wrong)" : "none");
        GC.KeepAlive(waitingNs);
        Harness.Print("Ads: the network's cost on the main thread per frame");
    }
}
