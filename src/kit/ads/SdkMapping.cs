using Engine.Sdks.Ads;

namespace KorvoGameKit.Ads;

/// <summary>Turns the SDK's errors, ad values and rewards into the kit's own values.</summary>
internal static class SdkMapping
{
    /// <summary>1 estimated, 2 publisher provided, 3 precise; every other code unknown.</summary>
    public static PrecisionType ToPrecision(int code) => code switch
    {
        1 => PrecisionType.Estimated,
        2 => PrecisionType.PublisherProvided,
        3 => PrecisionType.Precise,
        _ => PrecisionType.Unknown,
    };

    /// <summary>An error of a failed load, with the load response's id and adapter class name.</summary>
    public static AdError FromLoadError(ILoadAdError error)
    {
        var response = error.GetResponseInfo();
        return new AdError(error.GetCode(), error.GetDomain(), error.GetMessage(), response.GetResponseId(), response.GetMediationAdapterClassName());
    }

    /// <summary>An error of a failed show, which has no response information.</summary>
    public static AdError FromShowError(IAdError error) =>
        new(error.GetCode(), error.GetDomain(), error.GetMessage(), null, null);
}
