using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>The start-up report of the simulated network: its adapters in the configured order.</summary>
public sealed class SimulatedInitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters) : IInitializationStatus
{
    /// <inheritdoc />
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> GetAdapterStatusMap() => adapters;
}
