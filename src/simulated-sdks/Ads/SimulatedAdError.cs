using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>An error of a failed show.</summary>
public class SimulatedAdError(int code, string domain, string message) : IAdError
{
    /// <inheritdoc />
    public int GetCode() => code;

    /// <inheritdoc />
    public string GetDomain() => domain;

    /// <inheritdoc />
    public string GetMessage() => message;
}
