using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>Information about a simulated ad response.</summary>
public sealed class SimulatedResponseInfo(string? responseId, string? mediationAdapterClassName) : IResponseInfo
{
    /// <inheritdoc />
    public string? GetResponseId() => responseId;

    /// <inheritdoc />
    public string? GetMediationAdapterClassName() => mediationAdapterClassName;
}
