using Engine.Data.Loading;

namespace Engine.Data;

/// <summary>
/// Sets authored members by their data names, through the same member table scene data is read with, for code that builds
/// objects without a file (tests, tools). A name that is not authored or a value of the wrong type fails at once, naming
/// the member and what it takes.
/// </summary>
public static class AuthoredValues
{
    /// <summary>Sets the authored member <paramref name="name"/> of <paramref name="target"/>; numbers convert as in scene data.</summary>
    /// <exception cref="ArgumentException">No authored member of that name, or a value it cannot take.</exception>
    public static T SetAuthored<T>(this T target, string name, object? value) where T : class
    {
        var type = target.GetType();
        if (!AuthoredMembers.Of(type).TryGetValue(name, out var member))
            throw new ArgumentException($"{type.Name} has no authored member '{name}' ({AuthoredMembers.List(type)}).", nameof(name));
        member.Set(target, Converted(value, member, type));
        return target;
    }

    private static object? Converted(object? value, AuthoredMember member, Type owner)
    {
        var wanted = member.Type;
        if (value is null)
        {
            if (!wanted.IsValueType || Nullable.GetUnderlyingType(wanted) is not null) return null;
        }
        else if (wanted.IsInstanceOfType(value)) return value;
        else if (value is IConvertible && IsNumber(value.GetType()) && IsNumber(wanted)) return Convert.ChangeType(value, wanted, System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"{owner.Name}.{member.Name} takes {TypeNames.Of(wanted)}, not {(value is null ? "null" : TypeNames.Of(value.GetType()))}.", nameof(value));
    }

    private static bool IsNumber(Type type) => type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long);
}
