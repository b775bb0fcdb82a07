using System.Text.Json;

namespace Engine;

internal sealed partial class DataReader
{
    private static readonly string[] ReferenceKeys = ["object", "template", "component"];
    private static readonly string[] ListenerKeys = ["target", "component", "method", "argument"];

    /// <summary>"id-or-path", {"object": "id-or-path"} or {"template": "NAME"}.</summary>
    public SceneObject ReadObjectReference(JsonElement e, DataPath path)
    {
        if (e.ValueKind == JsonValueKind.String) return FindObject(e.GetString()!, path);
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail(path, $"expected an object reference (\"id-or-path\", {{\"object\": ...}} or {{\"template\": ...}}), found {JsonText.Describe(e)}");
        CheckKeys(e, path, ReferenceKeys, "a reference");
        return ReferencedObject(e, path, out _);
    }

    /// <summary>
    /// "id-or-path" (the first component of the field's type on that object), or {"object" | "template": ..., "component": "Type"}.
    /// </summary>
    public Component ReadComponentReference(JsonElement e, Type fieldType, DataPath path)
    {
        SceneObject target;
        Type wanted = fieldType;
        if (e.ValueKind == JsonValueKind.String) target = FindObject(e.GetString()!, path);
        else if (e.ValueKind == JsonValueKind.Object)
        {
            CheckKeys(e, path, ReferenceKeys, "a reference");
            target = ReferencedObject(e, path, out var componentName);
            if (componentName is not null)
            {
                var componentPath = path.Member("component");
                wanted = ResolveComponentType(componentName, componentPath);
                if (!fieldType.IsAssignableFrom(wanted))
                    throw Fail(componentPath, $"a {wanted.Name} cannot go into a field of type {fieldType.Name}");
            }
        }
        else throw Fail(path, $"expected a reference to a {fieldType.Name} (\"id-or-path\" or {{\"object\": ..., \"component\": ...}}), found {JsonText.Describe(e)}");
        return FirstOfType(target, wanted) ?? throw Fail(path, $"object '{target.Name}' has no {wanted.Name} component");
    }

