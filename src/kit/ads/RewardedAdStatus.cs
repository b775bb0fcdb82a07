namespace KorvoGameKit.Ads;

/// <summary>What happens to a shown rewarded ad. The variants are the nested types.</summary>
public abstract class RewardedAdStatus
{
    private RewardedAdStatus()
    {
    }

    /// <summary>The ad opened.</summary>
    public sealed class AdOpening : RewardedAdStatus
    {
    }

    /// <summary>The ad was closed.</summary>
    public sealed class AdClosed : RewardedAdStatus
    {
    }

    /// <summary>Showing failed.</summary>
    public sealed class AdFailedToShow : RewardedAdStatus
    {
        /// <summary>Carries the error.</summary>
        public AdFailedToShow(AdError adError) => AdError = adError;

        /// <summary>What went wrong.</summary>
        public AdError AdError { get; set; }
    }

    /// <summary>An impression was recorded.</summary>
    public sealed class AdRecordImpression : RewardedAdStatus
    {
    }

    /// <summary>The ad earned money.</summary>
    public sealed class PaidEvent : RewardedAdStatus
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

    /// <summary>The user earned the reward.</summary>
    public sealed class UserEarnedReward : RewardedAdStatus
    {
        /// <summary>Builds the event from (type, amount).</summary>
        public UserEarnedReward(string type, double amount)
        {
            Type = type;
            Amount = amount;
        }

        /// <summary>The reward type the SDK reported.</summary>
        public string Type { get; }

        /// <summary>The reward amount the SDK reported.</summary>
        public double Amount { get; }
    }
}
