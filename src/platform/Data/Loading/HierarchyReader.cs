using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds the objects of a scene or template file in two passes: first every object and component (so that references
/// may point forward), then every authored field, then each component's own check.
/// </summary>
internal sealed class HierarchyReader
{
    private static readonly string[] ObjectKeys = ["id", "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] ComponentReserved = ["type", "enabled"];

    private readonly DataReader _reader;
    private readonly Action<SceneObject, Node?> _place;
    private readonly ObjectTable _objects;
    private readonly List<(Component component, JsonElement data, DataPath path)> _pending = new();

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
        _reader.Expect(array, JsonValueKind.Array, path, "an array of objects");
        int i = 0;
        foreach (var entry in array.EnumerateArray())
            ReadObject(entry, path.Element(i++), parent, parentObjectPath, defaultName: null);
    }

    /// <summary>Reads one object entry (and its children) and places it.</summary>
    public SceneObject ReadObject(JsonElement e, DataPath path, Node? parent, string parentObjectPath, string? defaultName)
    {
        _reader.Expect(e, JsonValueKind.Object, path, "an object {\"name\": ..., \"components\": [...]}");
        _reader.CheckKeys(e, path, ObjectKeys, "an object");

        SceneObject obj;
        if (e.TryGetProperty("template", out var templateElement))
        {
            var templatePath = path.Member("template");
            var template = _reader.Database.TemplateForReference(_reader.ReadName(templateElement, templatePath, "a template name"), out var problem)
                ?? throw _reader.Fail(templatePath, problem!);
            obj = TemplateCloner.Clone(template);
            if (e.TryGetProperty("name", out var nameElement)) obj.Name = _reader.ReadName(nameElement, path.Member("name"), "an object name");
        }
        else
        {
            string name = e.TryGetProperty("name", out var nameElement)
                ? _reader.ReadName(nameElement, path.Member("name"), "an object name")
                : defaultName ?? throw _reader.Fail(path, "an object needs a \"name\"");
            obj = new SceneObject(name);
        }

        ReadPlacement(e, path, obj);
        _place(obj, parent);

        string objectPath = parentObjectPath.Length == 0 ? obj.Name : $"{parentObjectPath}/{obj.Name}";
        _objects.AddPath(objectPath, obj);
        if (e.TryGetProperty("id", out var idElement))
        {
            var idPath = path.Member("id");
            if (!_objects.AddId(_reader.ReadName(idElement, idPath, "an id"), obj)) throw _reader.Fail(idPath, $"the id '{idElement.GetString()}' is used twice");
        }

        if (e.TryGetProperty("components", out var components)) ReadComponents(components, path.Member("components"), obj);
        if (e.TryGetProperty("children", out var children)) ReadObjects(children, path.Member("children"), obj.Node, objectPath);
        return obj;
    }

    /// <summary>Sets every component's fields, then runs every component's check.</summary>
    public void Finish()
    {
        foreach (var (component, data, path) in _pending) _reader.SetAuthored(component, data, path, ComponentReserved);
        foreach (var (component, _, path) in _pending) _reader.Validate(component, path);
    }

    private void ReadPlacement(JsonElement e, DataPath path, SceneObject obj)
    {
        if (e.TryGetProperty("tag", out var tag)) obj.Tag = _reader.ReadName(tag, path.Member("tag"), "a tag");
        if (e.TryGetProperty("layer", out var layer))
        {
            int value = _reader.ReadInt(layer, path.Member("layer"));
            if (value is < 0 or > 31) throw _reader.Fail(path.Member("layer"), $"a layer is 0 to 31, found {value}");
            obj.Layer = value;
        }
        if (e.TryGetProperty("active", out var active)) obj.SetActive((bool)_reader.ReadValue(active, typeof(bool), path.Member("active"))!);
        var node = obj.Node;
        if (e.TryGetProperty("position", out var position)) node.LocalPosition = _reader.ReadVector3(position, path.Member("position"));
        if (e.TryGetProperty("rotation", out var rotation))
            node.LocalRotation = EulerAngles.ToQuaternion(_reader.ReadVector3(rotation, path.Member("rotation"), "Euler angles [x, y, z] in degrees"));
        if (e.TryGetProperty("scale", out var scale)) node.LocalScale = _reader.ReadVector3(scale, path.Member("scale"));
    }

    private void ReadComponents(JsonElement array, DataPath path, SceneObject obj)
    {
        _reader.Expect(array, JsonValueKind.Array, path, "an array of components");
        int i = 0;
        foreach (var entry in array.EnumerateArray())
        {
            DataPath entryPath = path.Element(i++);
            _reader.Expect(entry, JsonValueKind.Object, entryPath, "a component {\"type\": ..., fields...}");
            if (!entry.TryGetProperty("type", out var typeElement)) throw _reader.Fail(entryPath, "a component needs a \"type\"");
            var typePath = entryPath.Member("type");
            var type = _reader.ResolveComponentType(_reader.ReadName(typeElement, typePath, "a component type name"), typePath);
            if (!ListenerMethods.HasDefaultConstructor(type)) throw _reader.Fail(typePath, $"{type.Name} has no public parameterless constructor");
            Component component;
            try { component = obj.AddComponent(type); }
            catch (Exception ex) { throw _reader.Fail(typePath, $"{type.Name} cannot be created: {(ex.InnerException ?? ex).Message}"); }
            if (entry.TryGetProperty("enabled", out var enabled))
                component.Enabled = (bool)_reader.ReadValue(enabled, typeof(bool), entryPath.Member("enabled"))!;
            _pending.Add((component, entry, entryPath));
        }
    }
}
