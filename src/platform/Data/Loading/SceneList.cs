/*
 * Turns the scene list into names in file order and a map from name to full path, in one pass over
 * the array. Read checks the shape of the root, then reduces each entry, string or object, to a
 * name and a relative file, resolves that against the database root and refuses repeats. The first
 * fault throws, so no partly read list is returned. The constructor is private: instances come
 * from Read or Empty.
 */
using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>
/// The ordered scene list, assets/scenes.json: {"scenes": [{"name": "Battle", "file": "scenes/Battle.json"}, "Menu", ...]}.
/// A plain string names a scene whose file is scenes/NAME.json. The position in the list is the build index.
/// </summary>
internal sealed class SceneList
{
    public const string FileName = "scenes.json";
    private static readonly string[] RootKeys = ["scenes"];
    private static readonly string[] EntryKeys = ["name", "file"];

    private SceneList(IReadOnlyList<string> names, Dictionary<string, string> files)
    {
        Names = names;
        Files = files;
    }

    public IReadOnlyList<string> Names { get; }

    /// <summary>Full path of each scene's file.</summary>
    public Dictionary<string, string> Files { get; }

    public static SceneList Empty { get; } = new([], new());

    /// <summary>Reads the list; throws <see cref="AssetLoadException"/> when it is broken.</summary>
    public static SceneList Read(AssetDatabase database)
    {
        var file = Path.Combine(database.Root, FileName);
        var display = database.Display(file);
        // Checked before parsing, because opening a missing file would throw a
        // FileNotFoundException instead of the AssetLoadException callers are told to expect.
        if (!File.Exists(file)) throw new AssetLoadException(display, "$", "the scene list is missing");
        using var document = JsonText.ParseFile(file, display);
        var r = new DataReader(database, display, objects: null);
        var root = document.RootElement;
        r.Expect(root, JsonValueKind.Object, "$", "{\"scenes\": [...]}");
        r.CheckKeys(root, "$", RootKeys, "the scene list");
        if (!root.TryGetProperty("scenes", out var scenes)) throw r.Fail("$", "\"scenes\" is missing");
        r.Expect(scenes, JsonValueKind.Array, "$.scenes", "an array of scenes");
        var names = new List<string>();
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var entry in scenes.EnumerateArray())
        {
            // Counts from zero, so a fault in the second entry is reported at $.scenes[1].
            DataPath path = ((DataPath)"$.scenes").Element(i++);
            string name, relative;
            if (entry.ValueKind == JsonValueKind.String)
            {
                name = r.ReadName(entry, path, "a scene name");
                relative = $"scenes/{name}.json";
            }
            else
            {
                r.Expect(entry, JsonValueKind.Object, path, "a scene name or {\"name\": ..., \"file\": ...}");
                r.CheckKeys(entry, path, EntryKeys, "a scene entry");
                name = entry.TryGetProperty("name", out var n) ? r.ReadName(n, $"{path}.name", "a scene name") : throw r.Fail(path, "\"name\" is missing");
                // Without "file", {"name": "Menu"} gives scenes/Menu.json, the same as the plain
                // string "Menu".
                relative = entry.TryGetProperty("file", out var f) ? r.ReadName(f, $"{path}.file", "a file under assets/") : $"scenes/{name}.json";
            }
            var full = AssetNames.RelativeFile(database.Root, relative, out var problem) ?? throw r.Fail(path, problem!);
            // Names compare by ordinal, so "Menu" and "menu" are two scenes. Adding here before
            // names.Add keeps both collections holding the same names.
            if (!files.TryAdd(name, full)) throw r.Fail(path, $"the scene '{name}' is listed twice");
            names.Add(name);
        }
        return new SceneList(names, files);
    }
}
