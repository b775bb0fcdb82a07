namespace Engine.Sdks.Ads;

/// <summary>Information about an ad response.</summary>
public interface IResponseInfo
{
    /// <summary>The response's identifier; may be absent.</summary>
    string? GetResponseId();

    /// <summary>The class name of the mediation adapter that served (or failed) the response; may be absent.</summary>
    string? GetMediationAdapterClassName();
}
