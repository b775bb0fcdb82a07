using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>Reads a scene file ({"settings": {...}, "objects": [...]}) into a scene that is not live yet.</summary>
internal static class SceneFileReader
{
    private static readonly string[] RootKeys = ["settings", "objects"];
    private static readonly string[] SettingsKeys = ["queriesHitTriggers", "layersThatDoNotMeet"];

    /// <summary>
    /// Reads the file into <paramref name="scene"/>. The objects are read without following their JSON paths (a large
    /// scene would make one for every value it reads); a file that fails is read once more, into a scene of its own
    /// that is thrown away, with paths, so that the message names the place.
    /// </summary>
    /// <remarks>
    /// Why two reads and <see cref="DataPath.Untracked"/> instead of one read that always knows its path: measured with the
    /// data bench, following every path allocates about half as much again per object (1,030 → 1,590 bytes) and makes a
    /// 20,000-object scene load 1.5 to 2.8 times as long, past what a simpler loader may cost. Good files, the common
    /// case, pay nothing for the paths; a bad file is read twice, once more only to name the place.
    /// </remarks>
    public static void Read(AssetDatabase database, string file, Scene scene)
    {
        try { Read(database, file, scene, trackPaths: false); }
        catch (AssetLoadException)
        {
            Read(database, file, new Scene(scene.Runtime, scene.Name, scene.BuildIndex), trackPaths: true);
            throw;
        }
    }

    private static void Read(AssetDatabase database, string file, Scene scene, bool trackPaths)
    {
        string display = database.Display(file);
        using var document = JsonText.ParseFile(file, display);
        var reader = new HierarchyReader(database, display, (obj, parent) => Place(scene, obj, parent));
        var r = reader.Reader;
        var root = document.RootElement;
        r.Expect(root, JsonValueKind.Object, "$", "a scene {\"objects\": [...]}");
        r.CheckKeys(root, "$", RootKeys, "a scene");
        var settings = root.TryGetProperty("settings", out var s) ? ReadSettings(r, s) : SceneSettings.Default;
        if (!root.TryGetProperty("objects", out var objects)) throw r.Fail("$", "a scene needs \"objects\"");
        try
        {
            reader.ReadObjects(objects, trackPaths ? "$.objects" : DataPath.Untracked, null, "");
            reader.Finish();
        }
        finally { reader.Release(); }
        SceneSettings.Attach(scene, settings);
    }

    /// <summary>Puts a new object (or a new template copy) into the scene being built, which is not live yet.</summary>
    private static void Place(Scene scene, SceneObject obj, Node? parent)
    {
        SetScene(obj.Node, scene);
        if (parent is null) scene.AppendNewRoot(obj.Node);
        else parent.AttachChildUnchecked(obj.Node);
    }

    private static void SetScene(Node node, Scene scene)
    {
        node.Owner.Scene = scene;
        for (int i = 0; i < node.ChildCount; i++) SetScene(node.GetChild(i), scene);
    }

    private static SceneSettings ReadSettings(DataReader r, JsonElement e)
    {
        DataPath path = "$.settings";
        r.Expect(e, JsonValueKind.Object, path, "an object of scene settings");
        r.CheckKeys(e, path, SettingsKeys, "the scene settings");
        bool queriesHitTriggers = !e.TryGetProperty("queriesHitTriggers", out var q)
            || (bool)r.ReadValue(q, typeof(bool), $"{path}.queriesHitTriggers")!;
        var pairs = new List<(int, int)>();
        if (e.TryGetProperty("layersThatDoNotMeet", out var l))
        {
            DataPath listPath = $"{path}.layersThatDoNotMeet";
            r.Expect(l, JsonValueKind.Array, listPath, "an array of layer pairs [[a, b], ...]");
            int i = 0;
            foreach (var pair in l.EnumerateArray())
            {
                DataPath pairPath = listPath.Element(i++);
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                    throw r.Fail(pairPath, $"expected a pair of layers [a, b], found {JsonText.Describe(pair)}");
                int a = Layer(r, pair[0], pairPath.Element(0)), b = Layer(r, pair[1], pairPath.Element(1));
                pairs.Add((a, b));
            }
        }
        return new SceneSettings { QueriesHitTriggers = queriesHitTriggers, LayersThatDoNotMeet = pairs };
    }

    private static int Layer(DataReader r, JsonElement e, DataPath path)
    {
        int layer = r.ReadInt(e, path);
        return layer is >= 0 and <= 31 ? layer : throw r.Fail(path, $"a layer is 0 to 31, found {layer}");
    }
}
