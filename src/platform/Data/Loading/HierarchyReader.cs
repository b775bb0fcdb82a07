using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>
/// Builds the objects of a scene or template file in two passes: first every object and component (so that references
/// may point forward), then every authored field, then each component's own check. The second pass walks the file
/// again in the same order instead of keeping each component's data and path for the whole load.
/// </summary>
internal sealed class HierarchyReader
{
    private static readonly KeySet ObjectKeys = new("id", "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children");
    private const int Id = 0, Name = 1, Template = 2, Tag = 3, Layer = 4, Active = 5, Position = 6, Rotation = 7, Scale = 8, Components = 9, Children = 10;
    private static readonly KeySet ComponentReserved = new("type", "enabled");

    private readonly DataReader _reader;
    private readonly Action<SceneObject, Node?> _place;
    private readonly ObjectTable _objects;
    private readonly ChunkedList<Component> _components = new();
    private readonly List<(JsonElement element, DataPath path, bool isList)> _read = new();

    /// <param name="place">Puts a new object under a parent node (null: at the top of the file's scene, or nowhere for a template).</param>
    public HierarchyReader(AssetDatabase database, string file, Action<SceneObject, Node?> place)
    {
        _objects = new ObjectTable();
        _reader = new DataReader(database, file, _objects);
        _place = place;
    }

    public DataReader Reader => _reader;

    /// <summary>Reads an array of object entries under a parent.</summary>
    public void ReadObjects(JsonElement array, DataPath path, Node? parent, string parentObjectPath)
    {
        path = path.Pin();
        _read.Add((array, path, true));
        int paths = 0, ids = 0;
        CountEntries(array, ref paths, ref ids);
        _objects.EnsureCapacity(paths, ids);
        ReadObjectList(array, path, parent, parentObjectPath);
    }

    /// <summary>Reads one object entry (and its children) and places it.</summary>
    public SceneObject ReadObject(JsonElement e, DataPath path, Node? parent, string parentObjectPath, string? defaultName)
    {
        path = path.Pin();
        _read.Add((e, path, false));
        return ReadEntry(e, path, parent, parentObjectPath, defaultName);
    }

    /// <summary>Sets every component's fields, then runs every component's check; the file's objects are then no longer looked up.</summary>
    public void Finish()
    {
        try { SetFieldsAndCheck(); }
        finally { Release(); }
    }

    /// <summary>Lets go of the file's objects (also after a failed read), so that its tables keep none of them alive.</summary>
    public void Release() => _objects.Clear();

    private void SetFieldsAndCheck()
    {
        int next = 0;
        foreach (var (element, path, isList) in _read)
            WalkComponents(element, path, isList, ref next, (index, data, componentPath) =>
                _reader.SetAuthored(_components[index], data, componentPath, ComponentReserved));
        for (int i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (DataReader.ProblemOf(component) is { } problem) throw _reader.Fail(PathOfComponent(i), $"{component.GetType().Name}: {problem}");
        }
    }

    private void ReadObjectList(JsonElement array, DataPath path, Node? parent, string parentObjectPath)
    {
        _reader.Expect(array, JsonValueKind.Array, path, "an array of objects");
        int i = 0;
        foreach (var entry in array.EnumerateArray())
            ReadEntry(entry, path.Element(i++).Pin(), parent, parentObjectPath, defaultName: null);
    }

    private SceneObject ReadEntry(JsonElement e, DataPath path, Node? parent, string parentObjectPath, string? defaultName)
    {
        _reader.Expect(e, JsonValueKind.Object, path, "an object {\"name\": ..., \"components\": [...]}");
        var buffer = new ObjectValues();
        Span<JsonElement> values = buffer;
        uint present = _reader.ReadKeys(e, path, ObjectKeys, "an object", values);

        SceneObject obj;
        if (Has(present, Template))
        {
            var templatePath = path.Member("template");
            var template = _reader.Database.TemplateForReference(_reader.ReadSymbol(values[Template], templatePath, "a template name"), out var problem)
                ?? throw _reader.Fail(templatePath, problem!);
            obj = TemplateCloner.Clone(template);
            if (Has(present, Name)) obj.Name = _reader.ReadName(values[Name], path.Member("name"), "an object name");
        }
        else
        {
            string name = Has(present, Name)
                ? _reader.ReadName(values[Name], path.Member("name"), "an object name")
                : defaultName ?? throw _reader.Fail(path, "an object needs a \"name\"");
            obj = new SceneObject(name);
        }

        ReadPlacement(values, present, path, obj);
        _place(obj, parent);

        string objectPath = parentObjectPath.Length == 0 ? obj.Name : $"{parentObjectPath}/{obj.Name}";
        _objects.AddPath(objectPath, obj);
        if (Has(present, Id))
        {
            var idPath = path.Member("id");
            var idElement = values[Id];
            if (!_objects.AddId(_reader.ReadName(idElement, idPath, "an id"), obj)) throw _reader.Fail(idPath, $"the id '{idElement.GetString()}' is used twice");
        }

        if (Has(present, Components)) ReadComponents(values[Components], path.Member("components").Pin(), obj);
        if (Has(present, Children)) ReadObjectList(values[Children], path.Member("children").Pin(), obj.Node, objectPath);
        return obj;
    }

