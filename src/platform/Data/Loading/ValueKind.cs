/*
 * Sorts a type into the category that decides how a value of it is read, and gives the inner types
 * that containers and events need. Lookups go through static caches, and only a miss runs the
 * reflection. For a container the category covers just the outer type, so a caller goes on with
 * the inner one: List<int?> is List, its inner type int? is Nullable, and the inner type of that,
 * int, is Integer.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Data.Loading;

/// <summary>How the loader reads a value of a member type; worked out once per type.</summary>
internal enum ValueKind
{
    Unsupported, Bool, Integer, Single, Double, String, Enum, Vector2, Vector3, Vector4, Quaternion, Color,
    Array, List, Nullable, SceneObject, Node, Component, Settings, Material, AnimationController, Event, Plain,
}

internal static class ValueKinds
{
    private static readonly ConcurrentDictionary<Type, ValueKind> ByType = new();
    private static readonly ConcurrentDictionary<Type, Type> Inners = new();
    /// <summary>
    /// Null results are stored as well, so a type without an event argument is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Type?> EventArguments = new();

    public static ValueKind Of(Type type) => ByType.GetOrAdd(type, Classify);

    /// <summary>The element type of an array or List&lt;T&gt;, or the underlying type of a nullable.</summary>
    public static Type Inner(Type type) =>
        Inners.GetOrAdd(type, static t => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0]);

    /// <summary>The argument type of a <see cref="GameEvent{T}"/> (or a class deriving from one), or null for a plain <see cref="GameEvent"/>.</summary>
    public static Type? EventArgument(Type type) => EventArguments.GetOrAdd(type, FindEventArgument);

    private static Type? FindEventArgument(Type type)
    {
        // Starts at the type itself and climbs, so a class Flag : GameEvent<bool> misses on Flag,
        // matches on its base and gives bool.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(GameEvent<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// The first matching test wins, so the order matters where a type fits more than one.
    /// </summary>
    private static ValueKind Classify(Type t)
    {
        if (t == typeof(bool)) return ValueKind.Bool;
        if (t == typeof(float)) return ValueKind.Single;
        if (t == typeof(double)) return ValueKind.Double;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong)) return ValueKind.Integer;
        if (t == typeof(string)) return ValueKind.String;
        if (t.IsEnum) return ValueKind.Enum;
        if (t == typeof(Vector2)) return ValueKind.Vector2;
        if (t == typeof(Vector3)) return ValueKind.Vector3;
        if (t == typeof(Vector4)) return ValueKind.Vector4;
        if (t == typeof(Quaternion)) return ValueKind.Quaternion;
        if (t == typeof(Color)) return ValueKind.Color;
        // The rank test lets int[][] in, with int[] as its inner type, but not int[,].
        if (t.IsArray && t.GetArrayRank() == 1) return ValueKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Nullable<>)) return ValueKind.Nullable;
        if (t == typeof(SceneObject)) return ValueKind.SceneObject;
        if (t == typeof(Node)) return ValueKind.Node;
        if (typeof(Component).IsAssignableFrom(t)) return ValueKind.Component;
        if (typeof(SettingsAsset).IsAssignableFrom(t)) return ValueKind.Settings;
        if (t == typeof(Material)) return ValueKind.Material;
        if (t == typeof(AnimationControllerAsset)) return ValueKind.AnimationController;
        // GameEvent<T> does not derive from GameEvent, so it needs the EventArgument search.
        if (t == typeof(GameEvent) || typeof(GameEvent).IsAssignableFrom(t) || EventArgument(t) is not null) return ValueKind.Event;
        // Stays behind the specific tests because a type such as Material has authored members too
        // and could otherwise end up as Plain.
        if (!t.IsAbstract && !t.IsInterface && !t.IsPointer && AuthoredMembers.Of(t).Count > 0) return ValueKind.Plain;
        return ValueKind.Unsupported;
    }
}
