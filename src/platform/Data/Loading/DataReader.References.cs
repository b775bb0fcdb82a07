/*
 * Turns the references in an asset file into live objects: scene objects, components, templates,
 * settings, materials, animation controllers and event listeners. String values go through
 * FindObject to the file's object table, object forms through ReadKeys into a stack buffer plus a
 * mask of the keys present, and asset names to the database. Objects and their components have to
 * be in place before a reference to them is read, because a lookup that finds nothing throws at
 * once and is not put off. Component types and repeated names are cached in the reader, so both
 * caches last for one file.
 */
using System.Text.Json;

namespace Engine.Data.Loading;

internal sealed partial class DataReader
{
    /// <summary>
    /// The constants below are positions in this list, used both as mask bits and as indexes into
    /// the value buffer, so a key added or moved here must change them and the size of
    /// ReferenceValues too.
    /// </summary>
    private static readonly KeySet ReferenceKeys = new("object", "template", "component");
    private const int ReferenceObject = 0, ReferenceTemplate = 1, ReferenceComponent = 2;
    /// <summary>
    /// Tied by position to the constants below and to the size of ListenerValues, in the same way.
    /// </summary>
    private static readonly KeySet ListenerKeys = new("target", "component", "method", "argument");
    private const int ListenerTarget = 0, ListenerComponent = 1, ListenerMethod = 2, ListenerArgument = 3;

    /// <summary>"id-or-path", {"object": "id-or-path"} or {"template": "NAME"}.</summary>
    public SceneObject ReadObjectReference(JsonElement e, DataPath path)
    {
        // A plain string is looked up among the file's objects only; a template can be reached
        // only through the object form.
        if (e.ValueKind == JsonValueKind.String) return FindObject(e, path);
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail(path, $"expected an object reference (\"id-or-path\", {{\"object\": ...}} or {{\"template\": ...}}), found {JsonText.Describe(e)}");
        return ReferencedObject(e, path.Pin(), out _);
    }

    /// <summary>
    /// "id-or-path" (the first component of the field's type on that object), or {"object" | "template": ..., "component": "Type"}.
    /// </summary>
    public Component ReadComponentReference(JsonElement e, Type fieldType, DataPath path)
    {
        SceneObject target;
        // Starts as the field's type and is narrowed only when the data names a component.
        Type wanted = fieldType;
        if (e.ValueKind == JsonValueKind.String) target = FindObject(e, path);
        else if (e.ValueKind == JsonValueKind.Object)
        {
            path = path.Pin();
            target = ReferencedObject(e, path, out var componentElement);
            if (componentElement is { } named)
            {
                var componentPath = path.Member("component");
                wanted = ResolveComponentType(named, componentPath);
                // The named type must be the field's type or convertible to it, checked before the
                // search so that the message blames the name and not the target object.
                if (!fieldType.IsAssignableFrom(wanted))
                    throw Fail(componentPath, $"a {wanted.Name} cannot go into a field of type {fieldType.Name}");
            }
        }
        else throw Fail(path, $"expected a reference to a {fieldType.Name} (\"id-or-path\" or {{\"object\": ..., \"component\": ...}}), found {JsonText.Describe(e)}");
        // With several matches the first in component order wins, so reordering components can
        // change what a short reference resolves to.
        return FirstOfType(target, wanted) ?? throw Fail(path, $"object '{target.Name}' has no {wanted.Name} component");
    }

    /// <summary>
    /// Matches derived types as well as the type itself. Returns null when nothing fits, and
    /// callers turn that into an error at their own path.
    /// </summary>
    private static Component? FirstOfType(SceneObject target, Type type)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.ComponentAt(i);
            if (type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public Type ResolveComponentType(string name, DataPath path) =>
        TypeDirectory.Resolve(name, typeof(Component), out var problem) ?? throw Fail(path, problem!);

    /// <summary>A component type named by a string value (checked as a non-empty name); names seen before in this file are not read again.</summary>
    public Type ResolveComponentType(JsonElement e, DataPath path)
    {
        ExpectName(e, path, "a component type name");
        // Holds only names that resolved, since a failed resolve throws before the name is stored.
        var known = _componentTypes ??= new Dictionary<string, Type>(StringComparer.Ordinal);
        Span<char> buffer = stackalloc char[JsonText.StackTextLength];
        // Looks the name up by its characters, so a repeated name costs no new string; when the
        // text does not come out in the stack buffer, the slower route below gives the same type.
        if (JsonText.TryGetChars(e, buffer, out var text) && known.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var type))
            return type;
        var name = e.GetString()!;
        type = ResolveComponentType(name, path);
        known[name] = type;
        return type;
    }

