using Engine;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// How the simulated ad network behaves: start-up delay and adapters, load latency, fill rate and the failures it
/// reports, show failures, the test ads' countdowns, reward and earnings. Loaded from "SimulatedAdNetworkSettings";
/// every field has a usable default, so the network also runs without the asset.
/// </summary>
public sealed class SimulatedAdNetworkSettings : SettingsAsset
{
    /// <summary>The resource name of the asset.</summary>
    public const string ResourceFile = "SimulatedAdNetworkSettings";

    [Authored] private int seed = 1;
    [Authored] private float initializationDelay = 1.0f;
    [Authored] private string[] adapterClassNames = ["SimulatedAdNetworkCore", "SimulatedMediationAdapter"];
    [Authored] private int[] adapterStates = [1, 0];
    [Authored] private float loadLatencyMin = 0.5f;
    [Authored] private float loadLatencyMax = 1.5f;
    [Authored] private float fillRate = 0.8f;
    [Authored] private int[] failureCodes = [3, 2];
    [Authored] private string[] failureMessages = ["No fill.", "Network error."];
    [Authored] private string failureDomain = "korvo.simulated-ads";
    [Authored] private string failureAdapterClassName = "SimulatedMediationAdapter";
    [Authored] private float showFailureRate = 0f;
    [Authored] private int showFailureCode = 1;
    [Authored] private string showFailureMessage = "The ad could not be shown.";
    [Authored] private float eventDelay = 0.1f;
    [Authored] private float interstitialCountdown = 3f;
    [Authored] private float rewardedCountdown = 5f;
    [Authored] private string rewardType = "coins";
    [Authored] private double rewardAmount = 10;
    [Authored] private bool rewardAfterClose;
    [Authored] private long paidValueMicros = 1250;
    [Authored] private int paidPrecision = 1;
    [Authored] private string currencyCode = "USD";

    /// <summary>Seed of the network's random draws (latencies, fill, failures, response ids).</summary>
    public int Seed { get => seed; set => seed = value; }

    /// <summary>Seconds from <c>Initialize</c> to its completion.</summary>
    public float InitializationDelay { get => initializationDelay; set => initializationDelay = value; }

    /// <summary>Mediation adapter class names reported at start-up, in order.</summary>
    public string[] AdapterClassNames { get => adapterClassNames; set => adapterClassNames = value; }

    /// <summary>Their states (0 not ready, 1 ready), by position; a missing state is 0.</summary>
    public int[] AdapterStates { get => adapterStates; set => adapterStates = value; }

    /// <summary>Shortest load, in seconds.</summary>
    public float LoadLatencyMin { get => loadLatencyMin; set => loadLatencyMin = value; }

    /// <summary>Longest load, in seconds.</summary>
    public float LoadLatencyMax { get => loadLatencyMax; set => loadLatencyMax = value; }

    /// <summary>The share of loads that succeed, 0 to 1.</summary>
    public float FillRate { get => fillRate; set => fillRate = value; }

    /// <summary>Error codes of failed loads; one is drawn per failure (with the message at the same position).</summary>
    public int[] FailureCodes { get => failureCodes; set => failureCodes = value; }

    /// <summary>Messages of failed loads, by position.</summary>
    public string[] FailureMessages { get => failureMessages; set => failureMessages = value; }

    /// <summary>Error domain of every failure.</summary>
    public string FailureDomain { get => failureDomain; set => failureDomain = value; }

    /// <summary>The mediation adapter class name a failed load response names; empty for none.</summary>
    public string FailureAdapterClassName { get => failureAdapterClassName; set => failureAdapterClassName = value; }

    /// <summary>The share of shows that fail, 0 to 1.</summary>
    public float ShowFailureRate { get => showFailureRate; set => showFailureRate = value; }

    /// <summary>Error code of a failed show.</summary>
    public int ShowFailureCode { get => showFailureCode; set => showFailureCode = value; }

    /// <summary>Message of a failed show.</summary>
    public string ShowFailureMessage { get => showFailureMessage; set => showFailureMessage = value; }

    /// <summary>Seconds between the on-screen events of a showing (opening, impression, paid) and from a close to its event.</summary>
    public float EventDelay { get => eventDelay; set => eventDelay = value; }

    /// <summary>Seconds an interstitial stays on screen before it can be closed.</summary>
    public float InterstitialCountdown { get => interstitialCountdown; set => interstitialCountdown = value; }

    /// <summary>Seconds a rewarded ad must be watched to earn the reward and be closed.</summary>
    public float RewardedCountdown { get => rewardedCountdown; set => rewardedCountdown = value; }

    /// <summary>The reward type.</summary>
    public string RewardType { get => rewardType; set => rewardType = value; }

    /// <summary>The reward amount.</summary>
    public double RewardAmount { get => rewardAmount; set => rewardAmount = value; }

    /// <summary>Deliver the reward after the closed event instead of when the countdown ends.</summary>
    public bool RewardAfterClose { get => rewardAfterClose; set => rewardAfterClose = value; }

    /// <summary>What each impression earns, in micro units.</summary>
    public long PaidValueMicros { get => paidValueMicros; set => paidValueMicros = value; }

    /// <summary>The SDK precision code of paid events.</summary>
    public int PaidPrecision { get => paidPrecision; set => paidPrecision = value; }

    /// <summary>The currency of paid events.</summary>
    public string CurrencyCode { get => currencyCode; set => currencyCode = value; }
}
