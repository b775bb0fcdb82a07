using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>The authored members of one type, found by a property name of the data without making a string of it.</summary>
internal sealed class AuthoredMemberSet
{
    private const int StackNameLength = 128;
    private readonly Dictionary<string, AuthoredMember> _byName;
    private readonly Dictionary<string, AuthoredMember>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public AuthoredMemberSet(Dictionary<string, AuthoredMember> byName)
    {
        _byName = byName;
        _bySpan = byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _byName.Count;

    /// <summary>The member a property of the data sets, or null.</summary>
    public AuthoredMember? Find(JsonProperty property)
    {
        var raw = JsonMarshal.GetRawUtf8PropertyName(property);
        if (raw.Length > StackNameLength || raw.IndexOf((byte)'\\') >= 0)
            return _byName.GetValueOrDefault(property.Name);
        Span<char> chars = stackalloc char[StackNameLength];
        int length = Encoding.UTF8.GetChars(raw, chars);
        return _bySpan.TryGetValue(chars[..length], out var member) ? member : null;
    }
}
