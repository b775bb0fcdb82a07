using System.Collections;

namespace Engine;

/// <summary>
/// Deep copies of object hierarchies. Components are copied field by field; fields that refer to an object, node or
/// component inside the copied hierarchy are pointed at its copy; arrays and lists are copied (element references remapped;
/// an empty array, which nothing can change, is shared); anything else (settings assets, materials, strings) is shared.
/// The fields of each component type that can hold something to remap are rewritten by a copier compiled once for that
/// type (<see cref="FieldRemapper"/>).
/// </summary>
internal static class TemplateCloner
{
    private const int MapKeptUpTo = 512;
    [ThreadStatic] private static CloneMap? _idleMap;

    public static SceneObject Clone(SceneObject template)
    {
        // One map per thread, emptied after each copy: instantiating allocates only the copy itself.
        var map = _idleMap ?? new CloneMap();
        _idleMap = null;
        try
        {
            var root = CloneHierarchy(template, map);
            var copies = map.Copies;
            for (int i = 0; i < copies.Count; i++)
                FieldRemapper.RemapFields(copies[i], map);
            return root;
        }
        finally
        {
            // A map grown by a large hierarchy is not kept: clearing it would cost every later copy.
            if (map.Count <= MapKeptUpTo)
            {
                map.Clear();
                _idleMap = map;
            }
        }
    }

    private static SceneObject CloneHierarchy(SceneObject source, CloneMap map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Node.CopyLocalFrom(source.Node);
        map.Add(source, copy);
        map.Add(source.Node, copy.Node);
        for (int i = 0; i < source.ComponentCount; i++)
        {
            var c = source.ComponentAt(i);
            if (c.IsDestroyed) continue;
            FieldRemapper.Prepare(c);
            var cc = c.CloneUnattached();
            copy.AddComponent(cc);
            map.Add(c, cc);
            map.Copies.Add(cc);
        }
        var node = source.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var childCopy = CloneHierarchy(node.GetChild(i).Owner, map);
            copy.Node.AttachChildUnchecked(childCopy.Node);
        }
        return copy;
    }

    /// <summary>
    /// The copy of one field value: an engine object is remapped, a remappable value copies itself, arrays and lists are
    /// copied with their elements remapped; anything else is shared.
    /// </summary>
    internal static object RemapValue(object value, CloneMap map)
    {
        switch (value)
        {
            case SceneObject or Node or Component:
                return map.Remap(value);
            case ICloneRemappable remappable:
                return remappable.CloneRemapped(map.RemapFunction);
            case Array { Length: 0 } empty:
                return empty;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (array.GetType().GetElementType()!.IsValueType) return copy;
                if (copy is object?[] elements)
                {
                    for (int i = 0; i < elements.Length; i++)
                        if (elements[i] is { } element) elements[i] = RemapValue(element, map);
                }
                else
                {
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } element) copy.SetValue(RemapValue(element, map), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list) copy.Add(element is null ? null : RemapValue(element, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
