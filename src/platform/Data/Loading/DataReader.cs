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

    public AssetLoadException Fail(string path, string problem) => new(File, path, problem);

    /// <summary>Sets every property of <paramref name="data"/> (except <paramref name="reserved"/> keys) on an authored member of <paramref name="target"/>.</summary>
    public void SetAuthored(object target, JsonElement data, string path, string[] reserved)
    {
        var type = target.GetType();
        var members = AuthoredMembers.Of(type);
        foreach (var property in data.EnumerateObject())
        {
            if (Array.IndexOf(reserved, property.Name) >= 0) continue;
            string memberPath = JsonText.Member(path, property.Name);
            if (!members.TryGetValue(property.Name, out var member))
                throw Fail(memberPath, $"{type.Name} has no authored field '{property.Name}' ({AuthoredMembers.List(type)})");
            var value = ReadValue(property.Value, member.Type, memberPath);
            try { member.Set(target, value); }
            catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException)
            {
                throw Fail(memberPath, $"{type.Name}.{property.Name} refused the value: {(e.InnerException ?? e).Message}");
            }
        }
    }

    /// <summary>Runs the object's own check, if it has one.</summary>
    public void Validate(object target, string path)
    {
        if (target is not IValidatable validatable) return;
        string? problem;
        try { problem = validatable.Validate(); }
        catch (Exception e) { problem = $"validation threw {e.GetType().Name}: {e.Message}"; }
        if (problem is not null) throw Fail(path, $"{target.GetType().Name}: {problem}");
    }

    /// <summary>Fails unless every key of an object is one of <paramref name="allowed"/>, or a key is given twice.</summary>
    public void CheckKeys(JsonElement obj, string path, string[] allowed, string what)
    {
        HashSet<string>? seen = null;
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw Fail(JsonText.Member(path, property.Name), $"unknown key '{property.Name}' in {what} (expected {string.Join(", ", allowed)})");
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(property.Name)) throw Fail(JsonText.Member(path, property.Name), $"'{property.Name}' is given twice");
        }
    }

    /// <summary>Fails when a key appears twice in an object.</summary>
    public void CheckNoDuplicates(JsonElement obj, string path)
    {
        HashSet<string>? seen = null;
        foreach (var property in obj.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(property.Name)) throw Fail(JsonText.Member(path, property.Name), $"'{property.Name}' is given twice");
        }
    }

    public void Expect(JsonElement e, JsonValueKind kind, string path, string expected)
    {
        if (e.ValueKind != kind) throw Fail(path, $"expected {expected}, found {JsonText.Describe(e)}");
    }

    public string ReadString(JsonElement e, string path)
    {
        Expect(e, JsonValueKind.String, path, "a string");
        return e.GetString()!;
    }

    public string ReadName(JsonElement e, string path, string what)
    {
        var name = ReadString(e, path);
        if (name.Length == 0) throw Fail(path, $"expected {what}, found an empty string");
        return name;
    }
}
