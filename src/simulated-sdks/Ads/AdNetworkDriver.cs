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

    /// <inheritdoc />
    protected override void OnFrame() => Network?.Scheduler.AdvanceWithoutWaiting(Runtime.Time.UnscaledDeltaTime);
}