    /// <param name="componentElement">The "component" value, checked as a name.</param>
    private SceneObject ReferencedObject(JsonElement e, DataPath path, out JsonElement? componentElement)
    {
        var buffer = new ReferenceValues();
        Span<JsonElement> values = buffer;
        uint present = ReadKeys(e, path, ReferenceKeys, "a reference", values);
        componentElement = null;
        // Stays null without a "component" key, which tells the caller to fall back on the field's
        // type.
        if ((present & KeySet.Bit(ReferenceComponent)) != 0)
            componentElement = ExpectName(values[ReferenceComponent], path.Member("component"), "a component type name");
        bool hasObject = (present & KeySet.Bit(ReferenceObject)) != 0, hasTemplate = (present & KeySet.Bit(ReferenceTemplate)) != 0;
        // Equal flags mean both keys or neither: {"component": "X"} alone gives false and false
        // and is refused, as is a reference with both "object" and "template".
        if (hasObject == hasTemplate) throw Fail(path, "a reference names exactly one of \"object\" or \"template\"");
        if (hasObject)
        {
            var objectPath = path.Member("object");
            return FindObject(ExpectName(values[ReferenceObject], objectPath, "an object id or path"), objectPath);
        }
        var templatePath = path.Member("template");
        return Database.TemplateForReference(ReadSymbol(values[ReferenceTemplate], templatePath, "a template name"), out var problem) ?? throw Fail(templatePath, problem!);
    }

    /// <summary>The object a string value names by id or path.</summary>
    private SceneObject FindObject(JsonElement reference, DataPath path)
    {
        Span<char> buffer = stackalloc char[JsonText.StackTextLength];
        // Without an object table, or without the text in the buffer, the string overload takes
        // over; it also holds the error for files that have no objects.
        if (Objects is null || !JsonText.TryGetChars(reference, buffer, out var text)) return FindObject(reference.GetString()!, path);
        return Objects.Find(text, out var problem) ?? throw Fail(path, problem!);
    }

    private SceneObject FindObject(string reference, DataPath path)
    {
        if (Objects is null)
            throw Fail(path, $"this file has no objects to refer to ('{reference}'); name a template as {{\"template\": \"NAME\"}}");
        return Objects.Find(reference, out var problem) ?? throw Fail(path, problem!);
    }

    private SettingsAsset ReadSettingsReference(JsonElement e, Type type, DataPath path)
    {
        // ReadName is called here only to throw: the condition lets in just the values it refuses,
        // and its message for an empty name includes the wanted type.
        if (e.ValueKind != JsonValueKind.String || JsonText.IsEmptyString(e)) ReadName(e, path, $"the resource name of a {type.Name}");
        var name = ReadSymbol(e, path, "a resource name");
        return Database.SettingsForReference(name, type, out var problem) ?? throw Fail(path, problem!);
    }

    private Material ReadMaterialReference(JsonElement e, DataPath path)
    {
        var name = ReadSymbol(e, path, "a material name");
        return Database.MaterialForReference(name, out var problem) ?? throw Fail(path, problem!);
    }

    private AnimationControllerAsset ReadControllerReference(JsonElement e, DataPath path)
    {
        var name = ReadSymbol(e, path, "an animation controller name");
        return Database.ControllerForReference(name, out var problem) ?? throw Fail(path, problem!);
    }

    /// <summary>[{"target": "id-or-path", "component": "Type", "method": "Name", "argument": value}, ...]</summary>
    private object ReadEvent(JsonElement e, Type eventType, DataPath path)
    {
        Expect(e, JsonValueKind.Array, path, "a list of listeners [{\"target\": ..., \"method\": ...}]");
        var ev = (IDataBoundEvent)Activator.CreateInstance(eventType)!;
        // Null when the event passes no value to its listeners.
        var eventArgument = ValueKinds.EventArgument(eventType);
        int count = e.GetArrayLength();
        // Reserves room for all listeners at once, but only while the list is empty.
        if (count > 0 && ev.Bindings.Count == 0) ev.Bindings.Capacity = count;
        path = path.Pin();
        int i = 0;
        foreach (var item in e.EnumerateArray())
            ev.Bindings.Add(ReadListener(item, eventArgument, path.Element(i++)));
        return ev;
    }

