namespace Engine.Sdks.Ads;

/// <summary>What the SDK reports when its initialisation is complete.</summary>
public interface IInitializationStatus
{
    /// <summary>Each mediation adapter's class name and status, in the SDK's own order.</summary>
    IReadOnlyList<KeyValuePair<string, AdapterStatus>> GetAdapterStatusMap();
}
