namespace Engine.Sdks.Ads;

/// <summary>A mediation adapter of the ads SDK.</summary>
public interface IMediationAdapter
{
    /// <summary>Tells the adapter whether the user has given GDPR consent. Nothing is returned or awaited.</summary>
    void SetGdprConsent(bool consent);
}
