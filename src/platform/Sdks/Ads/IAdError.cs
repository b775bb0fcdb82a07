namespace Engine.Sdks.Ads;

/// <summary>An SDK error, as handed with a failed show.</summary>
public interface IAdError
{
    /// <summary>The error code.</summary>
    int GetCode();

    /// <summary>The error domain.</summary>
    string GetDomain();

    /// <summary>The error message.</summary>
    string GetMessage();
}
