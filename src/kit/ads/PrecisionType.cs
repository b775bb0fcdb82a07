namespace KorvoGameKit.Ads;

/// <summary>How exact a reported ad value is.</summary>
public enum PrecisionType
{
    /// <summary>Unknown precision.</summary>
    Unknown = 0,

    /// <summary>An estimate.</summary>
    Estimated = 1,

    /// <summary>A value the publisher provided.</summary>
    PublisherProvided = 2,

    /// <summary>The precise value.</summary>
    Precise = 3,
}
