using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the values of one asset file into objects: authored members by name, values converted by the member's type,
/// references resolved against the file's objects and the asset database. Every fault throws an
/// <see cref="AssetLoadException"/> naming this file and the JSON path.
/// </summary>
internal sealed partial class DataReader
{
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
    public void SetAuthored(object target, JsonElement data, DataPath path, string[] reserved)
    {
        var type = target.GetType();
        var members = AuthoredMembers.Of(type);
        ulong seenMembers = 0;
        uint seenReserved = 0;
        HashSet<string>? seenMany = members.Count > 64 ? new HashSet<string>(StringComparer.Ordinal) : null;
        foreach (var property in data.EnumerateObject())
        {
            string name = property.Name;
            int reservedIndex = Array.IndexOf(reserved, name);
            if (reservedIndex >= 0)
            {
                if ((seenReserved & (1u << reservedIndex)) != 0) throw Fail(path.Member(name), $"'{name}' is given twice");
                seenReserved |= 1u << reservedIndex;
                continue;
            }
            if (!members.TryGetValue(name, out var member))
                throw Fail(path.Member(name), $"{type.Name} has no authored field '{name}' ({AuthoredMembers.List(type)})");
            bool repeated = seenMany is null ? (seenMembers & (1ul << member.Index)) != 0 : !seenMany.Add(name);
            if (repeated) throw Fail(path.Member(name), $"'{name}' is given twice");
            seenMembers |= seenMany is null ? 1ul << member.Index : 0;
            var memberPath = path.Member(name);
            var value = ReadValue(property.Value, member.Type, memberPath);
            try { member.Set(target, value); }
            catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException)
            {
                throw Fail(memberPath, $"{type.Name}.{name} refused the value: {(e.InnerException ?? e).Message}");
            }
        }
    }

    /// <summary>Runs the object's own check, if it has one.</summary>
    public void Validate(object target, DataPath path)
    {
        if (target is not IValidatable validatable) return;
        string? problem;
        try { problem = validatable.Validate(); }
        catch (Exception e) { problem = $"validation threw {e.GetType().Name}: {e.Message}"; }
        if (problem is not null) throw Fail(path, $"{target.GetType().Name}: {problem}");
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
}
