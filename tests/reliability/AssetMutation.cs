using System.Text;
using System.Text.Json;

namespace Korvo.Reliability.Tests;

/// <summary>One way of damaging a JSON asset file, as bad luck or a careless edit would.</summary>
public enum AssetMutation
{
    /// <summary>One byte that is not UTF-8 inside a string.</summary>
    BadByte,
    /// <summary>An escape that is half of a surrogate pair ("\ud800") inside a string.</summary>
    BrokenEscape,
    /// <summary>The file cut in half.</summary>
    Truncated,
    /// <summary>A string value replaced by a number, or a number by a string.</summary>
    TypeSwap,
    /// <summary>A string value replaced by a million characters.</summary>
    HugeValue,
    /// <summary>A value wrapped in ten thousand arrays.</summary>
    DeepNesting,
}

/// <summary>Applies an <see cref="AssetMutation"/> to a file's bytes, at the middle string (or number) of the file.</summary>
public static class AssetMutations
{
    public static byte[] Apply(byte[] json, AssetMutation mutation)
    {
        var (start, length, isString) = MiddleScalar(json);
        byte[] Replace(string text) => [.. json[..start], .. Encoding.UTF8.GetBytes(text), .. json[(start + length)..]];
        return mutation switch
        {
            AssetMutation.BadByte => [.. json[..(start + 1)], 0xFF, .. json[(start + 1)..]],
            AssetMutation.BrokenEscape => [.. json[..(start + 1)], .. "\\ud800"u8, .. json[(start + 1)..]],
            AssetMutation.Truncated => json[..(json.Length / 2)],
            AssetMutation.TypeSwap => Replace(isString ? "12345" : "\"swapped\""),
            AssetMutation.HugeValue => Replace("\"" + new string('Q', 1_000_000) + "\""),
            AssetMutation.DeepNesting => Replace(new string('[', 10_000) + Encoding.UTF8.GetString(json, start, length) + new string(']', 10_000)),
            _ => throw new ArgumentOutOfRangeException(nameof(mutation)),
        };
    }

    /// <summary>The byte range of the middle string value (numbers when the file has no string values; property names last).</summary>
    private static (int start, int length, bool isString) MiddleScalar(byte[] json)
    {
        var strings = new List<(int, int)>();
        var numbers = new List<(int, int)>();
        var names = new List<(int, int)>();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            int begin = (int)reader.TokenStartIndex, end = (int)reader.BytesConsumed;
            switch (reader.TokenType)
            {
                case JsonTokenType.String: strings.Add((begin, end - begin)); break;
                case JsonTokenType.Number: numbers.Add((begin, end - begin)); break;
                case JsonTokenType.PropertyName: names.Add((begin, json.AsSpan(begin, end - begin).LastIndexOf((byte)'"') + 1)); break;
            }
        }
        if (strings.Count > 0) return (strings[strings.Count / 2].Item1, strings[strings.Count / 2].Item2, true);
        if (numbers.Count > 0) return (numbers[numbers.Count / 2].Item1, numbers[numbers.Count / 2].Item2, false);
        if (names.Count > 0) return (names[0].Item1, names[0].Item2, true);
        throw new InvalidOperationException("the file has no value to damage");
    }
}
