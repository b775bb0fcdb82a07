namespace KorvoGameKit.Ads;

/// <summary>What happens to a shown banner. The variants are the nested types.</summary>
public abstract class BannerAdStatus
{
    private BannerAdStatus()
    {
    }

    /// <summary>The banner opened an overlay.</summary>
    public sealed class AdOpening : BannerAdStatus
    {
    }

    /// <summary>The banner's overlay closed.</summary>
    public sealed class AdClosed : BannerAdStatus
    {
    }

    /// <summary>The banner earned money.</summary>
    public sealed class PaidEvent : BannerAdStatus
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