    private static Component? FirstOfType(SceneObject target, Type type)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        return null;
    }

    public Type ResolveComponentType(string name, DataPath path) =>
        TypeDirectory.Resolve(name, typeof(Component), out var problem) ?? throw Fail(path, problem!);

    private SceneObject ReferencedObject(JsonElement e, DataPath path, out string? componentName)
    {
        componentName = e.TryGetProperty("component", out var c) ? ReadName(c, path.Member("component"), "a component type name") : null;
        bool hasObject = e.TryGetProperty("object", out var objectName), hasTemplate = e.TryGetProperty("template", out var templateName);
        if (hasObject == hasTemplate) throw Fail(path, "a reference names exactly one of \"object\" or \"template\"");
        if (hasObject) return FindObject(ReadName(objectName, path.Member("object"), "an object id or path"), path.Member("object"));
        var templatePath = path.Member("template");
        return Database.TemplateForReference(ReadName(templateName, templatePath, "a template name"), out var problem) ?? throw Fail(templatePath, problem!);
    }

    private SceneObject FindObject(string reference, DataPath path)
    {
        if (Objects is null)
            throw Fail(path, $"this file has no objects to refer to ('{reference}'); name a template as {{\"template\": \"NAME\"}}");
        return Objects.Find(reference, out var problem) ?? throw Fail(path, problem!);
    }

    private SettingsAsset ReadSettingsReference(JsonElement e, Type type, DataPath path)
    {
        var name = ReadName(e, path, $"the resource name of a {type.Name}");
        return Database.SettingsForReference(name, type, out var problem) ?? throw Fail(path, problem!);
    }

    private Material ReadMaterialReference(JsonElement e, DataPath path)
    {
        var name = ReadName(e, path, "a material name");
        return Database.MaterialForReference(name, out var problem) ?? throw Fail(path, problem!);
    }

    private AnimationControllerAsset ReadControllerReference(JsonElement e, DataPath path)
    {
        var name = ReadName(e, path, "an animation controller name");
        return Database.ControllerForReference(name, out var problem) ?? throw Fail(path, problem!);
    }

    /// <summary>[{"target": "id-or-path", "component": "Type", "method": "Name", "argument": value}, ...]</summary>
    private object ReadEvent(JsonElement e, Type eventType, DataPath path)
    {
        Expect(e, JsonValueKind.Array, path, "a list of listeners [{\"target\": ..., \"method\": ...}]");
        var ev = (IDataBoundEvent)Activator.CreateInstance(eventType)!;
        var eventArgument = ValueKinds.EventArgument(eventType);
        int i = 0;
        foreach (var item in e.EnumerateArray())
            ev.Bindings.Add(ReadListener(item, eventArgument, path.Element(i++)));
        return ev;
    }

    private ListenerBinding ReadListener(JsonElement e, Type? eventArgument, DataPath path)
    {
        Expect(e, JsonValueKind.Object, path, "a listener {\"target\": ..., \"component\": ..., \"method\": ...}");
        CheckKeys(e, path, ListenerKeys, "a listener");
        if (!e.TryGetProperty("target", out var targetElement)) throw Fail(path, "a listener needs a \"target\" object");
        if (!e.TryGetProperty("method", out var methodElement)) throw Fail(path, "a listener needs a \"method\" name");
        var target = FindObject(ReadName(targetElement, path.Member("target"), "an object id or path"), path.Member("target"));
        string method = ReadName(methodElement, path.Member("method"), "a method name");
        bool hasArgument = e.TryGetProperty("argument", out var argumentElement);
        int argumentCount = hasArgument || eventArgument is not null ? 1 : 0;

        Component component;
        if (e.TryGetProperty("component", out var componentElement))
        {
            var componentPath = path.Member("component");
            var type = ResolveComponentType(ReadName(componentElement, componentPath, "a component type name"), componentPath);
            component = FirstOfType(target, type) ?? throw Fail(componentPath, $"object '{target.Name}' has no {type.Name} component");
        }
        else
        {
            var candidates = target.Components.Where(c => ListenerMethods.HasMethodNamed(c.GetType(), method)).ToList();
            if (candidates.Count != 1)
                throw Fail(path.Member("method"), candidates.Count == 0
                    ? $"no component on '{target.Name}' has a method '{method}'"
                    : $"several components on '{target.Name}' have a method '{method}': name one with \"component\"");
            component = candidates[0];
        }

        var methodInfo = ListenerMethods.Find(component.GetType(), method, argumentCount);
        var methodPath = path.Member("method");
        if (methodInfo is null)
            throw Fail(methodPath, argumentCount == 0 && ListenerMethods.HasMethodNamed(component.GetType(), method)
                ? $"{component.GetType().Name}.{method} takes an argument: give it a fixed \"argument\""
                : $"{component.GetType().Name} has no method '{method}' taking {argumentCount} or no argument");
        var parameters = methodInfo.GetParameters();
        var binding = new ListenerBinding { Target = component, Method = method };
        if (hasArgument)
        {
            if (parameters.Length == 0) throw Fail(path.Member("argument"), $"{component.GetType().Name}.{method} takes no argument");
            binding.Argument = ReadValue(argumentElement, parameters[0].ParameterType, path.Member("argument"));
            binding.HasArgument = true;
        }
        else if (parameters.Length == 1 && (eventArgument is null || !parameters[0].ParameterType.IsAssignableFrom(eventArgument)))
        {
            throw Fail(methodPath, eventArgument is null
                ? $"{component.GetType().Name}.{method} takes an argument: give it a fixed \"argument\""
                : $"{component.GetType().Name}.{method} takes {TypeNames.Of(parameters[0].ParameterType)}, but the event passes {TypeNames.Of(eventArgument)}");
        }
        return binding;
    }
}
