using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Engine.Replay;

/// <summary>
/// What of a component goes into the state hash, compiled once per type: every instance field that the game's own types
/// declare (authored and runtime), and the authored members of the runtime's types. Numbers, flags, texts, vectors and
/// enums go in by value; a reference to a scene object, component or node by its target's name and liveness; lists and
/// arrays by their elements. Left out: delegates and events, unordered collections (their order is not the game's), and
/// any other reference (shared settings assets, materials, handles), which game code does not change.
/// </summary>
internal static class ComponentFields
{
    private static readonly Assembly Platform = typeof(Component).Assembly;
    private static readonly ConcurrentDictionary<Type, Action<object, StateDigest>> ByType = new();
    private static readonly MethodInfo AddValueMethod = typeof(ComponentFields).GetMethod(nameof(AddValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Adds the hashed fields of <paramref name="component"/>.</summary>
    public static void Add(Component component, StateDigest digest) => ByType.GetOrAdd(component.GetType(), Compile)(component, digest);

    private static Action<object, StateDigest> Compile(Type type)
    {
        var obj = Expression.Parameter(typeof(object), "obj");
        var digest = Expression.Parameter(typeof(StateDigest), "digest");
        var typed = Expression.Variable(type, "typed");
        var body = new List<Expression> { Expression.Assign(typed, Expression.Convert(obj, type)) };
        foreach (var member in MembersOf(type))
        {
            Expression value = member is FieldInfo f ? Expression.Field(typed, f) : Expression.Property(typed, (PropertyInfo)member);
            if (AddFor(value, digest) is { } add) body.Add(add);
        }
        if (body.Count == 1) return static (_, _) => { };
        return Expression.Lambda<Action<object, StateDigest>>(Expression.Block([typed], body), obj, digest).Compile();
    }

    /// <summary>Fields declared below <see cref="Component"/>, base classes first; the runtime's own types give only authored members.</summary>
    private static IEnumerable<MemberInfo> MembersOf(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType) chain.Push(t);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            bool gameType = t.Assembly != Platform;
            foreach (var field in t.GetFields(Declared).OrderBy(f => f.Name, StringComparer.Ordinal))
                if (gameType || field.IsDefined(typeof(AuthoredAttribute))) yield return field;
            foreach (var property in t.GetProperties(Declared).OrderBy(p => p.Name, StringComparer.Ordinal))
                if (property.IsDefined(typeof(AuthoredAttribute)) && property.GetMethod is not null && property.GetIndexParameters().Length == 0) yield return property;
        }
    }

    private static Expression? AddFor(Expression value, ParameterExpression digest)
    {
        var type = value.Type;
        if (typeof(Delegate).IsAssignableFrom(type)) return null;
        if (type.IsEnum) return Call(digest, Expression.Convert(value, typeof(long)));
        if (type == typeof(bool) || type == typeof(float) || type == typeof(double) || type == typeof(string) || type == typeof(long)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            return Call(digest, value);
        if (type == typeof(int) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(char) || type == typeof(ushort) || type == typeof(sbyte) || type == typeof(ulong))
            return Call(digest, Expression.Convert(value, typeof(long)));
        if (type.IsValueType)
        {
            // A small struct of the game or the runtime (a colour, a rectangle): its own fields, one level deep.
            var parts = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .OrderBy(f => f.Name, StringComparer.Ordinal)
                .Select(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(Vector3) ? AddFor(Expression.Field(value, f), digest) : null)
                .OfType<Expression>().ToArray();
            return parts.Length == 0 ? null : Expression.Block(parts);
        }
        if (IsHashedReference(type)) return Expression.Call(AddValueMethod, digest, Expression.Convert(value, typeof(object)));
        return null;
    }

    private static Expression Call(ParameterExpression digest, Expression value) =>
        Expression.Call(digest, typeof(StateDigest).GetMethod(nameof(StateDigest.Add), [value.Type])!, value);

    private static bool IsHashedReference(Type type)
    {
        if (typeof(IEngineObject).IsAssignableFrom(type) || type == typeof(Node)) return true;
        if (type.IsArray) return true;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return true;
        return false;
    }

    /// <summary>A value met at run time (a list element, a reference): by value or by its target's name and liveness.</summary>
    private static void AddValue(StateDigest digest, object? value)
    {
        switch (value)
        {
            case null: digest.Add(-1L); break;
            case string s: digest.Add(s); break;
            case bool b: digest.Add(b); break;
            case float f: digest.Add(f); break;
            case double d: digest.Add(d); break;
            case int i: digest.Add(i); break;
            case long l: digest.Add(l); break;
            case Enum e: digest.Add(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case Vector2 v2: digest.Add(v2); break;
            case Vector3 v3: digest.Add(v3); break;
            case Quaternion q: digest.Add(q); break;
            case SceneObject o: digest.Add(o.Name); digest.Add(o.IsAlive()); break;
            case Component c: digest.Add(c.IsDestroyed ? "" : c.Owner.Name); digest.Add(c.IsAlive()); break;
            case Node n: digest.Add(n.Owner.Name); digest.Add(n.Owner.IsAlive()); break;
            case IList list:
                digest.Add(list.Count);
                for (int i = 0; i < list.Count; i++) AddValue(digest, list[i]);
                break;
            default: break;
        }
    }
}
