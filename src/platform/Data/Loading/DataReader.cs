using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>
/// Reads the values of one asset file into objects: authored members by name, values converted by the member's type,
/// references resolved against the file's objects and the asset database. Every fault throws an
/// <see cref="AssetLoadException"/> naming this file and the JSON path.
/// </summary>
internal sealed partial class DataReader
{
    private Dictionary<string, Type>? _componentTypes;
    private Dictionary<string, string>? _symbols;

    public DataReader(AssetDatabase database, string file, ObjectTable? objects)
    {
        Database = database;
        File = file;
        Objects = objects;
    }

    /// <summary>The asset database that templates, settings, materials and controllers come from.</summary>
    public AssetDatabase Database { get; }

    /// <summary>The file's display name.</summary>
    public string File { get; }

    /// <summary>The file's objects (null for files without objects: settings, materials).</summary>
    public ObjectTable? Objects { get; }

    public AssetLoadException Fail(DataPath path, string problem) => new(File, path, problem);

    /// <summary>
    /// Sets every property of <paramref name="data"/> (except <paramref name="reserved"/> keys) on an authored member of
    /// <paramref name="target"/>. A key given twice is refused.
    /// </summary>
    public void SetAuthored(object target, JsonElement data, DataPath path, KeySet reserved)
    {
        var type = target.GetType();
        var members = AuthoredMembers.SetOf(type);
        ulong seenMembers = 0;
        uint seenReserved = 0;
        HashSet<string>? seenMany = members.Count > 64 ? new HashSet<string>(StringComparer.Ordinal) : null;
        path = path.Pin();
        foreach (var property in data.EnumerateObject())
        {
            int reservedIndex = reserved.IndexOf(property);
            if (reservedIndex >= 0)
            {
                string reservedName = reserved.Names[reservedIndex];
                if ((seenReserved & KeySet.Bit(reservedIndex)) != 0) throw Fail(path.Member(reservedName), $"'{reservedName}' is given twice");
                seenReserved |= KeySet.Bit(reservedIndex);
                continue;
            }
            var member = members.Find(property);
            if (member is null)
            {
                string name = property.Name;
                throw Fail(path.Member(name), $"{type.Name} has no authored field '{name}' ({AuthoredMembers.List(type)})");
            }
            bool repeated = seenMany is null ? (seenMembers & (1ul << member.Index)) != 0 : !seenMany.Add(member.Name);
            if (repeated) throw Fail(path.Member(member.Name), $"'{member.Name}' is given twice");
            seenMembers |= seenMany is null ? 1ul << member.Index : 0;
            member.Assign(this, target, property.Value, path.Member(member.Name));
        }
    }

    /// <summary>Runs the object's own check, if it has one.</summary>
    public void Validate(object target, DataPath path)
    {
        if (ProblemOf(target) is { } problem) throw Fail(path, $"{target.GetType().Name}: {problem}");
    }

    /// <summary>What the object's own check says is wrong with it, or null.</summary>
    public static string? ProblemOf(object target)
    {
        if (target is not IValidatable validatable) return null;
        try { return validatable.Validate(); }
        catch (Exception e) { return $"validation threw {e.GetType().Name}: {e.Message}"; }
    }

    /// <summary>Fails unless every key of an object is one of <paramref name="allowed"/> (at most 32), or a key is given twice.</summary>
    public void CheckKeys(JsonElement obj, DataPath path, string[] allowed, string what)
    {
        uint seen = 0;
        foreach (var property in obj.EnumerateObject())
        {
            int index = Array.IndexOf(allowed, property.Name);
            if (index < 0)
                throw Fail(path.Member(property.Name), $"unknown key '{property.Name}' in {what} (expected {string.Join(", ", allowed)})");
            if ((seen & (1u << index)) != 0) throw Fail(path.Member(property.Name), $"'{property.Name}' is given twice");
            seen |= 1u << index;
        }
    }

    /// <summary>
    /// Fails unless every key of an object is one of <paramref name="allowed"/>, or a key is given twice; puts each value at
    /// its key's position in <paramref name="values"/> and returns the mask of the keys present (<see cref="KeySet.Bit"/>).
    /// </summary>
    public uint ReadKeys(JsonElement obj, DataPath path, KeySet allowed, string what, Span<JsonElement> values)
    {
        uint seen = 0;
        foreach (var property in obj.EnumerateObject())
        {
            int index = allowed.IndexOf(property);
            if (index < 0)
                throw Fail(path.Member(property.Name), $"unknown key '{property.Name}' in {what} (expected {string.Join(", ", allowed.Names)})");
            if ((seen & KeySet.Bit(index)) != 0) throw Fail(path.Member(property.Name), $"'{property.Name}' is given twice");
            seen |= KeySet.Bit(index);
            values[index] = property.Value;
        }
        return seen;
    }

    public void Expect(JsonElement e, JsonValueKind kind, DataPath path, string expected)
    {
        if (e.ValueKind != kind) throw Fail(path, $"expected {expected}, found {JsonText.Describe(e)}");
    }

    public string ReadString(JsonElement e, DataPath path)
    {
        Expect(e, JsonValueKind.String, path, "a string");
        return e.GetString()!;
    }

    public string ReadName(JsonElement e, DataPath path, string what)
    {
        var name = ReadString(e, path);
        if (name.Length == 0) throw Fail(path, $"expected {what}, found an empty string");
        return name;
    }

    /// <summary>Checks that a value is a non-empty string, as <see cref="ReadName"/> does, without reading it.</summary>
    public JsonElement ExpectName(JsonElement e, DataPath path, string what)
    {
        Expect(e, JsonValueKind.String, path, "a string");
        if (JsonText.IsEmptyString(e)) throw Fail(path, $"expected {what}, found an empty string");
        return e;
    }

    /// <summary>
    /// <see cref="ReadName"/> for names a file repeats (tags, method and asset names): each distinct name is one string per file.
    /// </summary>
    public string ReadSymbol(JsonElement e, DataPath path, string what)
    {
        ExpectName(e, path, what);
        var symbols = _symbols ??= new Dictionary<string, string>(StringComparer.Ordinal);
        Span<char> buffer = stackalloc char[JsonText.StackTextLength];
        if (JsonText.TryGetChars(e, buffer, out var text) && symbols.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var known))
            return known;
        var name = e.GetString()!;
        symbols.TryAdd(name, name);
        return name;
    }
}