    /// <summary>Counts the object entries of an array and its children, and their ids (entries of the wrong shape are left to the reading).</summary>
    private static void CountEntries(JsonElement array, ref int objects, ref int ids)
    {
        if (array.ValueKind != JsonValueKind.Array) return;
        foreach (var entry in array.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) continue;
            objects++;
            foreach (var property in entry.EnumerateObject())
            {
                if (property.NameEquals("id"u8)) ids++;
                else if (property.NameEquals("children"u8)) CountEntries(property.Value, ref objects, ref ids);
            }
        }
    }

    private static bool Has(uint present, int key) => (present & KeySet.Bit(key)) != 0;

    private void ReadPlacement(ReadOnlySpan<JsonElement> values, uint present, DataPath path, SceneObject obj)
    {
        if (Has(present, Tag)) obj.Tag = _reader.ReadSymbol(values[Tag], path.Member("tag"), "a tag");
        if (Has(present, Layer))
        {
            var layerPath = path.Member("layer");
            int value = _reader.ReadInt(values[Layer], layerPath);
            if (value is < 0 or > 31) throw _reader.Fail(layerPath, $"a layer is 0 to 31, found {value}");
            obj.Layer = value;
        }
        if (Has(present, Active)) obj.SetActive(_reader.ReadBool(values[Active], path.Member("active")));
        var node = obj.Node;
        if (Has(present, Position)) node.LocalPosition = _reader.ReadVector3(values[Position], path.Member("position"));
        if (Has(present, Rotation))
            node.LocalRotation = EulerAngles.ToQuaternion(_reader.ReadVector3(values[Rotation], path.Member("rotation"), "Euler angles [x, y, z] in degrees"));
        if (Has(present, Scale)) node.LocalScale = _reader.ReadVector3(values[Scale], path.Member("scale"));
    }

    private void ReadComponents(JsonElement array, DataPath path, SceneObject obj)
    {
        _reader.Expect(array, JsonValueKind.Array, path, "an array of components");
        int i = 0;
        foreach (var entry in array.EnumerateArray())
        {
            DataPath entryPath = path.Element(i++).Pin();
            _reader.Expect(entry, JsonValueKind.Object, entryPath, "a component {\"type\": ..., fields...}");
            if (!entry.TryGetProperty("type"u8, out var typeElement)) throw _reader.Fail(entryPath, "a component needs a \"type\"");
            var typePath = entryPath.Member("type");
            var type = _reader.ResolveComponentType(typeElement, typePath);
            if (!ListenerMethods.HasDefaultConstructor(type)) throw _reader.Fail(typePath, $"{type.Name} has no public parameterless constructor");
            Component component;
            try { component = obj.AddComponent(type); }
            catch (Exception ex) { throw _reader.Fail(typePath, $"{type.Name} cannot be created: {(ex.InnerException ?? ex).Message}"); }
            if (entry.TryGetProperty("enabled"u8, out var enabled))
                component.Enabled = _reader.ReadBool(enabled, entryPath.Member("enabled"));
            _components.Add(component);
        }
    }

    /// <summary>
    /// Visits every component entry read from <paramref name="element"/> (an object entry, or an array of them), in the
    /// order the first pass created the components, with the running component index. The first pass checked the shape.
    /// </summary>
    private static void WalkComponents(JsonElement element, DataPath path, bool isList, ref int next, Action<int, JsonElement, DataPath> visit)
    {
        if (isList)
        {
            int i = 0;
            foreach (var entry in element.EnumerateArray()) WalkComponents(entry, path.Element(i++), false, ref next, visit);
            return;
        }
        path = path.Pin();
        if (element.TryGetProperty("components"u8, out var components))
        {
            var listPath = path.Member("components").Pin();
            int j = 0;
            foreach (var entry in components.EnumerateArray()) visit(next++, entry, listPath.Element(j++));
        }
        if (element.TryGetProperty("children"u8, out var children))
            WalkComponents(children, path.Member("children").Pin(), true, ref next, visit);
    }

    /// <summary>The JSON path of the component entry that made a component (for messages).</summary>
    private DataPath PathOfComponent(int index)
    {
        int next = 0;
        DataPath found = DataPath.Root;
        foreach (var (element, path, isList) in _read)
            WalkComponents(element, path, isList, ref next, (i, _, componentPath) => { if (i == index) found = componentPath; });
        return found;
    }

    [InlineArray(11)]
    private struct ObjectValues { private JsonElement _first; }
}