    private ListenerBinding ReadListener(JsonElement e, Type? eventArgument, DataPath path)
    {
        Expect(e, JsonValueKind.Object, path, "a listener {\"target\": ..., \"component\": ..., \"method\": ...}");
        path = path.Pin();
        var buffer = new ListenerValues();
        Span<JsonElement> values = buffer;
        uint present = ReadKeys(e, path, ListenerKeys, "a listener", values);
        if ((present & KeySet.Bit(ListenerTarget)) == 0) throw Fail(path, "a listener needs a \"target\" object");
        if ((present & KeySet.Bit(ListenerMethod)) == 0) throw Fail(path, "a listener needs a \"method\" name");
        var targetPath = path.Member("target");
        var target = FindObject(ExpectName(values[ListenerTarget], targetPath, "an object id or path"), targetPath);
        var methodPath = path.Member("method");
        string method = ReadSymbol(values[ListenerMethod], methodPath, "a method name");
        bool hasArgument = (present & KeySet.Bit(ListenerArgument)) != 0;
        // One argument is expected if the data fixes one or the event passes one: an int event
        // without "argument" gives 1, a plain event without it gives 0.
        int argumentCount = hasArgument || eventArgument is not null ? 1 : 0;

        Component component;
        if ((present & KeySet.Bit(ListenerComponent)) != 0)
        {
            var componentPath = path.Member("component");
            var type = ResolveComponentType(values[ListenerComponent], componentPath);
            component = FirstOfType(target, type) ?? throw Fail(componentPath, $"object '{target.Name}' has no {type.Name} component");
        }
        else component = OnlyComponentWithMethod(target, method, methodPath);

        // The lookup may also return a method without parameters when one argument was asked for,
        // hence the parameter checks that follow.
        var methodInfo = ListenerMethods.Find(component.GetType(), method, argumentCount);
        if (methodInfo is null)
            throw Fail(methodPath, argumentCount == 0 && ListenerMethods.HasMethodNamed(component.GetType(), method)
                ? $"{component.GetType().Name}.{method} takes an argument: give it a fixed \"argument\""
                : $"{component.GetType().Name} has no method '{method}' taking {argumentCount} or no argument");
        var parameters = ListenerMethods.ParametersOf(methodInfo);
        var binding = new ListenerBinding { Target = component, Method = method };
        if (hasArgument)
        {
            var argumentPath = path.Member("argument");
            // A fixed value the method could not receive is an error, not silently dropped.
            if (parameters.Length == 0) throw Fail(argumentPath, $"{component.GetType().Name}.{method} takes no argument");
            // The value is read as the method's parameter type, whatever type the event passes.
            binding.Argument = ReadValue(values[ListenerArgument], parameters[0].ParameterType, argumentPath);
            binding.HasArgument = true;
        }
        else if (parameters.Length == 1 && (eventArgument is null || !parameters[0].ParameterType.IsAssignableFrom(eventArgument)))
        {
            // Reached when the method's one parameter has no fixed value and the event cannot fill
            // it. An int event suits a parameter of type object but not one of type string. A
            // method without parameters skips this check and is accepted.
            throw Fail(methodPath, eventArgument is null
                ? $"{component.GetType().Name}.{method} takes an argument: give it a fixed \"argument\""
                : $"{component.GetType().Name}.{method} takes {TypeNames.Of(parameters[0].ParameterType)}, but the event passes {TypeNames.Of(eventArgument)}");
        }
        return binding;
    }

    /// <summary>
    /// Finds the target component when the listener names none. Only the method's name is compared
    /// here; the argument count is settled afterwards by the caller.
    /// </summary>
    private Component OnlyComponentWithMethod(SceneObject target, string method, DataPath methodPath)
    {
        Component? found = null;
        int count = 0;
        foreach (var c in target.Components)
        {
            if (!ListenerMethods.HasMethodNamed(c.GetType(), method)) continue;
            found ??= c;
            // Counts components, not methods, so overloads on one component are not ambiguous. The
            // loop runs to the end because a second match must be noticed.
            count++;
        }
        if (count != 1)
            throw Fail(methodPath, count == 0
                ? $"no component on '{target.Name}' has a method '{method}'"
                : $"several components on '{target.Name}' have a method '{method}': name one with \"component\"");
        return found!;
    }

    /// <summary>
    /// One slot per key of ReferenceKeys, held on the stack. The slot of an absent key keeps its
    /// default value, so test the mask before reading it.
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(3)]
    private struct ReferenceValues { private JsonElement _first; }

    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct ListenerValues { private JsonElement _first; }
}
