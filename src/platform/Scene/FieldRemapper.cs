using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// For each component type, a method compiled once that points the fields of a fresh component copy into the copied
/// hierarchy (see <see cref="TemplateCloner"/>). It reads only the fields whose type can hold something to remap; a field
/// typed as an object, node or component is looked up in the map, a list or array of a known element type is copied
/// directly, and every other such field goes through <see cref="TemplateCloner.RemapValue"/>, which looks at the value.
/// </summary>
internal static class FieldRemapper
{
    private static readonly ConcurrentDictionary<Type, Remapper> ByType = new();

    /// <summary>The remapping of one component type: <see cref="Remap"/> is null when none of its fields can hold anything to remap.</summary>
    internal sealed class Remapper(Action<Component, CloneMap>? remap)
    {
        public Action<Component, CloneMap>? Remap { get; } = remap;
    }

    private static readonly MethodInfo RemapEngineObject = typeof(FieldRemapper).GetMethod(nameof(RemapEngine), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo RemapAnyValue = typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.RemapValue), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo CopyListOf = typeof(FieldRemapper).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo CopyArrayOf = typeof(FieldRemapper).GetMethod(nameof(CopyArray), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Finds the copier of a template component's type once; its copies inherit it.</summary>
    public static void Prepare(Component original) =>
        original.CopyRemapper ??= ByType.GetOrAdd(original.GetType(), static t => new Remapper(Compile(t)));

    /// <summary>Points the fields of <paramref name="copy"/> (a fresh copy of a prepared component) into the copied hierarchy.</summary>
    public static void RemapFields(Component copy, CloneMap map) => copy.CopyRemapper!.Remap?.Invoke(copy, map);

    /// <summary>
    /// The fields a copy of this type must remap, most derived type first: those whose type can hold an engine reference
    /// or a copied value.
    /// </summary>
    internal static List<FieldInfo> RemappedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayRefer(f.FieldType)) fields.Add(f);
        return fields;
    }

    /// <summary>
    /// Whether a field of this type can hold something the copy must remap. A sealed type (strings, settings assets, clips)
    /// or a plain struct holds its value as it is, so its fields are not read at all.
    /// </summary>
    internal static bool MayRefer(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        if (typeof(ICloneRemappable).IsAssignableFrom(type)) return true;
        if (type.IsValueType || type == typeof(string)) return false;
        if (type.IsArray || IsList(type)) return true;
        return !type.IsSealed || IsEngineObject(type);
    }

    private static bool IsEngineObject(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Node).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static Action<Component, CloneMap>? Compile(Type type)
    {
        var fields = RemappedFields(type);
        if (fields.Count == 0) return null;
        var method = new DynamicMethod($"RemapFields_{type.Name}", typeof(void), [typeof(Component), typeof(CloneMap)], typeof(FieldRemapper).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var component = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, component);
        foreach (var field in fields) EmitField(il, component, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, CloneMap>>();
    }

    /// <summary>c.field = remap(c.field), skipping a field that holds null.</summary>
    private static void EmitField(ILGenerator il, LocalBuilder component, FieldInfo field)
    {
        var type = field.FieldType;
        var (remap, valueType) = type switch
        {
            _ when type.IsValueType => (RemapAnyValue, typeof(object)),
            _ when IsEngineObject(type) => (RemapEngineObject, typeof(object)),
            _ when IsList(type) => (CopyListOf.MakeGenericMethod(type.GetGenericArguments()[0]), type),
            _ when type.IsArray && type.GetArrayRank() == 1 && type == type.GetElementType()!.MakeArrayType() => (CopyArrayOf.MakeGenericMethod(type.GetElementType()!), type),
            _ => (RemapAnyValue, typeof(object)),
        };
        var value = il.DeclareLocal(valueType);
        var skip = il.DefineLabel();
        il.Emit(OpCodes.Ldloc, component);
        il.Emit(OpCodes.Ldfld, field);
        if (type.IsValueType) il.Emit(OpCodes.Box, type);
        il.Emit(OpCodes.Stloc, value);
        il.Emit(OpCodes.Ldloc, value);
        il.Emit(OpCodes.Brfalse, skip);
        il.Emit(OpCodes.Ldloc, component);
        il.Emit(OpCodes.Ldloc, value);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Call, remap);
        if (type.IsValueType) il.Emit(OpCodes.Unbox_Any, type);
        else if (remap.ReturnType != type) il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stfld, field);
        il.MarkLabel(skip);
    }

    private static object RemapEngine(object value, CloneMap map) => map.Remap(value);

    /// <summary>A list field: a new list of the same capacity, its elements remapped where they can hold anything to remap.</summary>
    private static List<T> CopyList<T>(List<T> list, CloneMap map)
    {
        // A type derived from the list is not copied as a list; the value decides (see RemapValue).
        if (list.GetType() != typeof(List<T>)) return (List<T>)TemplateCloner.RemapValue(list, map);
        var copy = new List<T>(list.Count);
        if (!ElementsMayRefer<T>.Value)
        {
            copy.AddRange(list);
            return copy;
        }
        for (int i = 0; i < list.Count; i++)
            copy.Add(list[i] is { } element ? (T)TemplateCloner.RemapValue(element, map) : list[i]);
        return copy;
    }

    /// <summary>
    /// An array field: a copy (an empty array is shared), its elements of reference types remapped where they can hold
    /// anything to remap.
    /// </summary>
    private static T[] CopyArray<T>(T[] array, CloneMap map)
    {
        // An empty array holds nothing to change: the copy shares it.
        if (array.Length == 0) return array;
        var copy = (T[])array.Clone();
        // Elements of a value type are copied as they are, even those that could remap themselves.
        if (typeof(T).IsValueType || !ElementsMayRefer<T>.Value) return copy;
        for (int i = 0; i < copy.Length; i++)
            if (copy[i] is { } element) copy[i] = (T)TemplateCloner.RemapValue(element, map);
        return copy;
    }

    private static class ElementsMayRefer<T>
    {
        public static readonly bool Value = MayRefer(typeof(T));
    }
}
