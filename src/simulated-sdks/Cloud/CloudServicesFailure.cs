namespace Korvo.SimulatedSdks.Cloud;

/// <summary>A failure the simulated cloud SDK raises because its settings ask for one.</summary>
public sealed class CloudServicesFailure : Exception
{
    /// <summary>Creates the failure.</summary>
    public CloudServicesFailure(string message) : base(message) { }
}
