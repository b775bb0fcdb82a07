using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Data.Loading;

/// <summary>Listener and constructor lookups by reflection, cached per type.</summary>
internal static class ListenerMethods
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Methods = new();
    private static readonly ConcurrentDictionary<(Type, string), bool> Named = new();
    private static readonly ConcurrentDictionary<Type, bool> Constructible = new();
    private static readonly ConcurrentDictionary<MethodInfo, ParameterInfo[]> Parameters = new();

    /// <summary>The method a listener calls, as <see cref="EventDispatch.FindMethod"/> chooses it.</summary>
    public static MethodInfo? Find(Type type, string name, int argumentCount) =>
        Methods.GetOrAdd((type, name, argumentCount), static key => EventDispatch.FindMethod(key.Item1, key.Item2, key.Item3));

    /// <summary>The parameters of a listener method (shared: not to be changed).</summary>
    public static ParameterInfo[] ParametersOf(MethodInfo method) => Parameters.GetOrAdd(method, static m => m.GetParameters());

    /// <summary>Whether the type has any instance method of that name.</summary>
    public static bool HasMethodNamed(Type type, string name) =>
        Named.GetOrAdd((type, name), static key => key.Item1
            .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == key.Item2));

    /// <summary>Whether the type has a public parameterless constructor.</summary>
    public static bool HasDefaultConstructor(Type type) =>
        Constructible.GetOrAdd(type, static t => t.GetConstructor(Type.EmptyTypes) is not null);
}
