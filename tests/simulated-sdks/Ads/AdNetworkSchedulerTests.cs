using Korvo.SimulatedSdks.Ads;

namespace Korvo.SimulatedSdks.Tests.Ads;

public class AdNetworkSchedulerTests
{
    /// <summary>
    /// The frame's advance never waits for the delivery thread: it returns while due work is still running there, and the
    /// clock goes on; the work then runs in time order, each at its own time, and a waiting advance sees it all done.
    /// </summary>
    [Fact]
    public void Advancing_without_waiting_hands_due_work_over_and_returns_at_once()
    {
        using var scheduler = new AdNetworkScheduler(e => throw e);
        using var release = new ManualResetEventSlim();
        var ran = new List<string>();
        scheduler.After(0.5, () =>
        {
            release.Wait(); // held until the main thread has come back from its advances
            lock (ran) ran.Add($"first at {scheduler.Now:F1}");
        });
        scheduler.After(1.2, () => { lock (ran) ran.Add($"second at {scheduler.Now:F1}"); });
        scheduler.After(5, () => { lock (ran) ran.Add("late"); });

        scheduler.AdvanceWithoutWaiting(0.4);
        Assert.Equal(0.4, scheduler.Now, 9);
        scheduler.AdvanceWithoutWaiting(0.4); // the first is due and blocks on the delivery thread
        scheduler.AdvanceWithoutWaiting(0.4); // the second is due too
        scheduler.After(0.3, () => { lock (ran) ran.Add($"scheduled from the main thread at {scheduler.Now:F1}"); });
        lock (ran) Assert.Empty(ran);

        release.Set();
        scheduler.Advance(0.3);
        Assert.Equal(["first at 0.5", "second at 1.2", "scheduled from the main thread at 1.5"], ran);
        Assert.Equal(1, scheduler.PendingCount);
        Assert.Equal(1.5, scheduler.Now, 9);
    }
}
