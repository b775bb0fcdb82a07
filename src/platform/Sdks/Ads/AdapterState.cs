namespace Engine.Sdks.Ads;

/// <summary>A mediation adapter's initialisation state code.</summary>
public enum AdapterState
{
    /// <summary>The adapter is not ready.</summary>
    NotReady = 0,

    /// <summary>The adapter is ready.</summary>
    Ready = 1,
}
