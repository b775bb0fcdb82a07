using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>The simulated mediation adapter; it remembers the consent it was given.</summary>
public sealed class SimulatedMediationAdapter : IMediationAdapter
{
    private int consentCalls;

    /// <summary>The last consent given; none before the first call.</summary>
    public bool? GdprConsent { get; private set; }

    /// <summary>How many times consent was given.</summary>
    public int ConsentCalls => Volatile.Read(ref consentCalls);

    /// <inheritdoc />
    public void SetGdprConsent(bool consent)
    {
        GdprConsent = consent;
        Interlocked.Increment(ref consentCalls);
    }
}
