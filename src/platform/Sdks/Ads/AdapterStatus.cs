namespace Engine.Sdks.Ads;

/// <summary>The state of one mediation adapter after initialisation.</summary>
public sealed class AdapterStatus
{
    /// <summary>Builds a status.</summary>
    public AdapterStatus(AdapterState initializationState, string description, int latencyMillis)
    {
        InitializationState = initializationState;
        Description = description;
        Latency = latencyMillis;
    }

    /// <summary>0 not ready, 1 ready; an SDK may report other codes.</summary>
    public AdapterState InitializationState { get; }

    /// <summary>The adapter's own description of its state.</summary>
    public string Description { get; }

    /// <summary>How long the adapter took to start, in milliseconds.</summary>
    public int Latency { get; }
}
