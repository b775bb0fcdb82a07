namespace Engine.Sdks.Ads;

/// <summary>What an impression earned, as the SDK reports it.</summary>
public sealed class AdValue
{
    /// <summary>Builds a value.</summary>
    public AdValue(int precision, long value, string currencyCode)
    {
        Precision = precision;
        Value = value;
        CurrencyCode = currencyCode;
    }

    /// <summary>The SDK's precision code (1 estimated, 2 publisher provided, 3 precise; anything else unknown).</summary>
    public int Precision { get; }

    /// <summary>The value in micro units of the currency.</summary>
    public long Value { get; }

    /// <summary>The currency code.</summary>
    public string CurrencyCode { get; }
}
