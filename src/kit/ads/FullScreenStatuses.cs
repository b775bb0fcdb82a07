namespace KorvoGameKit.Ads;

/// <summary>How one wrapper's own status family names the on-screen events of a full-screen ad.</summary>
internal sealed record FullScreenStatuses<TStatus>(
    Func<TStatus> Opening,
    Func<TStatus> Closed,
    Func<AdError, TStatus> FailedToShow,
    Func<TStatus> RecordImpression,
    Func<PrecisionType, long, string, TStatus> Paid)
    where TStatus : class;
