namespace Engine.Sdks.Ads;

/// <summary>The error of a failed load: an <see cref="IAdError"/> with the load response's information.</summary>
public interface ILoadAdError : IAdError
{
    /// <summary>The information of the load response; there is one for every load error.</summary>
    IResponseInfo GetResponseInfo();
}
