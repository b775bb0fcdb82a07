using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of object hierarchies. Components are copied field by field; fields that refer to an object, node or
/// component inside the copied hierarchy are pointed at its copy; arrays and lists are copied (element references remapped);
/// anything else (settings assets, materials, strings) is shared.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Clone(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component original, Component copy)>();
        var root = CloneHierarchy(template, map, copies);
        object Remap(object o) => map.TryGetValue(o, out var mapped) ? mapped : o;
        foreach (var (_, copy) in copies)
            RemapFields(copy, Remap);
        return root;
    }

    private static SceneObject CloneHierarchy(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Node.CopyLocalFrom(source.Node);
        map[source] = copy;
        map[source.Node] = copy.Node;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneUnattached();
            copy.AddComponent(cc);
            map[c] = cc;
            copies.Add((c, cc));
        }
        foreach (var child in source.Node.Children)
        {
            var childCopy = CloneHierarchy(child.Owner, map, copies);
            copy.Node.AttachChildUnchecked(childCopy.Node);
        }
        return copy;
    }

    private static void RemapFields(Component copy, Func<object, object> remap)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var replaced = RemapValue(value, remap);
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
    }

    private static object RemapValue(object value, Func<object, object> remap)
    {
        switch (value)
        {
            case SceneObject or Node or Component:
                return remap(value);
            case ICloneRemappable remappable:
                return remappable.CloneRemapped(remap);
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } element) copy.SetValue(RemapValue(element, remap), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list) copy.Add(element is null ? null : RemapValue(element, remap));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayRefer(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    });

    /// <summary>
    /// Whether a field of this type can hold something the copy must remap. A sealed type (strings, settings assets, clips)
    /// or a plain struct holds its value as it is, so its fields are not read at all.
    /// </summary>
    private static bool MayRefer(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        if (typeof(ICloneRemappable).IsAssignableFrom(type)) return true;
        if (type.IsValueType || type == typeof(string)) return false;
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return true;
        return !type.IsSealed || typeof(SceneObject).IsAssignableFrom(type) || typeof(Node).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);
    }
}
