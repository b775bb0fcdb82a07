using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Engine.Data.Loading;

/// <summary>
/// Writes an authored member through a compiled setter instead of reflection; numbers, flags, strings and vectors are
/// written without boxing. Members a setter cannot be compiled for (fields of structs, read-only fields) keep reflection.
/// </summary>
internal abstract class MemberWriter
{
    private static readonly MemberWriter Reflection = new ByReflection();

    public static MemberWriter For(AuthoredMember member)
    {
        var declaring = member.Member.DeclaringType;
        if (declaring is null || declaring.IsValueType || member.Member is FieldInfo { IsInitOnly: true }) return Reflection;
        try
        {
            var type = member.Type;
            if (type == typeof(float)) return new MemberWriter<float>(Compile<float>(member, declaring));
            if (type == typeof(int)) return new MemberWriter<int>(Compile<int>(member, declaring));
            if (type == typeof(bool)) return new MemberWriter<bool>(Compile<bool>(member, declaring));
            if (type == typeof(string)) return new MemberWriter<string>(Compile<string>(member, declaring));
            if (type == typeof(Vector3)) return new MemberWriter<Vector3>(Compile<Vector3>(member, declaring));
            return new MemberWriter<object?>(Compile<object?>(member, declaring));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or MemberAccessException)
        {
            return Reflection;
        }
    }

    private static Action<object, T> Compile<T>(AuthoredMember member, Type declaring)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var owner = Expression.Convert(target, declaring);
        Expression slot = member.Member is FieldInfo field ? Expression.Field(owner, field) : Expression.Property(owner, (PropertyInfo)member.Member);
        Expression converted = typeof(T) == member.Type ? value : Expression.Convert(value, member.Type);
        return Expression.Lambda<Action<object, T>>(Expression.Assign(slot, converted), target, value).Compile();
    }

    private sealed class ByReflection : MemberWriter;
}

/// <summary>A compiled setter taking values of <typeparamref name="T"/>.</summary>
internal sealed class MemberWriter<T>(Action<object, T> set) : MemberWriter
{
    /// <summary>Sets the value; a property setter that throws refuses the value, as reflection reported it.</summary>
    public void Write(AuthoredMember member, DataReader reader, object target, T value, DataPath path)
    {
        try { set(target, value); }
        catch (Exception e) when (member.IsProperty || e is InvalidCastException)
        {
            throw reader.Fail(path, $"{target.GetType().Name}.{member.Name} refused the value: {e.Message}");
        }
    }
}
