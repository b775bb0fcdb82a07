namespace Engine.Sdks.Ads;

/// <summary>An ad request. The game sets no options, so it carries nothing; make one with <c>new AdRequest.Builder().Build()</c>.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    /// <summary>Builds ad requests.</summary>
    public sealed class Builder
    {
        /// <summary>A request with what was set on this builder (nothing).</summary>
        public AdRequest Build() => new();
    }
}
