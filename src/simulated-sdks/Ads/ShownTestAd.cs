using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// A full-screen test ad on screen: its kind, its countdown on the network clock, the reward it grants (none for an
/// interstitial), and its close operation, which the close button calls. Main thread only.
/// </summary>
public sealed class ShownTestAd
{
    private readonly AdNetworkScheduler clock;
    private readonly Action onClosed;

    internal ShownTestAd(TestAdKind kind, string? adUnitId, Reward? reward, double countdownSeconds, AdNetworkScheduler clock, Action onClosed)
    {
        Kind = kind;
        AdUnitId = adUnitId;
        Reward = reward;
        CountdownSeconds = countdownSeconds;
        this.clock = clock;
        this.onClosed = onClosed;
        ShownAt = clock.Now;
    }

    /// <summary>The kind of ad.</summary>
    public TestAdKind Kind { get; }

    /// <summary>The ad unit it was loaded for.</summary>
    public string? AdUnitId { get; }

    /// <summary>The reward it grants once watched; none for an interstitial.</summary>
    public Reward? Reward { get; }

    /// <summary>How long it must stay on screen before it can be closed (and, when rewarded, earn its reward).</summary>
    public double CountdownSeconds { get; }

    /// <summary>When it appeared, on the network clock.</summary>
    public double ShownAt { get; }

    /// <summary>Seconds left on the countdown.</summary>
    public double RemainingSeconds => Math.Max(0, ShownAt + CountdownSeconds - clock.Now);

    /// <summary>True once the countdown has run out.</summary>
    public bool CanClose => RemainingSeconds <= 0;

    /// <summary>True until it is closed.</summary>
    public bool IsOnScreen { get; private set; } = true;

    /// <summary>Closes the ad, as its close button does; refused (false) while the countdown runs or once closed.</summary>
    public bool Close()
    {
        if (!IsOnScreen || !CanClose)
        {
            return false;
        }

        IsOnScreen = false;
        onClosed();
        return true;
    }
}
