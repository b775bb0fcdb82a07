namespace KorvoGameKit.Ads;

/// <summary>What happens to a shown interstitial ad. The variants are the nested types.</summary>
public abstract class InterstitialAdStatus
{
    private InterstitialAdStatus()
    {
    }

    /// <summary>The ad opened.</summary>
    public sealed class AdOpening : InterstitialAdStatus
    {
    }

    /// <summary>The ad was closed.</summary>
    public sealed class AdClosed : InterstitialAdStatus
    {
    }

    /// <summary>Showing failed.</summary>
    public sealed class AdFailedToShow : InterstitialAdStatus
    {
        /// <summary>Carries the error.</summary>
        public AdFailedToShow(AdError adError) => AdError = adError;

        /// <summary>What went wrong.</summary>
        public AdError AdError { get; set; }
    }

    /// <summary>An impression was recorded.</summary>
    public sealed class AdRecordImpression : InterstitialAdStatus
    {
    }

    /// <summary>The ad earned money.</summary>
    public sealed class PaidEvent : InterstitialAdStatus
    {
        /// <summary>Builds the event from (precision, value, currencyCode).</summary>
        public PaidEvent(PrecisionType precision, long value, string currencyCode)
        {
            Precision = precision;
            Value = value;
            CurrencyCode = currencyCode;
        }

        /// <summary>How exact <see cref="Value"/> is.</summary>
        public PrecisionType Precision { get; set; }

        /// <summary>The SDK's reported value, unchanged.</summary>
        public long Value { get; set; }

        /// <summary>The SDK's currency code, unchanged.</summary>
        public string CurrencyCode { get; set; }
    }
}
