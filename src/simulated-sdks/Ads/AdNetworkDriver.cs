using Engine;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// Advances a simulated ad network's clock by each frame's real time, so that its events come due as time passes. The
/// frame never waits for the delivery thread: due events reach the game through the main-thread queue, as a real SDK's do.
/// </summary>
public sealed class AdNetworkDriver : Component
{
    /// <summary>The network to drive.</summary>
    public SimulatedAdNetwork? Network { get; set; }

    /// <summary>Wait each frame until the due events are delivered, so that a headless test sees them at a fixed frame.</summary>
    public bool WaitsForDelivery { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Network is not { } network) return;
        double seconds = Runtime.Time.UnscaledDeltaTime;
        if (WaitsForDelivery) network.Advance(seconds);
        else network.Scheduler.AdvanceWithoutWaiting(seconds);
    }
}
