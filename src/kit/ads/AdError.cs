namespace KorvoGameKit.Ads;

/// <summary>The details of a failed load or show, free of the SDK's own error types.</summary>
public sealed class AdError
{
    /// <summary>Stores each argument in the property of the same name (note the order of the last two).</summary>
    public AdError(int code, string domain, string message, string? responseId, string? mediationAdapterClassName)
    {
        Code = code;
        Domain = domain;
        Message = message;
        ResponseId = responseId;
        MediationAdapterClassName = mediationAdapterClassName;
    }

    /// <summary>The SDK's error code.</summary>
    public int Code { get; }

    /// <summary>The SDK's error domain.</summary>
    public string Domain { get; }

    /// <summary>The SDK's error message.</summary>
    public string Message { get; }

    /// <summary>For a failed load: the mediation adapter class name the load response names; may be absent.</summary>
    public string? MediationAdapterClassName { get; }

    /// <summary>For a failed load: the identifier of the load response; may be absent.</summary>
    public string? ResponseId { get; }
}
