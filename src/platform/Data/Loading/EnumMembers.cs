using System.Collections.Concurrent;

namespace Engine.Data.Loading;

/// <summary>The names of an enum type and their boxed values, worked out once per type.</summary>
internal sealed class EnumMembers
{
    private static readonly ConcurrentDictionary<Type, EnumMembers> ByType = new();

    private EnumMembers(Type type)
    {
        Names = Enum.GetNames(type);
        Values = Names.Select(name => Enum.Parse(type, name)).ToArray();
    }

    public string[] Names { get; }

    /// <summary>The value of each name, boxed once.</summary>
    public object[] Values { get; }

    public static EnumMembers Of(Type type) => ByType.GetOrAdd(type, static t => new EnumMembers(t));
}
