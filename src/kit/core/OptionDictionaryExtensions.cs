namespace KorvoGameKit.Core;

/// <summary>Builds options from dictionary look-ups.</summary>
public static class OptionDictionaryExtensions
{
    /// <summary>A Some of the value stored under <paramref name="key"/> (also an empty one), or a None when the key is absent.</summary>
    public static Option<TValue> TryGetValue<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key) =>
        dictionary.TryGetValue(key, out var value) ? new Some<TValue>(value) : new None<TValue>();
}
