using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>
/// The keys an entry of a file may have (at most 32), matched against property names in place: a name is turned into a
/// string only when it is written with escapes or a message needs it.
/// </summary>
internal sealed class KeySet
{
    private readonly byte[][] _utf8;

    public KeySet(params string[] names)
    {
        if (names.Length > 32) throw new ArgumentException("A key set holds at most 32 keys.", nameof(names));
        Names = names;
        _utf8 = names.Select(Encoding.UTF8.GetBytes).ToArray();
    }

    /// <summary>No keys.</summary>
    public static KeySet None { get; } = new();

    /// <summary>The keys in order.</summary>
    public string[] Names { get; }

    public int Count => Names.Length;

    /// <summary>The position of the property's name among the keys, or -1.</summary>
    public int IndexOf(JsonProperty property)
    {
        var raw = JsonMarshal.GetRawUtf8PropertyName(property);
        if (raw.IndexOf((byte)'\\') >= 0) return Array.IndexOf(Names, property.Name);
        for (int i = 0; i < _utf8.Length; i++)
            if (raw.SequenceEqual(_utf8[i])) return i;
        return -1;
    }

    /// <summary>The bit of a key in a mask of the keys present.</summary>
    public static uint Bit(int index) => 1u << index;
}
