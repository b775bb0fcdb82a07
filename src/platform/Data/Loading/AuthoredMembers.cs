using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Data.Loading;

/// <summary>The authored members of each type (marked with <see cref="AuthoredAttribute"/>, own and inherited), found once per type.</summary>
internal static class AuthoredMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, Dictionary<string, AuthoredMember>> ByType = new();
    private static readonly ConcurrentDictionary<Type, AuthoredMemberSet> SetsByType = new();
    private static readonly ConcurrentDictionary<Type, string> Lists = new();

    /// <summary>The members of a type by data name. Throws when the type itself is wrongly marked (a developer error).</summary>
    public static Dictionary<string, AuthoredMember> Of(Type type) => ByType.GetOrAdd(type, Build);

    /// <summary>The members of a type, for reading data into it.</summary>
    public static AuthoredMemberSet SetOf(Type type) => SetsByType.GetOrAdd(type, static t => new AuthoredMemberSet(Of(t)));

    /// <summary>The data names, for messages.</summary>
    public static string List(Type type) => Lists.GetOrAdd(type, static t =>
    {
        var names = Of(t).Keys.Order(StringComparer.Ordinal).ToList();
        return names.Count == 0 ? $"{t.Name} has no authored fields" : $"authored fields of {t.Name}: {string.Join(", ", names)}";
    });

    private static Dictionary<string, AuthoredMember> Build(Type type)
    {
        // A derived member hides an inherited one of the same data name.
        var members = new Dictionary<string, AuthoredMember>(StringComparer.Ordinal);
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(Declared))
                if (field.GetCustomAttribute<AuthoredAttribute>() is { } a)
                    members.TryAdd(a.Name ?? field.Name, new AuthoredMember(a.Name ?? field.Name, members.Count, field));
            foreach (var property in current.GetProperties(Declared))
            {
                if (property.GetCustomAttribute<AuthoredAttribute>() is not { } a) continue;
                if (property.SetMethod is null)
                    throw new InvalidOperationException($"{type.FullName}.{property.Name} is marked [Authored] but has no setter.");
                members.TryAdd(a.Name ?? property.Name, new AuthoredMember(a.Name ?? property.Name, members.Count, property));
            }
        }
        return members;
    }
}
