using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>An error of a failed load, with its response information.</summary>
public sealed class SimulatedLoadAdError(int code, string domain, string message, IResponseInfo responseInfo)
    : SimulatedAdError(code, domain, message), ILoadAdError
{
    /// <inheritdoc />
    public IResponseInfo GetResponseInfo() => responseInfo;
}
